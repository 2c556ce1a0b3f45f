namespace Stampede.Game;

/// <summary>
/// The input actions that move through a panel's buttons without a mouse (see <see cref="FocoBotones"/>):
/// the arrow keys, either pad's d-pad or left stick move; Tab steps on; Enter, Space or either pad's A presses.
/// Esc and the pads' B and Back stay the engine's back action, which the panels' own back buttons take.
/// </summary>
public static class AccionesMenu
{
    /// <summary>Axis: moving the focus up, down, left or right.</summary>
    public const string Mover = "menu_move";

    /// <summary>Button: the focus steps to the next button in order, round to the first.</summary>
    public const string Siguiente = "menu_next";

    /// <summary>Button: presses the button that has the focus.</summary>
    public const string Aceptar = "menu_accept";

    public static void Definir(InputActionMap map)
    {
        map.Define(Mover, 1, InputActionKind.Axis,
            InputBinding.ArrowKeys, InputBinding.ForPadAxis(1, GamepadAxis.DPad), InputBinding.ForPadAxis(2, GamepadAxis.DPad),
            InputBinding.ForPadAxis(1, GamepadAxis.LeftStick), InputBinding.ForPadAxis(2, GamepadAxis.LeftStick));
        map.Define(Siguiente, 1, InputActionKind.Button, InputBinding.ForKey(KeyCode.Tab));
        map.Define(Aceptar, 1, InputActionKind.Button,
            InputBinding.ForKey(KeyCode.Return), InputBinding.ForKey(KeyCode.KeypadEnter), InputBinding.ForKey(KeyCode.Space),
            InputBinding.ForPadButton(1, GamepadButton.A), InputBinding.ForPadButton(2, GamepadButton.A));
    }
}

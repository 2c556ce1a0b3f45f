namespace Stampede.Engine;

/// <summary>
/// The controls every game starts with. Esc is both back and pause: which one it is depends on the screen
/// (see <see cref="ActionButton"/>: the race's pause button listens to pause, a menu's back button to back).
/// </summary>
public static class DefaultControls
{
    public static void Define(InputActionMap map)
    {
        map.Define(InputActions.Aim, 1, InputActionKind.Axis,
            InputBinding.ArrowKeys, InputBinding.ForPadAxis(1, GamepadAxis.LeftStick), InputBinding.ForPadAxis(1, GamepadAxis.DPad));
        map.Define(InputActions.Release, 1, InputActionKind.Button,
            InputBinding.ForKey(KeyCode.Space), InputBinding.ForPadButton(1, GamepadButton.A));
        map.Define(InputActions.Shield, 1, InputActionKind.Button,
            InputBinding.LeftHalf, InputBinding.ForKey(KeyCode.A), InputBinding.ForKey(KeyCode.LeftShift), InputBinding.ForPadButton(1, GamepadButton.A));
        map.Define(InputActions.Shield, 2, InputActionKind.Button,
            InputBinding.RightHalf, InputBinding.ForKey(KeyCode.L), InputBinding.ForKey(KeyCode.RightShift), InputBinding.ForPadButton(2, GamepadButton.A));
        map.Define(InputActions.Back, 1, InputActionKind.Button,
            InputBinding.ForKey(KeyCode.Escape), InputBinding.ForPadButton(1, GamepadButton.Back), InputBinding.ForPadButton(1, GamepadButton.B),
            InputBinding.ForPadButton(2, GamepadButton.Back), InputBinding.ForPadButton(2, GamepadButton.B));
        map.Define(InputActions.Pause, 1, InputActionKind.Button,
            InputBinding.ForKey(KeyCode.Escape), InputBinding.ForKey(KeyCode.P),
            InputBinding.ForPadButton(1, GamepadButton.Start), InputBinding.ForPadButton(2, GamepadButton.Start));
    }
}

using System.Globalization;
using Stampede.Game.Localization;

namespace Stampede.Game.Menus;

/// <summary>
/// The controls screen's words in the current language: each action's name (code "accion_" + its name) and
/// each binding as a player reads it. Keys the text table names ("tecla_" + key) read in the language; any
/// other key keeps its own name, which is the same on every keyboard.
/// </summary>
public static class NombresControles
{
    public static string Accion(InputAction action)
    {
        var nombre = Texto("accion_" + action.Name) ?? action.Name;
        return action.Player == 1 && !EsDeDosJugadores(action) ? nombre : nombre + " (" + action.Player.ToString(CultureInfo.InvariantCulture) + ")";
    }

    public static string Asignaciones(InputAction action) => string.Join(", ", action.Bindings.Select(Asignacion));

    public static string Asignacion(InputBinding b) => b.Kind switch
    {
        InputBindingKind.Key => Tecla(b.Key),
        InputBindingKind.KeyAxis when b == InputBinding.ArrowKeys => Texto("teclas_flechas") ?? b.DisplayText,
        InputBindingKind.PointerRegion when b == InputBinding.LeftHalf => Texto("mitad_izquierda") ?? b.DisplayText,
        InputBindingKind.PointerRegion when b == InputBinding.RightHalf => Texto("mitad_derecha") ?? b.DisplayText,
        InputBindingKind.GamepadButton => Mando(b.Gamepad, KeyNames.Display(b.Button)),
        InputBindingKind.GamepadAxis => Mando(b.Gamepad, Texto("eje_" + b.Axis) ?? KeyNames.Display(b.Axis)),
        _ => b.DisplayText,
    };

    private static string Tecla(KeyCode key) => Texto("tecla_" + key) ?? KeyNames.Display(key);

    private static string Mando(int n, string control)
    {
        var formato = Texto("mando") ?? "Gamepad {0} {1}";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, formato, n, control);
        }
        catch (FormatException)
        {
            return "Gamepad " + n.ToString(CultureInfo.InvariantCulture) + " " + control;
        }
    }

    /// <summary>Actions that exist for both players carry the player's number, the first one too.</summary>
    private static bool EsDeDosJugadores(InputAction action) => action.Name == InputActions.Shield;

    private static string? Texto(string codigo) =>
        Ctrl_Traducciones.Instance is { } t && t.diccionario.TryGetValue(codigo, out var texto) ? texto : null;
}

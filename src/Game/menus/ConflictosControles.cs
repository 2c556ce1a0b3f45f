namespace Stampede.Game.Menus;

/// <summary>
/// Which bindings get in each other's way. Two actions clash only when they are read on the same screen: the
/// race (aim, throw, pause), the shield duel (both shields and back) and the menus and panels (back and the
/// focus moves), so Esc may stay both back and pause, and a pad's A both the throw and player 1's shield.
/// Bindings clash when one press drives both: the same control, a key inside a group of four, a d-pad
/// button inside its pad's d-pad.
/// </summary>
public static class ConflictosControles
{
    private static readonly (string Accion, int Jugador)[][] Pantallas =
    [
        [(InputActions.Aim, 1), (InputActions.Release, 1), (InputActions.Pause, 1)],
        [(InputActions.Shield, 1), (InputActions.Shield, 2), (InputActions.Back, 1)],
        [(InputActions.Back, 1), (AccionesMenu.Mover, 1), (AccionesMenu.Siguiente, 1), (AccionesMenu.Aceptar, 1)],
    ];

    /// <summary>The other actions read together with <paramref name="accion"/> that <paramref name="nueva"/> would also drive, each with its binding in the way.</summary>
    public static List<(InputAction Accion, InputBinding Suya)> Buscar(InputActionMap mapa, InputAction accion, InputBinding nueva)
    {
        var encontrados = new List<(InputAction, InputBinding)>();
        foreach (var otra in mapa.Actions)
        {
            if (otra == accion || !Juntas(accion, otra)) continue;
            foreach (var b in otra.Bindings)
                if (Solapan(b, nueva)) encontrados.Add((otra, b));
        }
        return encontrados;
    }

    /// <summary>Whether the two actions are read on one screen.</summary>
    public static bool Juntas(InputAction a, InputAction b) =>
        Pantallas.Any(p => p.Contains((a.Name, a.Player)) && p.Contains((b.Name, b.Player)));

    /// <summary>Whether one press can drive both bindings.</summary>
    public static bool Solapan(InputBinding a, InputBinding b)
    {
        if (a == b) return true;
        if (a.Kind == InputBindingKind.KeyAxis && b.Kind == InputBindingKind.KeyAxis) return Teclas(a).Intersect(Teclas(b)).Any();
        if (a.Kind == InputBindingKind.KeyAxis && b.Kind == InputBindingKind.Key) return Teclas(a).Contains(b.Key);
        if (b.Kind == InputBindingKind.KeyAxis && a.Kind == InputBindingKind.Key) return Teclas(b).Contains(a.Key);
        if (a.Kind == InputBindingKind.GamepadAxis && b.Kind == InputBindingKind.GamepadButton) return EnCruceta(a, b);
        if (b.Kind == InputBindingKind.GamepadAxis && a.Kind == InputBindingKind.GamepadButton) return EnCruceta(b, a);
        return false;
    }

    private static KeyCode[] Teclas(InputBinding b) => [b.Left, b.Right, b.Down, b.Up];

    private static bool EnCruceta(InputBinding eje, InputBinding boton) =>
        eje.Axis == GamepadAxis.DPad && eje.Gamepad == boton.Gamepad
        && boton.Button is GamepadButton.DPadUp or GamepadButton.DPadDown or GamepadButton.DPadLeft or GamepadButton.DPadRight;
}

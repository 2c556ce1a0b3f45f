namespace Stampede.Game.Online;

/// <summary>
/// Invitation links: the invitation address, "/partida?" and the room code. The address is a setting
/// (<see cref="DireccionPorDefecto"/> unless the host gives another); the room code of a link is the text
/// after its first "?" up to the next "?" or the end.
/// </summary>
public static class Invitaciones
{
    public const string DireccionPorDefecto = "stampede:/";

    /// <summary>The invitation address of this run.</summary>
    public static string Direccion => GameRuntime.CurrentOrNull?.GetSingleton<DireccionInvitacion>()?.Valor ?? DireccionPorDefecto;

    /// <summary>For the default address this is "stampede://partida?CODE".</summary>
    public static string Enlace(string codigo) => Direccion + "/partida?" + codigo;

    /// <summary>The room code of a link; null for a link without "?".</summary>
    public static string? Codigo(string? enlace)
    {
        if (string.IsNullOrEmpty(enlace)) return null;
        var partes = enlace.Split('?');
        return partes.Length < 2 ? null : partes[1];
    }
}

namespace Stampede.Game.Online;

/// <summary>
/// Where other machines on the local network reach this copy's embedded server when it hosts on the network
/// (<c>--host-lan</c>); the online chooser shows it so another copy can be started with <c>--backend</c> on it.
/// </summary>
public sealed record DireccionEnRed(string Valor)
{
    public static DireccionEnRed? Current => GameRuntime.CurrentOrNull?.GetSingleton<DireccionEnRed>();
}

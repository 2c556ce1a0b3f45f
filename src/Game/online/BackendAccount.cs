namespace Stampede.Game.Online;

/// <summary>
/// The shared account this run signs in with: the one the embedded server generated into its folder, or the
/// operator's account of a shared server from the settings. The host stores it in the runtime; it is never
/// written to the log (its text form leaves the password out).
/// </summary>
public sealed record BackendAccount(string Email, string Password)
{
    public static BackendAccount? Current => GameRuntime.CurrentOrNull?.GetSingleton<BackendAccount>();

    public override string ToString() => "BackendAccount { Email = (hidden), Password = (hidden) }";
}

namespace Stampede.Game.Services;

/// <summary>Opens a web address outside the game (the player's browser). Callers pass only addresses that
/// <see cref="SafeWebAddress"/> accepted.</summary>
public interface IExternalOpener
{
    void Open(string address);
}

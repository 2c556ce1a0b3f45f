using Stampede.Engine;

namespace Stampede.Game.Tests.Race;

internal static class StateKeys
{
    /// <summary>One animal unlocked, so the first-run gift leaves the coins alone.</summary>
    public static void NotFirstRun() => PlayerPrefs.SetInt("animal_deslboqueado_0", 1);
}

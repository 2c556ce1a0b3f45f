namespace Stampede.Game;

/// <summary>
/// What the command line asked of this run. The host stores it in the runtime before the game registers;
/// game code reads it through <see cref="Current"/>.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>Address of a shared backend server; null means the embedded one.</summary>
    public string? BackendUrl { get; init; }

    /// <summary>Folder of the embedded game server; null is the data folder's "server".</summary>
    public string? ServerDir { get; init; }

    /// <summary>The embedded server also listens on the local network (<c>--host-lan</c>).</summary>
    public bool HostLan { get; init; }

    /// <summary>A deep link to open at start (an invitation to a friends room).</summary>
    public string? Link { get; init; }

    /// <summary>A replay file to play back as the game starts (<c>--replay FILE</c>, or the file as the only argument).</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A story level to open directly, as world and level numbers from 1.</summary>
    public (int World, int Level)? StartLevel { get; init; }

    /// <summary>Buttons to press by name, one after another, for screenshots of screens past the first.</summary>
    public string[] Presses { get; init; } = [];

    /// <summary>The scripted player's style when it plays the races by itself (<c>--autoplay</c>); null lets the player play.</summary>
    public Race.AutoplayStyle? Autoplay { get; init; }

    /// <summary>Parses "casual" or "skilled" (any case); null for anything else.</summary>
    public static Race.AutoplayStyle? ParseAutoplay(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "casual" => Race.AutoplayStyle.Casual,
        "skilled" => Race.AutoplayStyle.Skilled,
        _ => null,
    };

    /// <summary>No analytics events are written this run (<c>--no-analytics</c>), whatever the settings switch says.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>A house advert to show as the game starts (<c>--show-advert</c>), to look at one without playing to it.</summary>
    public Services.HouseAdvertKind? ShowAdvert { get; init; }

    /// <summary>Parses "interstitial" or "rewarded" (any case); null for anything else.</summary>
    public static Services.HouseAdvertKind? ParseAdvert(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "interstitial" => Services.HouseAdvertKind.Interstitial,
        "rewarded" => Services.HouseAdvertKind.Rewarded,
        _ => null,
    };

    /// <summary>The shield duel opens directly (<c>--start duel</c>).</summary>
    public bool StartDuel { get; init; }

    /// <summary>Who plays that duel, when the command line said (<c>duel:2p</c>, <c>duel:hard</c>); null: its start panel asks.</summary>
    public Race.DuelSetup? StartDuelSetup { get; init; }

    /// <summary>
    /// Parses the shield duel's start: "duel" (the start panel asks who plays), "duel:2p" (two players) or
    /// "duel:easy", "duel:normal", "duel:hard" (against the computer). False for anything else.
    /// </summary>
    public static bool TryParseDuel(string? text, out Race.DuelSetup? setup)
    {
        setup = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().ToLowerInvariant().Split(':');
        if (parts[0] != "duel" || parts.Length > 2) return false;
        if (parts.Length == 1) return true;
        setup = parts[1] switch
        {
            "2p" => Race.DuelSetup.TwoPlayers,
            "easy" => Race.DuelSetup.Computer(Race.DuelCpuLevel.Easy),
            "normal" => Race.DuelSetup.Computer(Race.DuelCpuLevel.Normal),
            "hard" => Race.DuelSetup.Computer(Race.DuelCpuLevel.Hard),
            _ => null,
        };
        return setup != null;
    }

    public static LaunchOptions Current => GameRuntime.CurrentOrNull?.GetSingleton<LaunchOptions>() ?? new LaunchOptions();

    /// <summary>Parses "W-L" (for example "2-7"); null when the text is not of that form or out of range.</summary>
    public static (int World, int Level)? ParseLevel(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('-');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var l)) return null;
        if (w < 1 || w > 3 || l < 1 || l > 13) return null;
        return (w, l);
    }
}

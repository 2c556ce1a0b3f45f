namespace Stampede.Engine;

public sealed class HeadlessOptions
{
    /// <summary>Folder for the settings file and the log; a fresh temporary folder when null.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game's shared random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The game to run: its registrations are made into the fresh runtime before the first scene loads.</summary>
    public required IGameDefinition Game { get; init; }

    /// <summary>The first scene; the game's own start scene when null, none when empty.</summary>
    public string? StartScene { get; init; }

    public string? ResourceRoot { get; init; }

    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>Also copy log lines to the console (handy when a test fails).</summary>
    public bool LogToConsole { get; init; }
}

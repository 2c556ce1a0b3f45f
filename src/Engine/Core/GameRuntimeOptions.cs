namespace Stampede.Engine;

public sealed class GameRuntimeOptions
{
    /// <summary>Folder of the game's resources (level files, pictures, sounds).</summary>
    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The settings file; null keeps settings in memory only.</summary>
    public string? SettingsPath { get; init; }

    /// <summary>Seed of the shared generator; null seeds it from the clock.</summary>
    public int? Seed { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    public IAudioDevice? Audio { get; init; }

    /// <summary>How text is measured: the window's text renderer; by default the font files themselves.</summary>
    public IFontMetrics? FontMetrics { get; init; }

    /// <summary>Reads a picture's pixel size without decoding it (the desktop host decodes pictures itself).</summary>
    public Func<string, (int Width, int Height)>? TextureInfoReader { get; init; }

    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
}

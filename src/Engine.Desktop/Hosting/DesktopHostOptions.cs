namespace Stampede.Engine.Desktop;

/// <summary>What the desktop host runs and how: the game, its folders, and the one-shot modes of the command line.</summary>
public sealed class DesktopHostOptions
{
    public required IGameDefinition Game { get; init; }

    /// <summary>Folder for settings.json and game.log.</summary>
    public required string DataDir { get; init; }

    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "resources");

    public string Title { get; init; } = "Slingshot Stampede";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;

    /// <summary>The first scene; the game's own start scene when null.</summary>
    public string? StartScene { get; init; }

    /// <summary>Called with the new runtime before the game registers (launch options, extra singletons).</summary>
    public Action<GameRuntime>? Configure { get; init; }

    /// <summary>
    /// Called on the game thread once the first frame is on screen, for start-up work that frame does not need
    /// (such as a server beside the game), so it does not compete with the window opening.
    /// </summary>
    public Action<GameRuntime>? AfterFirstFrame { get; init; }

    /// <summary>Write a PNG of the window after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// With a screenshot: the same frame drawn again without leaving out what opaque layers hide, written
    /// here, so the two pictures can be compared (they must be the same).
    /// </summary>
    public string? UntrimmedScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot.</summary>
    public int Frames { get; init; } = 1;

    /// <summary>Run this many measured frames with vsync off, print the frame-time line, then exit.</summary>
    public int? FrameReportFrames { get; init; }

    /// <summary>
    /// When set, the frame report waits (after its warm-up frames) until this first answers true, called on the
    /// game's thread once per frame: a race's report counts from its start, not through its loading and countdown.
    /// </summary>
    public Func<GameRuntime, bool>? MeasureFrom { get; init; }

    /// <summary>
    /// When set with a frame report, the renderer's device calls of the measured frames are recorded here, and
    /// each frame is played back through a bare SpriteBatch loop in the frame after it, so the game's frames
    /// and their replays alternate under the same load (see <see cref="DesktopGameHost.ReplayTimes"/>); the
    /// game's clock leaves the replays out.
    /// </summary>
    public DrawRecording? Recording { get; init; }

    /// <summary>Whether the renderer leaves out what later opaque pictures hide; off only to compare the two.</summary>
    public bool TrimHidden { get; init; } = true;

    /// <summary>
    /// No X server: SDL's offscreen driver keeps an 800×480 back buffer, so the game draws into a
    /// render target of <see cref="Width"/>×<see cref="Height"/> instead and screenshots read that.
    /// </summary>
    public bool Offscreen { get; init; }

    /// <summary>Where the frame-report line goes; standard output when null.</summary>
    public TextWriter? ReportWriter { get; init; }

    /// <summary>Whether log lines also go to standard error (game.log always gets every line).</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// The least level that reaches standard error: warnings and errors by default, so development lines (set-up
    /// notes, the first-frame time, the server's address) stay in game.log; <see cref="LogLevel.Info"/> for a
    /// verbose run.
    /// </summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Warning;
}

using System.Globalization;
using Stampede.Engine;
using Stampede.Engine.Desktop;
using Stampede.Game;
using Stampede.Game.Race;

namespace Stampede.RenderBench;

/// <summary>
/// The race scene measured against its own drawing: story race 1-8 played by the skilled scripted player in
/// the engine's window, its frames timed from GO!, every device call of those frames recorded, and then the
/// recording played back through a bare SpriteBatch loop in the same window. Both sides draw the very same
/// sprites and text, so engine ÷ replay is what the engine (game code, draw list, renderer) adds to the
/// drawing itself.
/// </summary>
internal static class RaceReplay
{
    public const int World = 1, Level = 8;

    public sealed record Result(double EngineP50, double EngineP95, double ReplayP50, double ReplayP95, int Frames, double Screens, string Phases);

    /// <summary>Runs in the child process: the measured race, then its replay.</summary>
    public static Result Run(int frames, bool trimHidden, string dataDir)
    {
        var recording = new DrawRecording();
        using var host = new DesktopGameHost(new DesktopHostOptions
        {
            Game = new StampedeGame(),
            DataDir = dataDir,
            Configure = runtime => runtime.SetSingleton(new LaunchOptions { StartLevel = (World, Level), Autoplay = AutoplayStyle.Skilled }),
            MeasureFrom = _ => GameObject.FindObjectOfType<Ctrl_GameCamellos>() is { partidaReady: true },
            FrameReportFrames = frames,
            Recording = recording,
            TrimHidden = trimHidden,
            ReportWriter = TextWriter.Null,
            LogToConsole = false,
        });
        host.Run();
        var ph = host.Phases;
        int n = Math.Max(1, host.FrameCount);
        var phases = string.Create(CultureInfo.InvariantCulture,
            $"engine CPU per frame: input {ph.InputMilliseconds / n:0.000} ms, tick {ph.TickMilliseconds / n:0.000} ms, draw list {ph.BuildMilliseconds / n:0.000} ms, renderer {ph.RenderMilliseconds / n:0.000} ms; bare replay {ph.ReplayMilliseconds / Math.Max(1, host.ReplayTimes.Count):0.000} ms");
        var fill = string.Join(", ", recording.FillByPicture().Take(8).Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Picture} {f.Screens:0.000} ({f.QuadsPerFrame:0.#} quads)")));
        phases += Environment.NewLine + "screens filled per frame by picture: " + fill;
        return new Result(host.FrameTimes.Percentile(50), host.FrameTimes.Percentile(95), host.ReplayTimes.Percentile(50), host.ReplayTimes.Percentile(95),
            recording.FrameCount, recording.FilledScreensPerFrame(), phases);
    }
}

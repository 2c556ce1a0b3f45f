using System.Diagnostics;
using Stampede.Engine;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// Runs a frame of every game once per 1/60 s of real time (a longer one when running the last took longer), so
/// each headless clock keeps to real time as a window's does: what live races time against the server's clock
/// can then be compared in real time.
/// </summary>
internal sealed class PacedFrames(params HeadlessGame[] games)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    // Real seconds the games' clocks have run so far.
    private double _run;

    /// <summary>Real seconds since the pacing began.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    public void Frame()
    {
        // One frame of every game for all the real time since the last, as a window's variable-length frame is:
        // each unscaled clock then reads real time in every frame, so a reply from the server handled in any frame
        // (the clock's offset is measured that way) is timed right, however long the frame before it took. Frames
        // made up in a batch of short ones instead would run behind real time until the batch ended.
        double seconds = Math.Max(HeadlessGame.FrameSeconds, Now - _run);
        foreach (var g in games) g.RunFrame(seconds);
        _run += seconds;
        double wait = _run - Now;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }

    /// <summary>Paced frames until the condition holds (false after the real-time limit).</summary>
    public bool Until(Func<bool> condition, double realSeconds)
    {
        double end = Now + realSeconds;
        while (Now < end)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Paced frames for a while of real time.</summary>
    public void For(double realSeconds) => Until(() => false, realSeconds);

    /// <summary>Paced frames while <paramref name="task"/> runs (a server stopping or starting), so no clock stalls behind it.</summary>
    public async Task While(Task task)
    {
        Until(() => task.IsCompleted, 30);
        await task;
    }
}

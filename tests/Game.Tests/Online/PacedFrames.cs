using System.Diagnostics;
using Stampede.Engine;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// Runs a frame of every game once per 1/60 s of real time, so each headless clock keeps to real time as a
/// window's does: what live races time against the server's clock can then be compared in real time.
/// </summary>
internal sealed class PacedFrames(params HeadlessGame[] games)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    // Real seconds the games' clocks have run so far.
    private double _run;

    /// <summary>Real seconds since the pacing began.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Most frames run at once to catch up when frames have fallen behind real time (a loaded machine).</summary>
    private const int CatchUpMax = 10;

    public void Frame()
    {
        // A headless frame is 1/60 s of clock however long it takes to run, so frames that fell behind real time
        // are made up here; past the catch-up cap the last frame takes the rest, as one long window frame would.
        // Unscaled time, which live races hold against the server's clock, then never lags real time, however
        // loaded the machine is.
        double behind = Now - _run;
        int n = (int)Math.Clamp(Math.Floor(behind / HeadlessGame.FrameSeconds), 1, CatchUpMax);
        for (int i = 0; i < n; i++)
        {
            double seconds = i < n - 1 ? HeadlessGame.FrameSeconds : Math.Max(HeadlessGame.FrameSeconds, behind - (n - 1) * HeadlessGame.FrameSeconds);
            foreach (var g in games) g.RunFrame(seconds);
            _run += seconds;
        }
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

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
    private long _frames;

    /// <summary>Real seconds since the pacing began.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Most frames run at once to catch up when frames have fallen behind real time (a loaded machine).</summary>
    private const int CatchUpMax = 10;

    public void Frame()
    {
        // A headless frame is 1/60 s of clock however long it takes to run, so frames that fell behind real time
        // are made up here; otherwise each clock would lag real time and so the server's.
        long due = (long)(Now / HeadlessGame.FrameSeconds) + 1;
        int n = (int)Math.Clamp(due - _frames, 1, CatchUpMax);
        for (int i = 0; i < n; i++)
            foreach (var g in games) g.RunFrames(1);
        _frames += n;
        double wait = _frames * HeadlessGame.FrameSeconds - Now;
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

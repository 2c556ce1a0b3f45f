namespace Stampede.Engine;

/// <summary>
/// The clock of one running game. Hosts advance it once per displayed frame with the real time that passed;
/// game time is that real time multiplied by <see cref="timeScale"/>, so a scale of 0 freezes game time,
/// physics and every game-time wait while real time goes on.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Physics catch-up is capped so a long stall does not spiral (as XNA caps its fixed steps).</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>
    /// The longest real time one frame counts: what the capped fixed steps can cover. A longer frame (a window
    /// drag, a debugger stop, a slow disk) counts as this much, so game time never runs ahead of physics time.
    /// </summary>
    public const double MaxFrameSeconds = MaxFixedStepsPerFrame * (double)FixedStep;

    private float _timeScale = 1f;
    private double _fixedAccumulator;

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>The game time at which the current fixed step runs (inside physics callbacks).</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Starts a frame that follows <paramref name="realSeconds"/> of real time; returns how many fixed steps it owes.</summary>
    /// <remarks>
    /// Real time counts in full (unscaled time is wall time); game time takes the real time clamped to
    /// <see cref="MaxFrameSeconds"/> and then scaled, and a time scale above 1 that would still owe more steps
    /// than the cap drops the excess from game time too, so game time stays within one step of physics time.
    /// </remarks>
    internal int BeginFrame(double realSeconds)
    {
        if (realSeconds < 0 || double.IsNaN(realSeconds)) realSeconds = 0;
        FrameCount++;
        UnscaledDeltaTime = (float)realSeconds;
        UnscaledTime += realSeconds;

        // Game time advances by the same float the frame reports as its delta, as it always has.
        float scaled = (float)(Math.Min(realSeconds, MaxFrameSeconds) * _timeScale);
        _fixedAccumulator += scaled;
        // The tolerance absorbs float rounding of the delta, so a frame of exactly N steps runs N steps.
        int steps = (int)Math.Floor(_fixedAccumulator / FixedStep + 1e-6);
        if (steps > MaxFixedStepsPerFrame)
        {
            double excess = _fixedAccumulator - MaxFixedStepsPerFrame * (double)FixedStep;
            scaled = (float)(scaled - excess);
            steps = MaxFixedStepsPerFrame;
            _fixedAccumulator = 0;
        }
        else
        {
            _fixedAccumulator -= steps * FixedStep;
            if (_fixedAccumulator < 0) _fixedAccumulator = 0;
        }
        DeltaTime = scaled;
        Time += scaled;
        return steps;
    }

    internal void AdvanceFixed() => FixedTime += FixedStep;
}

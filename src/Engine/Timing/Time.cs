namespace Stampede.Engine;

/// <summary>The clock of the game running on this thread, in the names game code uses.</summary>
public static class Time
{
    private static GameClock Clock => GameRuntime.Current.Clock;

    /// <summary>Scaled game time since the start, in seconds.</summary>
    public static float time => (float)Clock.Time;
    public static float unscaledTime => (float)Clock.UnscaledTime;
    public static float deltaTime => Clock.InFixedStep ? fixedDeltaTime : Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float fixedDeltaTime => GameClock.FixedStep;
    public static int frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}

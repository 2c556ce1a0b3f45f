using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class ClockTests
{
    private sealed class StepCounter : MonoBehaviour
    {
        public int FixedSteps;
        public override void FixedUpdate() => FixedSteps++;
    }

    /// <summary>
    /// Frames much longer than the physics catch-up can cover (a window drag, a debugger stop) must not move
    /// game time past physics time: every game-time wait and tween would then run ahead of the bodies.
    /// </summary>
    [Theory]
    [InlineData(2.0, 1f)]
    [InlineData(2.0, 3f)]
    [InlineData(0.25, 0.5f)]
    [InlineData(1.0 / 60, 4f)]
    public void Long_frames_leave_game_time_and_physics_time_in_step(double frameSeconds, float timeScale)
    {
        using var game = EngineFixture.Empty();
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        game.RunFrames(1);
        var clock = game.Runtime.Clock;
        Time.timeScale = timeScale;
        int stepsBefore = counter.FixedSteps;
        double realBefore = clock.UnscaledTime, gameBefore = clock.Time;

        for (int i = 0; i < 6; i++)
        {
            game.Runtime.Frame(new RawInput(), frameSeconds);
            double ahead = clock.Time - clock.FixedTime;
            Assert.InRange(ahead, -1e-6, GameClock.FixedStep);
            Assert.InRange(clock.DeltaTime, 0, GameClock.MaxFixedStepsPerFrame * GameClock.FixedStep + 1e-6);
        }

        double physicsSeconds = (counter.FixedSteps - stepsBefore) * (double)GameClock.FixedStep;
        Assert.InRange(clock.Time - gameBefore - physicsSeconds, -GameClock.FixedStep, GameClock.FixedStep);
        // Real time still counts in full: real-time waits and the audio clock follow the wall.
        Assert.Equal(6 * frameSeconds, clock.UnscaledTime - realBefore, 6);
    }

    [Fact]
    public void A_two_second_frame_counts_as_the_catch_up_limit_of_game_time()
    {
        using var game = EngineFixture.Empty();
        game.Runtime.Frame(new RawInput(), 2.0);
        Assert.Equal(GameClock.MaxFrameSeconds, Time.time, 5);
        Assert.Equal(2f, Time.unscaledDeltaTime);
        Assert.Equal(GameClock.MaxFixedStepsPerFrame * (double)GameClock.FixedStep, game.Runtime.Clock.FixedTime, 5);
    }
}

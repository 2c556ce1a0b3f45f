using BenchmarkDotNet.Attributes;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Bench;

/// <summary>
/// A 90-second story race played headless by the skilled scripted player: level 1-8 (three bots, the pipe
/// stream, the sky items), the player throwing whenever a shot is loaded. Real time ÷ the measured time is how
/// much faster than real time a race simulates (goal: at least 1,000×). Tools simulate thousands of races in
/// one process, so the races measured are the ones after warm-up races have had their code compiled at full
/// optimisation; nine of them, so the median holds on a busy machine.
/// </summary>
/// <remarks>
/// The runtime optimises a method in steps (quick code, then code that counts what runs, then code optimised
/// from those counts), each step waiting until no new quick code has been made for a moment. Races keep
/// reaching new code for a while (the finish, the panels, a first freeze), so a race's code is fully optimised
/// only after some twenty-five to thirty-five races: with four warm-up races the measured ones ran
/// half-optimised code at half the speed, and their time said more about the compiler than the race. The wait
/// is counted in wall time, so the faster the races run, the more of them it takes. Forty warm-ups cost about
/// four seconds.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 40, iterationCount: 9, invocationCount: 1)]
public class AutoplayRaceBenchmarks
{
    /// <summary>Seconds of race simulated per invocation, at 60 frames a second.</summary>
    public const int Segundos = 90;

    private HeadlessGame _game = null!;

    [IterationSetup]
    public void Setup() => _game = StartAutoplayRace(BenchGame.ResourceRoot(), 1, 8);

    [Benchmark(Description = "90 s story race 1-8 with the skilled scripted player")]
    public int Race()
    {
        _game.RunFrames(Segundos * 60);
        return _game.Run(() => _game.Find<ScriptedPlayer>()?.throws ?? 0);
    }

    [IterationCleanup]
    public void Cleanup() => _game.Dispose();

    /// <summary>A story level opened through the menu as <c>--start W-L --autoplay skilled</c> does, run to GO!.</summary>
    public static HeadlessGame StartAutoplayRace(string resourceRoot, int world, int level)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "", ResourceRoot = resourceRoot, Seed = 1 });
        game.Run(() => game.Runtime.SetSingleton(new LaunchOptions { StartLevel = (world, level), Autoplay = AutoplayStyle.Skilled }));
        game.LoadScene(StampedeGame.MenuScene);
        game.RunFrames(2);
        if (!game.RunUntil(() => game.Find<Ctrl_GameCamellos>() is { partidaReady: true }, 10))
            Console.WriteLine("  (the race did not start)");
        return game;
    }
}

using Stampede.Engine;
using Stampede.Game;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.LevelLab;

/// <summary>
/// Plays story races headless on one thread, in a data folder of its own. Every race gets a fresh game,
/// seeded with the race's own seed, a fresh settings file (one animal unlocked, nothing passed) and a clock
/// from zero, so a race's result depends on its seed alone, never on the races this worker played before it.
/// </summary>
public sealed class RaceWorker(string dataDir, string resourceRoot)
{
    /// <summary>Game seconds after the start signal by which a race that has not ended counts as lost.</summary>
    public const double MaxRaceSeconds = 300;

    /// <summary>Plays one race of <paramref name="level"/> by <paramref name="skill"/>.</summary>
    public RaceResult Play(LevelId level, PlayerSkill skill, RaceSeeds seeds)
    {
        Directory.CreateDirectory(dataDir);
        // The last race's log stays to read when a race misbehaves; its settings go, so every race starts alike.
        foreach (var file in new[] { "settings.json", "game.log" })
        {
            try { File.Delete(Path.Combine(dataDir, file)); }
            catch (IOException) { }
        }
        using var game = HeadlessGame.Start(new HeadlessOptions
        {
            Game = new StampedeGame(), DataDir = dataDir, StartScene = "", ResourceRoot = resourceRoot, Seed = seeds.Game,
        });
        using var _ = game.Enter();
        PlayerPrefs.SetInt(SavedKeys.AnimalDesbloqueado(0), 1);
        PlayerPrefs.Save();
        var gm = GameManagerBootstrap.Ensure();
        game.RunFrames(1);
        if (!gm.MundoCargado(level.World)) throw new InvalidOperationException($"world {level.World}'s level file did not load (see {dataDir}/game.log)");

        gm.PrepararCarrera(RaceSetup.Historia(level.World, level.Level) with { Seed = seeds.Pipes });
        game.LoadScene(StampedeGame.RaceScene);
        var race = GameObject.FindObjectOfType<Ctrl_GameCamellos>() ?? throw new InvalidOperationException("the race scene has no race controller");
        var player = race.gameObject.AddComponent<ScriptedPlayer>();
        player.game = race;
        player.skill = skill;
        int coinsBefore = SavedProgress.Current.Coins;
        game.Audio.ClearPlayed();

        // The scripted player closes the level's tutorial itself, as a player would; then the countdown runs.
        if (!game.RunUntil(() => race.partidaReady, 60)) throw new InvalidOperationException($"level {level}: the race never started");
        double start = Time.time;
        bool ended = game.RunUntil(() => race.llegadaJugador || race.perdida, MaxRaceSeconds);
        double seconds = Math.Min(Time.time - start, MaxRaceSeconds);
        // A frame for the result panel to record the stars and pay.
        game.RunFrames(1);

        var scored = new HashSet<string?> { race.audio_tuboBueno?.name, race.audio_tuboMejor?.name, race.audio_tuboMalo?.name };
        scored.Remove(null);
        int hits = game.Audio.Played.Count(p => scored.Contains(p.Clip));
        int stars = race.llegadaJugador && !race.perdida ? SavedProgress.Current.Stars(level.World, level.Level) : 0;
        return new RaceResult(ended, stars, seconds, player.throws, hits, SavedProgress.Current.Coins - coinsBefore);
    }
}

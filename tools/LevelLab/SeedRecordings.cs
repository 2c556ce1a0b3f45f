using Stampede.Engine;
using Stampede.Game;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.LevelLab;

/// <summary>
/// Makes the recorded races the game ships for the quick match: for each of the six quick-match levels, races
/// played headless by the scripted player at mixed skills (casual, in between, skilled), each recorded as the
/// online race recorder records a player, written as "partida_N.json" into one folder per level.
/// </summary>
public static class SeedRecordings
{
    // Names the recorded rivals race under; several with accents, as players type them.
    private static readonly string[] Nombres =
    [
        "Lucía", "Mateo", "Sofía", "Hugo", "Martina", "Leo", "Valeria", "Daniel", "Julia", "Álvaro",
        "Emma", "Pablo", "Noa", "Iker", "Carla", "Nico", "Olivia", "Bruno", "Aitana", "Marco",
        "Chloe", "Sam", "Priya", "Jonas", "Mia", "Tomás", "Ava", "Luca", "Zoe", "Íñigo",
    ];

    public static int Run(string outDir, int perLevel, int workers, int seed, string resourceRoot, Action<string> log)
    {
        var niveles = Enum.GetValues<niveles_disponibles>();
        var trabajos = niveles.SelectMany(n => Enumerable.Range(1, perLevel).Select(i => (Nivel: n, N: i))).ToList();
        int hechos = 0;
        Parallel.ForEach(trabajos, new ParallelOptions { MaxDegreeOfParallelism = workers }, trabajo =>
        {
            int k = (int)trabajo.Nivel;
            var (mundo, nivel) = (new[] { 1, 1, 2, 2, 3, 3 }[k], new[] { 5, 11, 5, 11, 5, 11 }[k]);
            var dataDir = Path.Combine(Path.GetTempPath(), $"stampede-seeds-{Environment.ProcessId}-{k}-{trabajo.N}");
            try
            {
                var d = Record(mundo, nivel, trabajo.N, seed, dataDir, resourceRoot);
                var dir = Path.Combine(outDir, trabajo.Nivel.ToString());
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(Path.Combine(dir, $"partida_{trabajo.N}.json"), GrabacionJson.Escribir(d));
                log($"{trabajo.Nivel} partida_{trabajo.N}: {d.sNombre}, {d.aMomentosPuntos.Length} scores ({Interlocked.Increment(ref hechos)}/{trabajos.Count})");
            }
            finally
            {
                try { Directory.Delete(dataDir, recursive: true); }
                catch (IOException) { }
            }
        });
        return 0;
    }

    /// <summary>One recorded race; a race the player does not finish is played again with the next seed.</summary>
    private static Ctrl_PartidaGuardada.datos Record(int mundo, int nivel, int n, int seed, string dataDir, string resourceRoot)
    {
        // Skill runs from casual (0) to skilled (1) over the level's recordings, so the rivals are of every strength.
        float mezcla = (n - 1) % 5 / 4f;
        var skill = Mix(PlayerSkill.Casual, PlayerSkill.Skilled, mezcla);
        for (int intento = 0; intento < 5; intento++)
        {
            int s = seed * 100_000 + mundo * 10_000 + nivel * 500 + n * 7 + intento;
            Directory.CreateDirectory(dataDir);
            using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), DataDir = dataDir, StartScene = "", ResourceRoot = resourceRoot, Seed = s });
            using var _ = game.Enter();
            PlayerPrefs.SetInt(SavedKeys.AnimalDesbloqueado(0), 1);
            // The tutorials were seen long ago by a player with recordings on these levels.
            for (int l = 1; l <= 13; l++) PlayerPrefs.SetInt(SavedKeys.Estrellas(mundo, l), 1);
            PlayerPrefs.Save();
            var gm = GameManagerBootstrap.Ensure();
            game.RunFrames(1);
            gm.nombre = Nombres[(n - 1 + mundo * 3 + nivel) % Nombres.Length];
            gm.indexAnimal = (n * 11 + mundo * 5 + nivel) % 28;
            gm.PrepararCarrera(RaceSetup.Historia(mundo, nivel) with { Seed = s });
            game.LoadScene(StampedeGame.RaceScene);
            var race = GameObject.FindObjectOfType<Ctrl_GameCamellos>() ?? throw new InvalidOperationException("the race scene has no race controller");
            var grabador = race.GetComponent<Ctrl_PartidaGuardada>() ?? throw new InvalidOperationException("the race scene has no recorder");
            Ctrl_PartidaGuardada.datos? hecho = null;
            grabador.alTerminar = d => hecho = d;
            race.grabandoPartida = true;
            race.partidaGuardada = grabador;
            var player = race.gameObject.AddComponent<ScriptedPlayer>();
            player.game = race;
            player.skill = skill;
            if (!game.RunUntil(() => race.partidaReady, 60)) continue;
            game.RunUntil(() => hecho != null || race.perdida, RaceWorker.MaxRaceSeconds);
            if (hecho != null) return hecho;
        }
        throw new InvalidOperationException($"world {mundo} level {nivel}: the scripted player finished none of 5 races");
    }

    private static PlayerSkill Mix(PlayerSkill a, PlayerSkill b, float t) => a with
    {
        Name = $"mix{t:0.00}",
        AngleError = a.AngleError + (b.AngleError - a.AngleError) * t,
        StretchError = a.StretchError + (b.StretchError - a.StretchError) * t,
        ReactionMin = a.ReactionMin + (b.ReactionMin - a.ReactionMin) * t,
        ReactionMax = a.ReactionMax + (b.ReactionMax - a.ReactionMax) * t,
        Choice = t < 0.5f ? a.Choice : b.Choice,
        SkyCatch = a.SkyCatch + (b.SkyCatch - a.SkyCatch) * t,
    };
}

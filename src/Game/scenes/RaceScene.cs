using System.Globalization;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// Builds the race scene "Scenes/vorlinda": the world scenery and slingshots, the four lanes across the top,
/// the countdown, the pause button and the pause, lose and end panels, all wired into the race controller.
/// </summary>
public static class RaceScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 4.5f;
        cam.backgroundColor = new Color(0.45f, 0.75f, 0.95f);

        var game = new GameObject("Ctrl_GameCamellos").AddComponent<Ctrl_GameCamellos>();
        game.gameObject.AddComponent<Online.Ctrl_PartidaGuardada>();
        game.numBots = 3;
        game.nivelActHistoria = RecordEscena();
        LoadSounds(game);

        RaceSceneWorlds.Build(game);
        RaceScenePipes.Build(game);
        RaceSceneFrost.Build(game);
        RaceSceneTargets.Build(game);
        RaceSceneSky.Build(game);
        RaceSceneObstacles.Build(game);
        game.lSpritesSimbolosColores = GameArt.SimbolosColores.Select(Pictures.Load).ToList();

        // A replay file to play back instead of a race (the command line's --replay, or watching one again).
        var repeticion = GameManager.Instance?.Carrera?.Replay;
        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;
        if (repeticion == null) RaceSceneSlingshot.BuildTouchArea(root, game);
        RaceSceneLanes.Build(root, game);
        var indicadores = RaceSceneSlingshot.BuildIndicators(root);
        RaceSceneHud.Build(root, game);
        RaceScenePanels.Build(root, game);
        RaceSceneSlingshot.BuildWorld(game);
        foreach (var lanzador in game.lObjsLanzadores)
            if (lanzador != null) RaceSceneSlingshot.BuildLauncher(lanzador, game, indicadores, RaceSceneWorlds.OrdenLanzador);

        if (repeticion != null)
        {
            // Nothing throws during a playback: not the keys, not the scripted player.
            if (game.GetComponent<LanzadorMandos>() is { } mandos) mandos.enabled = false;
            RaceSceneReplay.BuildPlayback(root, game, repeticion);
            return;
        }
        RaceSceneReplay.BuildRecorder(game);
        if (LaunchOptions.Current.Autoplay is { } estilo)
        {
            var jugador = game.gameObject.AddComponent<ScriptedPlayer>();
            jugador.game = game;
            jugador.style = estilo;
        }
    }

    /// <summary>The race of the quick modes, which have no level file: a plain race over the lanes' own length.</summary>
    public static Nivel RecordEscena() => new()
    {
        id = "escena",
        nombre = "Quick race",
        tipo = TipoPartida.Carrera,
        modoVelTubos = ModoVelTubos.Normal,
        configuracionTubos =
        [
            new() { id = 0, prob = 45 }, new() { id = 1, prob = 27 }, new() { id = 2, prob = 8 },
            new() { id = 3, prob = 5 }, new() { id = 4, prob = 7 }, new() { id = 5, prob = 8 },
        ],
        // Three middling bots: a quick race is a fair contest, neither a walkover nor a wall.
        nivelEnemigos = [2, 2, 2],
    };

    private static void LoadSounds(Ctrl_GameCamellos game)
    {
        game.audio_cancion = Resources.Load<AudioClip>(GameArt.Music.MusicaCarrera);
        game.audio_tirar = Resources.Load<AudioClip>(GameArt.Sounds.AudioTirar);
        game.audio_tuboBueno = Resources.Load<AudioClip>(GameArt.Sounds.AudioTuboBueno);
        game.audio_tuboMejor = Resources.Load<AudioClip>(GameArt.Sounds.AudioTuboMejor);
        game.audio_tuboMalo = Resources.Load<AudioClip>(GameArt.Sounds.AudioTuboMalo);
        game.audio_moneda = Resources.Load<AudioClip>(GameArt.Sounds.AudioMoneda);
        game.audio_lose = Resources.Load<AudioClip>(GameArt.Sounds.AudioLose);
        game.audio_congelar = Resources.Load<AudioClip>(GameArt.Sounds.AudioCongelar);
        game.audio_viento_congelar = Resources.Load<AudioClip>(GameArt.Sounds.AudioVientoCongelar);
    }

    /// <summary>"es" or "en": the saved language, or the system's when none is saved, for the spoken countdown.</summary>
    internal static string Idioma() => Localization.Ctrl_Traducciones.Instance?.idiomaAct == Localization.idioma.ES ? "es" : "en";
}

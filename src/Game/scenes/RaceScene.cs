using System.Globalization;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// Builds the race scene "Scenes/vorlinda": the world scenery and slingshots, the four lanes across the top,
/// the countdown, the pause button and the pause, lose and end panels, all wired into the race controller.
/// </summary>
public sealed class RaceScene : IGameRegistration
{
    public int Order => -40;

    public void Register(GameRuntime runtime) => runtime.Scenes.Register(StampedeGame.RaceScene, Build);

    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 4.5f;
        cam.backgroundColor = new Color(0.45f, 0.75f, 0.95f);

        var game = new GameObject("Ctrl_GameCamellos").AddComponent<Ctrl_GameCamellos>();
        game.numBots = 3;
        game.nivelActHistoria = RecordEscena();
        LoadSounds(game);

        RaceSceneWorlds.Build(game);

        var canvas = Canvas.Create("Canvas");
        var root = canvas.transform;
        RaceSceneLanes.Build(root, game);
        RaceSceneHud.Build(root, game);
        RaceScenePanels.Build(root, game);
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
    };

    private static void LoadSounds(Ctrl_GameCamellos game)
    {
        game.audio_cancion = Resources.Load<AudioClip>(RaceArt.SonidoCancion);
        game.audio_tirar = Resources.Load<AudioClip>(RaceArt.SonidoTirar);
        game.audio_tuboBueno = Resources.Load<AudioClip>(RaceArt.SonidoTuboBueno);
        game.audio_tuboMejor = Resources.Load<AudioClip>(RaceArt.SonidoTuboMejor);
        game.audio_tuboMalo = Resources.Load<AudioClip>(RaceArt.SonidoTuboMalo);
        game.audio_moneda = Resources.Load<AudioClip>(RaceArt.SonidoMoneda);
        game.audio_lose = Resources.Load<AudioClip>(RaceArt.SonidoPerder);
        game.audio_congelar = Resources.Load<AudioClip>(RaceArt.SonidoCongelar);
        game.audio_viento_congelar = Resources.Load<AudioClip>(RaceArt.SonidoVientoCongelar);
    }

    /// <summary>"es" or "en": the saved language, or the system's when none is saved, for the spoken countdown.</summary>
    internal static string Idioma()
    {
        var saved = PlayerPrefs.GetString(SavedKeys.Idioma, "");
        var code = string.IsNullOrEmpty(saved) ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName : saved;
        return code.Equals("es", StringComparison.OrdinalIgnoreCase) ? "es" : "en";
    }

    /// <summary>A picture if the art pass has made it, else null (the element keeps its plain colour).</summary>
    internal static Sprite? Art(string path) => Resources.Load<Sprite>(path);

    /// <summary>A stretchable picture: its corners keep their size.</summary>
    internal static Sprite? Art(string path, Vector4 border) => Art(path)?.WithBorder(border);
}

using Stampede.Game.Localization;
using Stampede.Game.Online;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// A replay file named on the command line plays as the game starts: the first menu scene of the run gets a
/// one-shot launcher that reads the file and starts its playback, or says on screen (and in one log line) why
/// the file cannot be played, the game staying in the menu.
/// </summary>
public static class ReplayStart
{
    /// <summary>Adds the launcher to the scene being built, the first time in the run and only with a replay file.</summary>
    public static void LaunchOnce(GameRuntime runtime)
    {
        var ruta = LaunchOptions.Current.ReplayFile;
        if (ruta == null || runtime.GetSingleton<Used>() != null) return;
        runtime.SetSingleton(new Used());
        new GameObject("ReplayLauncher").AddComponent<Launcher>().ruta = ruta;
    }

    /// <summary>
    /// Reads <paramref name="ruta"/> and starts its playback; false, with the reason on the error panel and in the
    /// log, when the file cannot be played.
    /// </summary>
    public static bool Reproducir(string ruta)
    {
        var gm = GameManager.Instance;
        var datos = ReplayFiles.Cargar(ruta, out var problema);
        if (datos == null)
        {
            var p = problema ?? new ReplayProblem(Textos.RepeticionDanada, "unknown");
            Debug.LogError($"replay {ruta} cannot be played: {p.Detalle}");
            var texto = Ctrl_Traducciones.Instance?.ObtTextoTraducido(p.Codigo) ?? p.Codigo;
            gm?.MostrarError(string.Format(System.Globalization.CultureInfo.InvariantCulture, texto, Path.GetFileName(ruta)), traducido: false);
            return false;
        }
        if (gm == null)
        {
            Debug.LogError($"replay {ruta}: no game manager; staying in the menu");
            return false;
        }
        Debug.Log($"replay {ruta}: {datos.carriles.Count} lanes, {datos.tFin:0.0} s");
        gm.mostrarNiveles = false;
        gm.mostrarOnline = false;
        gm.IniciarCarrera(datos.Setup());
        return true;
    }

    /// <summary>Marks the run's replay file as used, so coming back to the menu stays in the menu.</summary>
    private sealed class Used;

    private sealed class Launcher : MonoBehaviour
    {
        public string ruta = "";

        // At the first frame, once the menu and the overlay's error panel are awake.
        public override void Start() => Reproducir(ruta);
    }
}

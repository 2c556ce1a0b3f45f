using System.Globalization;

namespace Stampede.Game.State;

/// <summary>
/// Every key the game keeps in the settings store. Numbers inside keys are plain decimal with no leading
/// zeros. "animal_deslboqueado_" is misspelt on purpose: saved progress already uses it.
/// </summary>
public static class SavedKeys
{
    /// <summary>int, 0: sum of the best stars of all levels.</summary>
    public const string NumEstrellasCuenta = "numEstrellasCuenta";

    /// <summary>int, 0: coins.</summary>
    public const string NumMonedas = "numMonedas";

    /// <summary>string, "Bat": roster name of the chosen animal.</summary>
    public const string AnimalSelect = "animal_select";

    /// <summary>int, 0: roster index of the chosen animal.</summary>
    public const string AnimalInt = "animal_int";

    /// <summary>int, 0: number of races that ended on the story result panel.</summary>
    public const string PartidaTerminada = "partida_terminada";

    /// <summary>int, 0: 1 once the rate panel has been answered.</summary>
    public const string RateMostrado = "rate_mostrado";

    /// <summary>string, empty: player name.</summary>
    public const string Nombre = "nombre";

    /// <summary>int, 1: sound effects on.</summary>
    public const string Sfx = Services.AudioManager.KeySfx;

    /// <summary>int, 1: music on.</summary>
    public const string Musica = Services.AudioManager.KeyMusica;

    /// <summary>string, empty: "EN" or "ES"; empty follows the system language.</summary>
    public const string Idioma = "idioma";

    /// <summary>int, 0: chest meter points, 0 to 15.</summary>
    public const string PuntosCofre = "puntos_cofre";

    /// <summary>int, 1: analytics events are written (1) or not (0); the settings switch.</summary>
    public const string Analiticas = "analiticas";

    /// <summary>int, 0: the desktop window fills the screen (1) or not (0).</summary>
    public const string PantallaCompleta = "ventana_pantalla_completa";

    /// <summary>int, 1280: width of the desktop window when not full screen.</summary>
    public const string VentanaAncho = "ventana_ancho";

    /// <summary>int, 720: height of the desktop window when not full screen.</summary>
    public const string VentanaAlto = "ventana_alto";

    public const string AnimalDesbloqueadoPrefix = "animal_deslboqueado_";
    public const string EstrellasPrefix = "estrellas_";
    public const string NivelMaxPrefix = "nivelMax_";

    /// <summary>int, 0: 1 when the animal at that roster index is unlocked.</summary>
    public static string AnimalDesbloqueado(int iAnimal) => AnimalDesbloqueadoPrefix + Plain(iAnimal);

    /// <summary>int, 0: best stars (0 to 3) of a level.</summary>
    public static string Estrellas(int numMundo, int numNivel) => EstrellasPrefix + Plain(numMundo) + "_" + Plain(numNivel);

    /// <summary>int, 0: highest level number passed in a world.</summary>
    public static string NivelMax(int numMundo) => NivelMaxPrefix + Plain(numMundo);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}

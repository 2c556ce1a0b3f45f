using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// The line under the lanes that names the race and its goal: "Level 4 · Reach the finish first: 40 points",
/// in the current language. Written once the race set-up has chosen the level (in the first frame).
/// </summary>
public sealed class RaceGoalLabel : MonoBehaviour
{
    public Ctrl_GameCamellos? game;
    public Text? txtObjetivo;

    private bool _escrito;

    public override void LateUpdate()
    {
        if (_escrito || game == null || txtObjetivo == null) return;
        _escrito = true;
        txtObjetivo.text = Texto(game);
    }

    /// <summary>The race's name and goal, from its level (a quick race has no level number).</summary>
    public static string Texto(Ctrl_GameCamellos game)
    {
        var tr = Ctrl_Traducciones.Instance;
        string T(string codigo) => tr?.ObtTextoTraducido(codigo) ?? codigo;
        var nivel = game.nivelActHistoria;
        int meta = game.marcadoresJugadores.Count > 0 ? (int)game.marcadoresJugadores[0].pCompleto : nivel?.numCompleto ?? 0;
        string nombre = game.ConNivel
            ? string.Format(T(Textos.Nivel), RaceServices.Gm?.indexNivelAct1Player ?? 1)
            : T(game.Modo == ModoJuego.MultiOnline ? Textos.CarreraEnVivo : Textos.CarreraRapida);
        string objetivo = nivel?.tipo switch
        {
            TipoPartida.Duelo1vs1 => string.Format(T(Textos.ObjetivoDuelo), meta),
            TipoPartida.Triples => T(Textos.ObjetivoDianas),
            TipoPartida.Cronometro => string.Format(T(Textos.ObjetivoCrono), meta),
            _ => string.Format(T(Textos.ObjetivoCarrera), meta),
        };
        return nombre + "  ·  " + objetivo;
    }
}

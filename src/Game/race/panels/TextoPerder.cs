using Stampede.Game.Localization;

namespace Stampede.Game.Race;

/// <summary>
/// The lose panel's word of comfort, picked when the panel shows from how far the player's lane got:
/// "So close!" only when the player was near the finish, something kinder than that when the lane never
/// moved at all, and plain encouragement in between.
/// </summary>
public sealed class TextoPerder : MonoBehaviour
{
    /// <summary>From this share of the lane's length on, a lost race was a near thing.</summary>
    public const float FraccionCasi = 0.75f;

    public Ctrl_GameCamellos? game;
    public Ctrl_TraducirTexto? texto;

    public override void OnEnable()
    {
        if (texto == null || game == null || game.marcadoresJugadores.Count == 0) return;
        var jugador = game.marcadoresJugadores[0];
        texto.sCodigo = Codigo(jugador.pSumado, jugador.pCompleto);
        texto.ActualizarTraduccion();
    }

    /// <summary>The text code for a lost race in which the player's lane reached <paramref name="puntos"/> of <paramref name="puntosMeta"/>.</summary>
    public static string Codigo(float puntos, float puntosMeta)
    {
        if (puntos <= 0) return Textos.PerderSinPuntos;
        if (puntosMeta > 0 && puntos >= FraccionCasi * puntosMeta) return Textos.PerderCasi;
        return Textos.PerderAnimo;
    }
}

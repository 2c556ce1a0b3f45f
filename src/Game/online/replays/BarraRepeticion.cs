/*
 * Update polls the playback each frame and compares its speed, pause state, whole second and label
 * with the four private fields, which hold what was last drawn. When one differs it recolours the
 * buttons, swaps the icon, stores the new values and rebuilds the line through Velocidad and
 * Reloj. It only reads from ReplayPlayback; the speed and pause themselves are changed there.
 */
using System.Globalization;
using Stampede.Game.Localization;

namespace Stampede.Game.Online;

/// <summary>
/// The playback bar's state line ("Replay  2×  0:42 / 1:05", or paused) and its look: the chosen speed's
/// button lit, the pause button showing play while paused. Texts are made again only when what they show changes.
/// </summary>
public sealed class BarraRepeticion : MonoBehaviour
{
    public ReplayPlayback? repeticion;
    public Text? txtEstado;
    /// <summary>The speed buttons, in the order of <see cref="ReplayPlayback.Velocidades"/>.</summary>
    public List<Image> lBotonesVelocidad = new();
    public Image? imgIconoPausa;
    public Sprite? spritePausa, spritePlay;

    /// <summary>
    /// The speed and second start at -1, which matches no offered speed and no race time, so the
    /// first Update with a playback draws everything.
    /// </summary>
    private float _velocidad = -1;
    private bool _pausada;
    private int _segundo = -1;
    private string _idioma = "";

    public static readonly Color Apagado = new(0.55f, 0.55f, 0.6f);

    public override void Update()
    {
        var r = repeticion;
        if (r == null) return;
        // A finished replay counts as paused here, so its icon is the play one.
        bool pausada = r.pausada || r.terminada;
        int segundo = (int)r.Tiempo;
        var idioma = Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.Repeticion) ?? "Replay";
        // The label is compared by reference, which is cheap each frame; a new string object
        // merely causes one more redraw.
        if (r.velocidad == _velocidad && pausada == _pausada && segundo == _segundo && ReferenceEquals(idioma, _idioma)) return;
        // Both bounds are needed, as the button list is filled separately from Velocidades. A
        // speed outside that array leaves each button dimmed.
        if (r.velocidad != _velocidad)
            for (int i = 0; i < lBotonesVelocidad.Count && i < ReplayPlayback.Velocidades.Length; i++)
                lBotonesVelocidad[i].color = ReplayPlayback.Velocidades[i] == r.velocidad ? Color.white : Apagado;
        if (pausada != _pausada && imgIconoPausa != null) imgIconoPausa.sprite = pausada ? spritePlay : spritePausa;
        _velocidad = r.velocidad;
        _pausada = pausada;
        _segundo = segundo;
        _idioma = idioma;
        if (txtEstado == null) return;
        var estado = r.terminada ? Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.RepeticionTerminada) ?? "Replay over"
            : r.pausada ? Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.Pausa) ?? "Paused"
            : Velocidad(r.velocidad);
        // Both times drop their fraction, and Tiempo stops at tFin, so the two sides agree at the
        // end: a tFin of 65.9 finishes as "1:05 / 1:05".
        var reloj = Reloj(segundo) + " / " + Reloj((int)r.datos.tFin);
        txtEstado.text = r.terminada ? estado + "   " + reloj : idioma + "   " + estado + "   " + reloj;
    }

    /// <summary>"½×", "1×", "2×".</summary>
    public static string Velocidad(float v) => v == 0.5f ? "½×" : v.ToString(CultureInfo.InvariantCulture) + "×";

    /// <summary>
    /// Minutes are not split into hours: 3600 seconds give "60:00".
    /// </summary>
    private static string Reloj(int s) => (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
}

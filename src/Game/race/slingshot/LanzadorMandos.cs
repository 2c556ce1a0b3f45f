namespace Stampede.Game.Race;

/// <summary>
/// Aims and releases the slingshot from the keyboard (arrows, then space) or a gamepad (stick, then its button),
/// through the launcher's own drag: the first aim starts a pull at the pocket, the arrows move the pull's end
/// at <see cref="velocidad"/> layout pixels a second, a stick sets it at up to the full pull, and the release
/// action lets go. The pull is the throw's direction, as with the mouse.
/// </summary>
public sealed class LanzadorMandos : MonoBehaviour
{
    public Ctrl_GameCamellos? game;

    /// <summary>Layout pixels a second that held arrow keys move the pull.</summary>
    public float velocidad = 320;

    /// <summary>A full pull, in layout pixels: the stretch's maximum (three pixels per stretch unit).</summary>
    public const float TiroMaximo = 300;

    private Ctrl_Lanzador? _lanzador;
    private Vector2 _tiro;
    private bool _apuntando;

    public override void Update()
    {
        var lanzador = game?.objLanzador?.GetComponent<Ctrl_Lanzador>();
        if (lanzador != _lanzador) Terminar();
        _lanzador = lanzador;
        if (lanzador == null) return;
        if (_apuntando && !lanzador.tirando)
        {
            // A freeze or an empty magazine ended the aim.
            Terminar();
            return;
        }
        // A paused race takes no aim (the pause panel covers the touch area too).
        if (Time.timeScale == 0) return;
        var acciones = Input.actions;
        var eje = acciones.GetAxis(InputActions.Aim);
        bool soltar = acciones.WasPressed(InputActions.Release);
        if (!_apuntando)
        {
            if (eje == Vector2.Zero) return;
            lanzador.punteroExterno = Pantalla(lanzador, Vector2.Zero);
            lanzador.IniciarArrastre();
            if (!lanzador.tirando)
            {
                lanzador.punteroExterno = null;
                return;
            }
            _apuntando = true;
            _tiro = Vector2.Zero;
        }
        // Arrow keys give a unit axis and nudge the pull; a stick past half way sets it outright.
        if (eje.Length() > 0.5f && !TeclasFlecha()) _tiro = eje * TiroMaximo;
        else _tiro += eje * velocidad * Time.deltaTime;
        if (_tiro.Length() > TiroMaximo) _tiro = Vector2.Normalize(_tiro) * TiroMaximo;
        lanzador.punteroExterno = Pantalla(lanzador, _tiro);
        lanzador.Arrastrar();
        if (soltar)
        {
            lanzador.SoltarArrastre();
            Terminar();
        }
    }

    /// <summary>Whether the aim comes from keys (the arrows, or the four the player chose) rather than a stick.</summary>
    private static bool TeclasFlecha()
    {
        var bindings = Input.actions.Get(InputActions.Aim).Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Kind == InputBindingKind.KeyAxis && (Input.GetKey(b.Left) || Input.GetKey(b.Right) || Input.GetKey(b.Up) || Input.GetKey(b.Down)))
                return true;
        }
        return false;
    }

    /// <summary>The pull's end in screen pixels, from the pull's start plus <paramref name="tiro"/> layout pixels.</summary>
    private Vector2 Pantalla(Ctrl_Lanzador lanzador, Vector2 tiro)
    {
        var inicio = _apuntando ? new Vector2(lanzador.mousePIni.X, lanzador.mousePIni.Y) : new Vector2(Screen.width / 2f, Screen.height / 4f);
        return inicio + tiro * Ctrl_Lanzador.EscalaPantalla();
    }

    private void Terminar()
    {
        if (_lanzador != null) _lanzador.punteroExterno = null;
        _apuntando = false;
    }
}

using Stampede.Game.Race;

namespace Stampede.Game.Online;

/// <summary>
/// Plays a replay file back in the race scene. It hands the race the recorded pipes and, from the start
/// signal, applies every lane's recorded positions, freezes and scores at the race time they happened, until
/// the race time of the recorded result; then the replay stands still on its end panel. Speed and pause are
/// the engine's time scale, so the lanes, the pipes and every timed effect follow them alike.
/// </summary>
public sealed class ReplayPlayback : MonoBehaviour, IReplayPlayback
{
    /// <summary>The speeds the bar offers, slowest first.</summary>
    public static readonly float[] Velocidades = [0.5f, 1f, 2f];

    /// <summary>
    /// A recorded moment is due this much before the frame that reaches it, so float rounding of the clock never
    /// moves an event to the next frame; far less than a frame.
    /// </summary>
    public const float Margen = 0.001f;

    /// <summary>
    /// Race seconds past the recorded result that a playback waits at most for the lanes that had arrived by then:
    /// off the normal speed a lane's glide starts up to a frame later than it did, and it arrives that much later.
    /// </summary>
    public const float EsperaLlegadas = 1;

    public ReplayData datos = new();
    public Ctrl_GameCamellos? game;
    public float velocidad = 1;
    public bool pausada;
    /// <summary>The recorded result's race time has been reached.</summary>
    public bool terminada;
    public bool iniciada;
    /// <summary>Game clock at the start signal.</summary>
    public float tInicio;
    /// <summary>Shown when the replay ends.</summary>
    public GameObject? goFin;

    private int _tuberia;
    private readonly int[] _eventos = new int[4], _congelaciones = new int[4], _posiciones = new int[4];
    private float _ejeAnterior;

    public string PlayerName => datos.carriles.Count > 0 ? datos.carriles[0].grabacion.sNombre : "";

    public int RivalLanes => Math.Max(0, datos.carriles.Count - 1);

    /// <summary>Race time of the playback: 0 until the start signal, the recorded result's time at the end.</summary>
    public float Tiempo => !iniciada ? 0 : Math.Min(Time.time - tInicio, datos.tFin);

    public bool NextPipe(out RecordedPipe pipe)
    {
        bool hay = _tuberia < datos.tuberias.Count;
        pipe = hay ? datos.tuberias[_tuberia++] : default;
        return hay;
    }

    public override void Start() => Time.timeScale = velocidad;

    public void RaceStarted()
    {
        tInicio = Time.time;
        iniciada = true;
    }

    public override void Update() => LeerMandos();

    public void Avanzar()
    {
        if (!iniciada || terminada || game == null) return;
        float t = Time.time - tInicio + Margen;
        var carriles = game.marcadoresJugadores;
        for (int i = 0; i < datos.carriles.Count && i < carriles.Count && i < 4; i++)
        {
            var c = datos.carriles[i];
            var m = carriles[i];
            // Within one frame a live position comes before a score, as the friends race sends them.
            for (; _posiciones[i] < c.posiciones.Count && c.posiciones[_posiciones[i]].tMomento <= t; _posiciones[i]++)
            {
                var p = c.posiciones[_posiciones[i]];
                m.ActualizacionOnline(p.pAct, p.pSumado, p.velSuma);
            }
            Congelaciones(c, m, i, t, tarde: false);
            var eventos = c.grabacion.aMomentosPuntos;
            for (; _eventos[i] < eventos.Length && eventos[_eventos[i]].tMomento <= t; _eventos[i]++)
            {
                var e = eventos[_eventos[i]];
                game.SumarPuntosPlayer(i, e.puntos, e.multiplicador == 0 ? 1 : e.multiplicador);
            }
        }
    }

    // After the lanes moved: the freezes that came late in their frame, and the end.
    public override void LateUpdate()
    {
        if (!iniciada || terminada || game == null) return;
        float t = Time.time - tInicio + Margen;
        var carriles = game.marcadoresJugadores;
        for (int i = 0; i < datos.carriles.Count && i < carriles.Count && i < 4; i++) Congelaciones(datos.carriles[i], carriles[i], i, t, tarde: true);
        if (t >= datos.tFin && (LlegadasCompletas(carriles) || t >= datos.tFin + EsperaLlegadas)) Terminar();
    }

    /// <summary>Every lane that had reached the goal at the recorded result has reached it here too.</summary>
    private bool LlegadasCompletas(List<Ctrl_MarcadorPosCamello> carriles)
    {
        for (int i = 0; i < datos.carriles.Count && i < carriles.Count; i++)
            if (datos.carriles[i].meta && !carriles[i].meta) return false;
        return true;
    }

    /// <summary>
    /// The lane's due freezes of one phase of the frame. A freeze of the other phase that is due too waits for
    /// its own phase, so the order in which the race froze and thawed the lane holds.
    /// </summary>
    private void Congelaciones(ReplayLane c, Ctrl_MarcadorPosCamello m, int i, float t, bool tarde)
    {
        for (; _congelaciones[i] < c.congelaciones.Count; _congelaciones[i]++)
        {
            var f = c.congelaciones[_congelaciones[i]];
            if (f.tMomento > t || f.tarde != tarde) return;
            m.SetCongelado(f.congelado);
        }
    }

    /// <summary>The replay reached its recorded result: everything stands still there, and the end panel shows.</summary>
    public void Terminar()
    {
        terminada = true;
        Time.timeScale = 0;
        goFin?.SetActive(true);
    }

    public void SetVelocidad(float v)
    {
        velocidad = v;
        AplicarEscala();
    }

    public void SetPausa(bool pausar)
    {
        pausada = pausar;
        AplicarEscala();
    }

    public void CambiarPausa() => SetPausa(!pausada);

    /// <summary>One step through <see cref="Velocidades"/> (−1 slower, +1 faster), staying at the ends.</summary>
    public void PasoVelocidad(int paso)
    {
        int i = Array.IndexOf(Velocidades, velocidad);
        if (i < 0) i = 1;
        SetVelocidad(Velocidades[Math.Clamp(i + paso, 0, Velocidades.Length - 1)]);
    }

    private void AplicarEscala() => Time.timeScale = pausada || terminada ? 0 : velocidad;

    /// <summary>Left and right on the aim (arrow keys, a stick, the pad's cross) step the speed down and up.</summary>
    private void LeerMandos()
    {
        float x = Input.actions.GetAxis(InputActions.Aim).X;
        if (x <= -0.5f && _ejeAnterior > -0.5f) PasoVelocidad(-1);
        else if (x >= 0.5f && _ejeAnterior < 0.5f) PasoVelocidad(1);
        _ejeAnterior = x;
    }
}

namespace Stampede.Game.Race;

/// <summary>
/// The computer opponent of the shield duel. It watches the rocks in flight, works out from each rock's
/// position and speed when it will reach its player's box, and raises the player's shield just before
/// that, lowering it again once no rock is close, so as to spend little energy. Its level sets how long a
/// new rock goes unnoticed (reaction time), how far off its timing may be (error, drawn once per rock) and
/// how often it does not react to a rock at all. It drives a <see cref="Ctrl_Player.cpuControlled"/> player,
/// whose own input logic does not run.
/// </summary>
public sealed class DuelCpu : MonoBehaviour
{
    private sealed class Plan
    {
        public float visto;
        public float error;
        public bool ignorar;
    }

    public Ctrl_Player? jugador;
    public GameObject? objRocas;
    public DuelCpuLevel nivel = DuelCpuLevel.Normal;

    /// <summary>Seconds a new rock goes unnoticed.</summary>
    public float tReaccion;

    /// <summary>Largest timing error in seconds; each rock draws one between minus and plus this.</summary>
    public float errorMax;

    /// <summary>How long before a rock arrives the shield goes up, in seconds.</summary>
    public float tAnticipo;

    /// <summary>Chance (0 to 1) of not reacting to a rock at all.</summary>
    public float probFallo;

    // By reference: a destroyed rock compares equal to null, and so to every other destroyed rock.
    private readonly Dictionary<Ctrl_Rock, Plan> _planes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Ctrl_Rock> _olvidar = new();

    /// <summary>Reaction, error, lead and miss chance of each level.</summary>
    public static (float Reaccion, float Error, float Anticipo, float Fallo) Ajustes(DuelCpuLevel nivel) => nivel switch
    {
        DuelCpuLevel.Easy => (0.6f, 0.2f, 0.3f, 0.25f),
        DuelCpuLevel.Hard => (0.1f, 0.03f, 0.2f, 0f),
        _ => (0.3f, 0.1f, 0.25f, 0.1f),
    };

    /// <summary>Takes the level's settings.</summary>
    public void SetNivel(DuelCpuLevel nuevo)
    {
        nivel = nuevo;
        (tReaccion, errorMax, tAnticipo, probFallo) = Ajustes(nuevo);
    }

    private BoxCollider2D? _zona;

    public override void Awake() => SetNivel(nivel);

    public override void Update()
    {
        if (jugador == null || !jugador.cpuControlled || jugador.termiando) return;
        jugador.ActualizarEscudo(QuiereEscudo());
    }

    /// <summary>Whether a rock it has noticed will reach the player within the lead time (its own error included).</summary>
    private bool QuiereEscudo()
    {
        var zona = _zona != null ? _zona : _zona = jugador!.GetComponent<BoxCollider2D>();
        if (zona == null || objRocas == null) return false;
        var s = zona.transform.lossyScale;
        var centro = new Vector2(zona.transform.position.X + zona.offset.X * s.X, zona.transform.position.Y + zona.offset.Y * s.Y);
        var medio = new Vector2(MathF.Abs(zona.size.X * s.X), MathF.Abs(zona.size.Y * s.Y)) / 2;
        float g = GameRuntime.Current.Physics.gravity.Y;
        float ahora = Time.time;
        bool quiere = false;

        foreach (var r in _planes.Keys)
            if (r == null) _olvidar.Add(r!);
        foreach (var r in _olvidar) _planes.Remove(r);
        _olvidar.Clear();

        var hijos = objRocas.transform.Children;
        for (int i = 0; i < hijos.Count; i++)
        {
            var roca = hijos[i].GetComponent<Ctrl_Rock>();
            var cuerpo = hijos[i].GetComponent<Rigidbody2D>();
            if (roca == null || cuerpo == null || roca.vidaQuitada) continue;
            if (!_planes.TryGetValue(roca, out var plan))
            {
                plan = new Plan { visto = ahora, error = GameRandom.Range(-errorMax, errorMax), ignorar = GameRandom.value < probFallo };
                _planes[roca] = plan;
            }
            if (plan.ignorar || ahora - plan.visto < tReaccion) continue;
            float radio = hijos[i].lossyScale.X * 0.5f;
            float t = TiempoHastaZona(cuerpo.position, cuerpo.velocity, g, centro, medio, radio);
            if (t >= 0 && t <= tAnticipo + plan.error) quiere = true;
        }
        return quiere;
    }

    /// <summary>
    /// Seconds until a body in free fall from <paramref name="p"/> with speed <paramref name="v"/> reaches the
    /// top of the box (centre <paramref name="centro"/>, half size <paramref name="medio"/>) within its width, or
    /// 0 when it is already inside; −1 when it will not come down on the box.
    /// </summary>
    public static float TiempoHastaZona(Vector2 p, Vector2 v, float g, Vector2 centro, Vector2 medio, float radio)
    {
        float alto = centro.Y + medio.Y + radio;
        bool dentroX(float x) => MathF.Abs(x - centro.X) <= medio.X + radio;
        if (p.Y <= alto && p.Y >= centro.Y - medio.Y - radio) return dentroX(p.X) ? 0 : -1;
        // p.y + v.y t + g t² / 2 = alto: the later root is the way down.
        float a = g / 2, b = v.Y, c = p.Y - alto;
        if (a == 0) return -1;
        float d = b * b - 4 * a * c;
        if (d < 0) return -1;
        float raiz = MathF.Sqrt(d);
        float t = MathF.Max((-b - raiz) / (2 * a), (-b + raiz) / (2 * a));
        if (t < 0) return -1;
        return dentroX(p.X + v.X * t) ? t : -1;
    }
}

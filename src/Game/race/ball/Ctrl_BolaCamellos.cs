namespace Stampede.Game.Race;

/// <summary>
/// A thrown ball. It flies under gravity until it drops into a pipe (and scores), breaks an ice lid, drops
/// into a target, or falls below the field. It carries its points multiplier (raised by coins) and, in
/// colour-ball levels, its colour; as an eagle ball it can be dropped straight down with one tap.
/// </summary>
public sealed class Ctrl_BolaCamellos : MonoBehaviour
{
    /// <summary>Tag of the ball's own object, which coins and flying clocks look for.</summary>
    public const string TagBola = "Bola";

    /// <summary>Local height, relative to the balls' parent, below which a ball has left the field.</summary>
    public const float AlturaSalida = -200;

    public Ctrl_GameCamellos? game;
    public int multiplicador = 1;
    public bool usado;
    public bool tiro_especial_aguila;
    public GameObject? goParticulasTiroAguila;
    public AudioClip? tapaHielo;
    public int idColor = -1;
    public bool caidaDisponible = true;

    /// <summary>The ball's picture and its trail (template parts).</summary>
    public SpriteRenderer? imgBola;
    public BallTrail? trail;

    private Rigidbody2D? _body;
    private int _frameCreada;

    public override void Awake()
    {
        usado = false;
        _body = GetComponent<Rigidbody2D>();
        _frameCreada = Time.frameCount;
    }

    public void SetColorId(int idColor)
    {
        this.idColor = idColor;
        if (game == null) return;
        if (imgBola != null && idColor + 1 >= 0 && idColor + 1 < game.lSpritesBolasColores.Count) imgBola.sprite = game.lSpritesBolasColores[idColor + 1];
        if (idColor >= 0 && idColor < game.lColoresTubos.Count && trail != null)
        {
            var c = game.lColoresTubos[idColor];
            trail.startColor = new Color(c.r, c.g, c.b, 100f / 255f);
            trail.endColor = new Color(c.r, c.g, c.b, 0);
        }
    }

    /// <summary>From now on the ball is seen as its eagle effect only, and one tap drops it.</summary>
    public void ActivarTiroAguila()
    {
        tiro_especial_aguila = true;
        goParticulasTiroAguila?.SetActive(true);
        if (imgBola != null) imgBola.enabled = false;
        if (trail != null) trail.enabled = false;
    }

    /// <summary>Stops the sideways travel: the ball falls straight down from where it is.</summary>
    public void CaidaVertical()
    {
        if (_body != null) _body.velocity = new Vector2(0, -10);
    }

    /// <summary>Colour-ball points of this ball in a pipe of colour <paramref name="indexTipo"/>; colour 3 is the risky one.</summary>
    public int CalcularPuntosTuberia(int indexTipo) => PuntosColor(indexTipo, idColor);

    /// <summary>Colour-ball points of a ball of colour <paramref name="bola"/> in a pipe of colour <paramref name="tubo"/>.</summary>
    public static int PuntosColor(int tubo, int bola)
    {
        const int especial = 3;
        if (tubo == especial && bola == especial) return 6;
        if (tubo == especial || bola == especial) return -3;
        return tubo == bola ? 4 : 1;
    }

    public override void Update()
    {
        // A new tap: the pointer's button, or the release action (space and the pad's button unless the player
        // chose others). The tap that threw this very ball is not one.
        bool toque = Input.GetMouseButtonDown(0) || Input.actions.WasPressed(InputActions.Release);
        if (tiro_especial_aguila && caidaDisponible && toque && Time.frameCount > _frameCreada)
        {
            caidaDisponible = false;
            CaidaVertical();
            // The eagle's dive is heard as a throw of its own.
            RaceServices.PlaySonido(game?.audio_tirar, 0.8f);
        }
        if (transform.localPosition.Y < AlturaSalida) GameObject.Destroy(gameObject);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (usado || game == null) return;
        var zona = other.gameObject;
        // Pipes and targets are entered through their mouths, from above: a ball rising past a pipe's body
        // on its way up crosses the mouth's zone from below and must not count.
        if (_body != null && _body.velocity.Y > 0) return;
        switch (zona.tag)
        {
            case Ctrl_Tuberia.TagTapaHielo:
                var conTapa = zona.transform.parent?.parent?.GetComponent<Ctrl_Tuberia>();
                if (conTapa == null) return;
                usado = true;
                Debug.Log("TAPA HIELOOO!");
                conTapa.QuitarTapaHielo();
                RaceServices.PlaySonido(tapaHielo, 1);
                GameObject.Destroy(gameObject);
                break;
            case Ctrl_Tuberia.TagDentro:
                var tuberia = zona.transform.parent?.GetComponent<Ctrl_Tuberia>();
                if (tuberia == null) return;
                usado = true;
                Meter(tuberia, game);
                GameObject.Destroy(gameObject);
                break;
            case Ctrl_TuberiaDiana.TagDiana:
                var diana = zona.transform.parent?.parent?.GetComponent<Ctrl_TuberiaDiana>();
                if (diana == null) return;
                usado = true;
                if (diana.activa)
                {
                    game.MetidoTuberiaDiana(diana);
                    diana.activa = false;
                    game.SumarPuntosPlayer(0, diana.puntos, multiplicador);
                }
                GameObject.Destroy(gameObject);
                break;
        }
    }

    /// <summary>The ball scores in the pipe, collects its extra seconds and eagle mark, and sets off its effects.</summary>
    private void Meter(Ctrl_Tuberia tuberia, Ctrl_GameCamellos game)
    {
        int puntos, mult;
        if (game.nivelActHistoria?.modoPelotasColores == 1)
        {
            puntos = CalcularPuntosTuberia(tuberia.indexTipo);
            tuberia.puntosAct = puntos;
            mult = 1;
        }
        else
        {
            puntos = tuberia.puntosAct;
            mult = multiplicador;
        }
        game.SumarPuntosPlayer(0, puntos, mult);
        if (tuberia.tiempoExtra > 0)
        {
            if (tuberia.goTiempoExtra is { } marcaTiempo)
                game.AvisoItemCogido(marcaTiempo.transform.position + new Vector3(0, 0.5f, 0),
                    "+" + tuberia.tiempoExtra.ToString(System.Globalization.CultureInfo.InvariantCulture) + "s", Ctrl_GameCamellos.ColorTiempoExtra);
            tuberia.goTiempoExtra?.SetActive(false);
            game.tRestanteModoCronometro += tuberia.tiempoExtra;
            tuberia.tiempoExtra = 0;
        }
        if (tuberia.goTiroAguila != null && tuberia.goTiroAguila.activeSelf)
        {
            game.AvisoItemCogido(tuberia.goTiroAguila.transform.position, null, Color.white);
            game.ActivarTiroAguila();
            tuberia.ActivarAvisoAguila(false);
        }
        tuberia.CrearAvisoPuntos(multiplicador);
        tuberia.ActivarParticulas();
    }

    public override void OnDestroy()
    {
        // Every ball that goes counts on target levels, whatever removed it; not when the race itself is going.
        if (game) game!.ComprobarSinBolasDianas();
    }
}

using Stampede.Game.Menus;

namespace Stampede.Game.Race;

/// <summary>
/// One racer lane: a fill bar and the racer's animal. Points raise the target <see cref="pSumado"/>; the shown
/// position <see cref="pAct"/> follows it at <see cref="velSuma"/> points per second, and when it reaches the
/// lane's length the lane reports its arrival to the race controller.
/// </summary>
public sealed class Ctrl_MarcadorPosCamello : MonoBehaviour
{
    public GameObject? objJugador;
    public Ctrl_AnimalAnimado? ctrlAnimal;
    public Image? imgBarraLlena;
    public float pCompleto = 200;
    public float pAct;
    public float pSumado;
    public float velSuma = 2;
    public float posIni = 25, posFinal = 1761;
    public float posJugadorIni = 70, posJugadorFin = 500;
    public bool congelado;
    public GameObject? objHielo;
    public bool meta;
    public Ctrl_GameCamellos? game;
    public string nombre = "";
    public Text? txtNombre;
    public Text? txtPosFinal;

    /// <summary>Lane pixels from the lane's left edge to the bar's start (the fill's width 0), where the name's x is measured from too.</summary>
    public float xBarra;

    /// <summary>Half the width of the animal's picture on the lane, in lane pixels; 0 leaves the name where the scene put it.</summary>
    public float medioAnchoAnimal;

    private string? _nombreMedido;
    private float _anchoNombre;
    /// <summary>Score bursts: 0 a walk's, 1 a run's, 2 a slide's, 3 a penalty's.</summary>
    public List<ParticleSystem> lParticulas = new();

    public override void Awake()
    {
        ctrlAnimal = objJugador?.GetComponent<Ctrl_AnimalAnimado>();
    }

    /// <summary>One score: the raw points pick the pace and the animation, the multiplied points move the target.</summary>
    public void Sumar(float pSumar, int multiplicador)
    {
        var (estado, vel, burst) = pSumar switch
        {
            >= 5 => ("Slide", 5f, 2),
            3 or 4 => ("Correr", 3f, 1),
            1 or 2 => ("Andar", 2f, 0),
            < 0 => ("Andar", 1f, 3),
            _ => ((string?)null, 0f, -1),
        };
        if (estado != null)
        {
            ctrlAnimal?.CambiarEstado(estado, false);
            velSuma = vel;
            ActivarParticulas(burst);
        }
        pSumado = Mathf.Clamp(pSumado + multiplicador * pSumar, 0, pCompleto);
        game?.grabadorRepeticion?.LaneScored(Carril, pSumar, multiplicador);
    }

    /// <summary>This lane's number in the race, 0 the player's; −1 outside a race.</summary>
    public int Carril
    {
        get
        {
            var carriles = game?.marcadoresJugadores;
            for (int i = 0; carriles != null && i < carriles.Count; i++)
                if (ReferenceEquals(carriles[i], this)) return i;
            return -1;
        }
    }

    /// <summary>Plays a score burst at the animal, just in front of it.</summary>
    public void ActivarParticulas(int iParticulas)
    {
        if (iParticulas < 0 || iParticulas >= lParticulas.Count || lParticulas[iParticulas] is not { } p) return;
        var animal = ctrlAnimal?.imgAnimal?.transform ?? objJugador?.transform;
        if (animal != null) p.transform.position = animal.position + new Vector3(0, 0, -3);
        p.Play();
    }

    /// <summary>A live rival's update: its shown and target positions and speed, and an animation for that speed.</summary>
    public void ActualizacionOnline(float pos, float posObj, float vel)
    {
        pAct = pos;
        pSumado = posObj;
        velSuma = vel;
        game?.grabadorRepeticion?.LanePlaced(Carril, pos, posObj, vel);
        // The sender's speed comes from its last score's class: 5 a slide, 3 a run, 2 or 1 a walk.
        var estado = vel >= 5 ? "Slide" : vel >= 3 ? "Correr" : vel > 0 ? "Andar" : "Quieto";
        ctrlAnimal?.CambiarEstado(estado, false);
    }

    /// <summary>A friend's score as the friends race sends it: their positions before it, then the score itself.</summary>
    public void ActualizarOnlineAmigos(float pos, float posObj, int puntos, int multiplicador)
    {
        pAct = pos;
        pSumado = posObj;
        game?.grabadorRepeticion?.LanePlaced(Carril, pos, posObj, velSuma);
        Sumar(puntos, multiplicador);
    }

    public void SetCongelado(bool congelado)
    {
        this.congelado = congelado;
        objHielo?.SetActive(congelado);
        game?.grabadorRepeticion?.LaneFrozen(Carril, congelado);
    }

    public void SetNombre(string sNombre)
    {
        nombre = sNombre;
        if (txtNombre != null) txtNombre.text = sNombre;
    }

    public void SetColor(Color color)
    {
        if (imgBarraLlena != null) imgBarraLlena.color = color.WithAlpha(1);
    }

    /// <summary>The frame in which this lane last moved (or stood still): what came later in a frame waits for the next.</summary>
    public int frameMovido = -1;

    public override void Update()
    {
        frameMovido = Time.frameCount;
        if (pAct == pSumado || congelado || meta)
        {
            ctrlAnimal?.CambiarEstado(pAct >= pCompleto ? "TPOut" : "Quieto", false);
            return;
        }
        pAct = Mathf.MoveTowards(pAct, pSumado, velSuma * Time.deltaTime);
        if (pAct >= pCompleto)
        {
            meta = true;
            if (txtPosFinal != null)
            {
                txtPosFinal.text = "#" + (game != null ? game.puestoMeta : 0);
                txtPosFinal.gameObject.SetActive(true);
            }
            game?.LlegadaMeta(this);
            // The empty state lets next frame's idle rule switch the animal to its exit.
            ctrlAnimal?.CambiarEstado("", false);
        }
        ActualizarPos();
    }

    // Late, after this frame's move and after any label that fills in a default name.
    public override void LateUpdate() => ColocarNombre();

    /// <summary>The name beside the animal, never under it (see <see cref="LaneNameLayout"/>); measured again only when it changes.</summary>
    public void ColocarNombre()
    {
        if (txtNombre == null || medioAnchoAnimal <= 0) return;
        if (!ReferenceEquals(_nombreMedido, txtNombre.text))
        {
            _nombreMedido = txtNombre.text;
            _anchoNombre = string.IsNullOrEmpty(_nombreMedido) ? 0 : txtNombre.Layout().Width;
        }
        float f = pCompleto > 0 ? Mathf.Clamp(pAct / pCompleto, 0, 1) : 0;
        float centro = xBarra + posIni + (posFinal - posIni) * f;
        float x = LaneNameLayout.IzquierdaNombre(centro - medioAnchoAnimal, centro + medioAnchoAnimal, _anchoNombre, xBarra + posFinal, xBarra);
        var rt = txtNombre.rectTransform;
        if (rt.anchoredPosition.X != x) rt.anchoredPosition = rt.anchoredPosition with { X = x };
    }

    /// <summary>Bar width and animal position follow the shown position.</summary>
    public void ActualizarPos()
    {
        float f = pCompleto > 0 ? pAct / pCompleto : 0;
        if (imgBarraLlena != null)
        {
            var rt = imgBarraLlena.rectTransform;
            rt.sizeDelta = rt.sizeDelta with { X = posIni + (posFinal - posIni) * f };
        }
        if (objJugador != null)
        {
            var p = objJugador.transform.localPosition;
            objJugador.transform.localPosition = p with { X = posJugadorIni + (posJugadorFin - posJugadorIni) * f };
        }
    }
}

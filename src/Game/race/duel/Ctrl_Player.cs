using System.Globalization;

namespace Stampede.Game.Race;

/// <summary>
/// One player of the shield duel: holds the shield up while a finger is on their band of the screen (or
/// their shield keys and gamepad are held), pays one energy unit per second of shield and
/// <see cref="energiasPerdidaGolpe"/> per crushing rock, and loses when a rock hits them with no energy left.
/// A <see cref="cpuControlled"/> player reads no input at all; <see cref="DuelCpu"/> drives its shield.
/// </summary>
public sealed class Ctrl_Player : MonoBehaviour
{
    public const string TagPlayer = "Player";

    public const string TriggerActivarEscudo = "activar_escudo";
    public const string TriggerDesactivarEscudo = "desactivar_escudo";
    public const string TriggerAplastar = "aplastar";

    /// <summary>Width of the energy bar, in canvas units, when the energy is full.</summary>
    public const float AnchoBarraEnergia = 156;

    public Animator? animator;
    public bool activado;
    public float energiaMax;
    public float energiaAct;
    public GameObject? objBarraEnergia;
    public float energiasPerdidaGolpe = 5;
    public bool aplastado;
    public int numPiedras;
    public Text? txtPuntos;
    public Ctrl_PanelFin? objPFin;
    public Text? txtPuntosFin;
    public bool termiando;
    public bool cpuControlled;
    public float minRPantalla = 0, maxRPantalla = 0.5f;
    public int player = 1;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
        energiaAct = energiaMax;
    }

    public override void Update()
    {
        if (termiando) return;
        if (!cpuControlled)
        {
            ActualizarEscudo(AlgunToqueEnMiLado());
            // Only the frames where the button went down: a line every frame would flood the log file.
            if (Input.GetMouseButtonDown(0)) Debug.Log("Input count True");
        }
        ActualizarEnergia();
    }

    /// <summary>
    /// One frame of the shield with the player's wish to hold it (a finger on the band, or the computer's
    /// choice): up while wished and energy remains, paying the frame time; down otherwise.
    /// </summary>
    public void ActualizarEscudo(bool pulsado)
    {
        if (pulsado && !activado && energiaAct > 0)
        {
            animator?.SetTrigger(TriggerActivarEscudo);
            activado = true;
            energiaAct -= Time.deltaTime;
            if (!cpuControlled) Debug.Log("shield up, pointer x " + Input.mousePosition.X.ToString("0", CultureInfo.InvariantCulture));
        }
        else if ((activado && !pulsado) || energiaAct <= 0)
        {
            animator?.SetTrigger(TriggerDesactivarEscudo);
            activado = false;
        }
        else if (activado)
        {
            energiaAct -= Time.deltaTime;
        }
    }

    public void SumarPiedra()
    {
        numPiedras++;
        if (txtPuntos != null) txtPuntos.text = "Rocks: " + numPiedras.ToString(CultureInfo.InvariantCulture);
    }

    public void Terminar()
    {
        ActualizarEnergia();
        termiando = true;
        objPFin?.GanaJugador(player == 1 ? 2 : 1);
    }

    /// <summary>Starts the current scene over.</summary>
    public void Reiniciar() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);

    /// <summary>Called at the end of the crush animation.</summary>
    public void Desaplastar() => aplastado = false;

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (activado || !other.CompareTag(Ctrl_Rock.TagRock)) return;
        var rock = other.GetComponentInParent<Ctrl_Rock>();
        if (rock == null || rock.vidaQuitada) return;
        aplastado = true;
        energiaAct -= energiasPerdidaGolpe;
        animator?.SetTrigger(TriggerAplastar);
        rock.vidaQuitada = true;
        if (energiaAct <= 0) Terminar();
    }

    /// <summary>
    /// Whether a touch that has not ended lies horizontally on the player's band (both ends included), or
    /// the player's shield action is held by its keys or gamepad (its window half is the same band).
    /// </summary>
    private bool AlgunToqueEnMiLado()
    {
        float ancho = Screen.width;
        float desde = minRPantalla * ancho, hasta = maxRPantalla * ancho;
        var touches = Input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (t.position.X >= desde && t.position.X <= hasta) return true;
        }
        return Input.actions.TryGet(InputActions.Shield, player, out var escudo) && escudo.IsHeld;
    }

    private void ActualizarEnergia()
    {
        if (objBarraEnergia?.transform is not RectTransform barra) return;
        // A spent player can be at −4 after a last hit, and a scene may leave the maximum at 0: the bar then
        // shows empty rather than a negative or undefined width.
        float fraccion = energiaMax > 0 ? Math.Max(0, energiaAct / energiaMax) : 0;
        barra.sizeDelta = new Vector2(fraccion * AnchoBarraEnergia, barra.sizeDelta.Y);
        // A stretchable fill still draws its rounded ends at no width: an empty bar shows no fill at all.
        if (barra.GetComponent<Image>() is { } relleno) relleno.enabled = fraccion > 0;
    }
}

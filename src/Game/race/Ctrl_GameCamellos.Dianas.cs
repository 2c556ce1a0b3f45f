using Stampede.Game.State;

namespace Stampede.Game.Race;

// Time trial and target practice: the clock and its display, the balls left, and the targets one at a time.
public sealed partial class Ctrl_GameCamellos
{
    private void PrepararCronometro()
    {
        tRestanteModoCronometro = nivelActHistoria?.configuracionContrareloj.segsIniciales ?? tRestanteModoCronometro;
        ActualizarLabelTiempo();
    }

    private void PrepararDianas()
    {
        var dianas = nivelActHistoria?.configuracionDianas;
        numDianasQuedan = dianas?.numDianas ?? 0;
        int bolas = dianas?.numBolas is { Length: > 0 } b ? b[0] : 0;
        if (dianas?.numBolas is not { Length: > 0 }) Debug.LogError("race set-up: the target level gives no numBolas; no balls to throw");
        numBolas = bolas;
        numBolasSinDestruirse = bolas;
        ActualizarLabelBolas();
        CrearTuberiaDiana();
    }

    /// <summary>The clock shows whole seconds left; at 0 the race is lost.</summary>
    public void ActualizarLabelTiempo()
    {
        if (tRestanteModoCronometro <= 0)
        {
            Perder();
            return;
        }
        int segundos = (int)tRestanteModoCronometro;
        // The clock runs every frame; its label changes once a second.
        if (txtTiempoContrareloj == null || (segundos == _segundosMostrados && txtTiempoContrareloj.text.Length > 0)) return;
        _segundosMostrados = segundos;
        txtTiempoContrareloj.text = segundos.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtTiempoContrareloj.color = segundos < SegundosAviso ? ColorRelojAviso : Color.white;
    }

    public void ActualizarLabelBolas()
    {
        if (numBolas >= 0 && txtBolasDiana != null) txtBolasDiana.text = numBolas.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The next target: an equal share of the race length, placed, moving and tilted as the level says for it.</summary>
    public void CrearTuberiaDiana()
    {
        var dianas = nivelActHistoria?.configuracionDianas;
        if (pfTuboDiana == null || dianas == null || dianas.numDianas <= 0)
        {
            Debug.LogError("target practice: no target template or no targets in the level");
            return;
        }
        var go = pfTuboDiana.Instantiate(objCTuberias?.transform);
        var diana = go.GetComponent<Ctrl_TuberiaDiana>();
        if (diana == null)
        {
            Debug.LogError("the target template has no target component");
            return;
        }
        int k = dianas.numDianas - numDianasQuedan;
        diana.puntos = ValorDiana(Carril(0)?.pCompleto ?? dianas.numDianas, dianas.numDianas, k);
        diana.setModoMov(Entrada(dianas.modoMov, k, "modoMov"), dianas);
        switch (Entrada(dianas.modoAngulos, k, "modoAngulos"))
        {
            case 0: diana.SetAngulo(45); break;
            case 1: diana.SetAngulo(0); break;
            case 2: diana.SetAngulo(20); break;
        }
    }

    /// <summary>A ball dropped into an active target: one fewer to go, the target bursts and goes, the next comes.</summary>
    public void MetidoTuberiaDiana(Ctrl_TuberiaDiana tuberiaDiana)
    {
        numDianasQuedan--;
        Debug.Log("----MetidoTuberiaDiana!!!!! " + numDianasQuedan);
        tuberiaDiana.pWin?.Play();
        AvisoDiana(tuberiaDiana);
        tuberiaDiana.GetComponent<Animator>()?.SetTrigger("desaparecer");
        GameObject.Destroy(tuberiaDiana.gameObject, 5);
        if (numDianasQuedan > 0) CrearTuberiaDiana();
    }

    /// <summary>The hit's share of the race, in gold over the target, rising and fading like a pipe's points.</summary>
    private void AvisoDiana(Ctrl_TuberiaDiana diana)
    {
        if (pfAvisoPuntos == null) return;
        var go = pfAvisoPuntos.Instantiate(objCTuberias?.transform);
        go.transform.position = diana.transform.position + new Vector3(0, AlturaAvisoDiana, 0);
        float p = diana.puntos;
        string texto = "+" + (MathF.Abs(p - MathF.Round(p)) < 0.05f ? MathF.Round(p).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : p.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
        go.GetComponent<Ctrl_AvisoPuntos>()?.SetTextoColor(texto, ColorAvisoDiana);
        GameObject.Destroy(go, 3);
    }

    /// <summary>How far above a hit target's mouth its points show (world units), and in what colour.</summary>
    public const float AlturaAvisoDiana = 0.5f;
    public static readonly Color ColorAvisoDiana = new(1f, 0.8f, 0.15f, 1);

    private int _segundosMostrados = -1;

    /// <summary>The clock's digits turn red for the last seconds.</summary>
    public const int SegundosAviso = 5;
    public static readonly Color ColorRelojAviso = new(1f, 0.3f, 0.25f, 1);

    /// <summary>
    /// A ball of target practice has gone; when none is left the race is lost, unless every target has been
    /// hit: the last hit brings the lane to the goal, and the ball that made it must not lose the race while
    /// the animal is still running home.
    /// </summary>
    public void ComprobarSinBolasDianas()
    {
        if (Modo != ModoJuego.Historia || Tipo != TipoPartida.Triples) return;
        numBolasSinDestruirse--;
        if (numBolasSinDestruirse <= 0 && numDianasQuedan > 0) Perder();
    }

    /// <summary>Seconds from a flying clock for the time trial; the clock shows them at the next frame.</summary>
    public void AddTiempo(int tTiempo) => tRestanteModoCronometro += tTiempo;

    /// <summary>
    /// Target <paramref name="k"/>'s share of the goal. Single-precision shares can add up to a hair below
    /// the goal, which the lane would then never reach: the last target makes up what the others leave.
    /// </summary>
    public static float ValorDiana(float meta, int numDianas, int k)
    {
        float parte = meta / numDianas;
        if (k < numDianas - 1) return parte;
        float suma = 0;
        for (int i = 0; i < numDianas - 1; i++) suma += parte;
        return Math.Max(parte, meta - suma);
    }

    /// <summary>Entry <paramref name="k"/> of a per-target list; a short list gives 0 (still, tilted 45°), reported.</summary>
    private static int Entrada(int[]? lista, int k, string nombre)
    {
        if (lista != null && k >= 0 && k < lista.Length) return lista[k];
        Debug.LogError($"target practice: {nombre} has no entry for target {k}; using 0");
        return 0;
    }
}

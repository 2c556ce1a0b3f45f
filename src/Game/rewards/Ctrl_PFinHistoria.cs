using System.Collections;
using System.Globalization;
using Stampede.Game.Race;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Rewards;

/// <summary>
/// The end panel of the races with a level file (story, quick match, friends): it shows the place, the time
/// left or the balls left, turns the result into 0 to 3 stars, records the level and the coins through the
/// game manager, and, when first shown, plays the win or loss sound, fills the stars one by one on the real
/// clock, advances the chest meter 2 s of game time later and sends the end-of-race event.
/// </summary>
public sealed class Ctrl_PFinHistoria : MonoBehaviour, IPanelFinHistoria
{
    public GameObject? pCarrera, pTiempo, pBolas;
    public Text? txtPuesto, txtTiempo, txtBolas;
    public Text? txtDinero;
    public List<GameObject> lEstrellas = new();
    public AudioClip? audio_serpentinas, audio_win, audio_lose;
    public Ctrl_AvanceCofre? avanceCofre;

    /// <summary>Stars earned in this race; 0 until a result is set.</summary>
    public int numEstrellas;

    /// <summary>Real seconds before the first star fills, and between two stars.</summary>
    public const float EsperaEstrellas = 0.7f, EntreEstrellas = 0.35f;

    /// <summary>Game seconds before the chest meter moves.</summary>
    public const float EsperaCofre = 2f;

    private bool _mostrado;

    /// <summary>Place in a race or a duel: place 1 earns 3 stars, 4 none.</summary>
    public void SetResultadoCarrera(int puesto, Nivel? nivelAct)
    {
        if (txtPuesto != null) txtPuesto.text = "# " + Plain(puesto);
        Seccion(pCarrera);
        // The race has four lanes; a place past them would give a negative count, which earns nothing.
        SetEstrellas(Math.Max(0, 4 - puesto));
    }

    /// <summary>Time left in a time trial: 3 stars from the level's third threshold, 2 from its second, else 1.</summary>
    public void SetResultadoTiempo(float tSobra, Nivel? nivelAct)
    {
        if (txtTiempo != null) txtTiempo.text = Plain((int)MathF.Truncate(tSobra)) + "s";
        Seccion(pTiempo);
        var t = nivelAct?.configuracionContrareloj?.tEstrellas;
        if (t is not { Length: >= 3 })
        {
            Debug.LogError("end panel: the level gives no three tEstrellas; one star");
            SetEstrellas(1);
            return;
        }
        SetEstrellas(tSobra >= t[2] ? 3 : tSobra >= t[1] ? 2 : 1);
    }

    /// <summary>Balls left in target practice: 3 stars using no more than the third count, 1 past the second, else 2.</summary>
    public void SetResultadoBolas(int bolasSobrantes, Nivel? nivelAct)
    {
        if (txtBolas != null) txtBolas.text = Plain(bolasSobrantes);
        Seccion(pBolas);
        var b = nivelAct?.configuracionDianas?.numBolas;
        if (b is not { Length: >= 3 })
        {
            Debug.LogError("end panel: the level gives no three numBolas; one star");
            SetEstrellas(1);
            return;
        }
        int usadas = b[0] - bolasSobrantes;
        SetEstrellas(usadas <= b[2] ? 3 : usadas > b[1] ? 1 : 2);
    }

    /// <summary>Records the result: one more finished race, the level's stars and the coins, and the stars event.</summary>
    public void SetEstrellas(int numEstrellas)
    {
        var gm = GameManager.Instance;
        var progreso = gm?.Progreso ?? SavedProgress.Current;
        progreso.CountFinishedRace();
        Debug.Log("SetEstrellas " + numEstrellas);
        int r = gm == null ? 0 : gm.NivelPasado(gm.indexMundoAct1Player, gm.indexNivelAct1Player, numEstrellas);
        if (txtDinero != null) txtDinero.text = Plain(GameManager.MonedasPorEstrella * Math.Max(0, r) + GameManager.MonedasBase);
        if (gm != null && !GameManager.EsModoOnline(gm.modoJuegoAct))
            FirebaseAnaliticas.Instance?.Evento("estrellas_nivel", MundoNivel(gm), numEstrellas);
        this.numEstrellas = numEstrellas;
    }

    public override void OnEnable()
    {
        if (_mostrado) return;
        _mostrado = true;
        PrimeraVez();
    }

    /// <summary>The streamers' moment in the panel's own animation.</summary>
    public void SerpentinasExplosion()
    {
        if (audio_serpentinas != null) AudioManager.Instance?.PlaySonido(audio_serpentinas, 1);
    }

    private void PrimeraVez()
    {
        var clip = numEstrellas != 0 ? audio_win : audio_lose;
        if (clip != null) AudioManager.Instance?.PlaySonido(clip, 1);
        // Streamers only for a race that earned something.
        if (numEstrellas != 0) GetComponent<Animator>()?.SetTrigger("serpentinas");
        StartCoroutine(LlenarEstrellas(numEstrellas));
        StartCoroutine(EsperaryAvanceCofre(numEstrellas));

        var gm = GameManager.Instance;
        var analiticas = FirebaseAnaliticas.Instance;
        if (gm == null || analiticas == null) return;
        switch (gm.modoJuegoAct)
        {
            case ModoJuego.OnlineDiferido: analiticas.Evento("terminar_partida_online", "online_diferido", ""); break;
            case ModoJuego.OnlineAmigos: analiticas.Evento("terminar_partida_online", "online_amigos", ""); break;
            case ModoJuego.Historia: analiticas.Evento("terminar_partida_historia", "historia", MundoNivel(gm)); break;
        }
    }

    private IEnumerator LlenarEstrellas(int num)
    {
        Debug.Log("SetEstrellas " + num);
        yield return new WaitForSecondsRealtime(EsperaEstrellas);
        for (int i = 0; i < num && i < lEstrellas.Count; i++)
        {
            Debug.Log("FOR");
            lEstrellas[i].GetComponent<Ctrl_StarResultado>()?.Llenar();
            yield return new WaitForSecondsRealtime(EntreEstrellas);
        }
        Debug.Log("END FOR");
    }

    private IEnumerator EsperaryAvanceCofre(int num)
    {
        Debug.Log("EsperaryAvanceCofre " + num);
        yield return new WaitForSeconds(EsperaCofre);
        avanceCofre?.Avanzar(num);
    }

    private void Seccion(GameObject? mostrar)
    {
        pCarrera?.SetActive(mostrar == pCarrera);
        pTiempo?.SetActive(mostrar == pTiempo);
        pBolas?.SetActive(mostrar == pBolas);
    }

    private static string MundoNivel(GameManager gm) => Plain(gm.indexMundoAct1Player) + "_" + Plain(gm.indexNivelAct1Player);

    private static string Plain(int n) => n.ToString(CultureInfo.InvariantCulture);
}

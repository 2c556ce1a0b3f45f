using System.Collections;
using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Online;

/// <summary>
/// The quick match's search panel: searching dots while one of the six levels is drawn and three recordings
/// of it are fetched, then the three rivals revealed one by one, each after 1 to 2 s, and the race. Any failure
/// of the fetch shows the error screen instead.
/// </summary>
public sealed class Ctrl_OnlineBuscando : MonoBehaviour
{
    public Text? txtBuscando;
    public GameObject? goMundo;
    public List<GameObject> lMundos = new();
    public List<Ctrl_AnimalAnimado> lAnimales = new();
    public GameObject? goPantallaError;
    public int numPuntos;

    public void Iniciar()
    {
        StopAllCoroutines();
        goMundo?.SetActive(false);
        foreach (var a in lAnimales) a.gameObject.SetActive(false);
        goPantallaError?.SetActive(false);
        StartCoroutine(Paso1());
        StartCoroutine(ActualizarTextoBuscandoPuntos());
    }

    public void Cancelar()
    {
        StopAllCoroutines();
        FirebaseStorageManager.Instance?.AbandonarBusqueda();
    }

    /// <summary>The panel's cancel control: the search stops and the panel goes.</summary>
    public void ClickCancelar()
    {
        AudioManager.Instance?.PlayCLick();
        Cancelar();
        gameObject.SetActive(false);
    }

    /// <summary>The error screen's close control.</summary>
    public void CerrarError()
    {
        AudioManager.Instance?.PlayCLick();
        goPantallaError?.SetActive(false);
    }

    private IEnumerator ActualizarTextoBuscandoPuntos()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.6f);
            numPuntos++;
            if (numPuntos > 3) numPuntos = 0;
            if (txtBuscando != null)
                txtBuscando.text = (Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.Buscando) ?? Ctrl_Traducciones.Falta) + new string('.', numPuntos);
        }
    }

    private IEnumerator Paso1()
    {
        yield return new WaitForSeconds(1.5f);
        var fsm = FirebaseStorageManager.Instance;
        if (fsm == null)
        {
            Debug.LogError("quick match: no file-store manager");
            ErrorOnline();
            yield break;
        }
        fsm.RandomizarMapa();
        int mundo = fsm.aNumMundo[fsm.mapaRandom];
        for (int i = 0; i < lMundos.Count; i++) lMundos[i].SetActive(i == mundo - 1);
        goMundo?.SetActive(true);
        if (lAnimales.Count > 0)
        {
            lAnimales[0].gameObject.SetActive(true);
            lAnimales[0].SetAnimal(GameManager.Instance?.animalSelec ?? Ctrl_AnimalAnimado.aAnimales[0]);
        }
        fsm.ctrlBuscando = this;
        fsm.Descargar3PartidasNivel(fsm.ObtNombreMapaR());
    }

    /// <summary>Reveals rival <paramref name="numPaso"/> (1 to 3) after a pause of 1 to 2 s; after the third, the race.</summary>
    public IEnumerator PasoSiguiente(int numPaso)
    {
        Debug.Log("----Paso siguiente " + numPaso);
        yield return new WaitForSeconds(GameRandom.Range(1.0f, 2.0f));
        // A search cancelled meanwhile shows nothing more and starts no race.
        if (!gameObject.activeInHierarchy) yield break;
        var grabaciones = FirebaseStorageManager.Instance?.lDatos;
        if (grabaciones == null || grabaciones.Count < numPaso) yield break;
        if (numPaso < lAnimales.Count)
        {
            var a = lAnimales[numPaso];
            a.gameObject.SetActive(true);
            int i = grabaciones[numPaso - 1].iAnimal;
            a.SetAnimal(Ctrl_AnimalAnimado.aAnimales[Mathf.Clamp(i, 0, Ctrl_AnimalAnimado.aAnimales.Length - 1)]);
        }
        if (numPaso < 3) StartCoroutine(PasoSiguiente(numPaso + 1));
        else EmpezarPartida();
    }

    public void ErrorOnline()
    {
        StopAllCoroutines();
        goPantallaError?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void EmpezarPartida()
    {
        var gm = GameManager.Instance;
        var fsm = FirebaseStorageManager.Instance;
        if (gm == null || fsm == null) return;
        if (gm.botShop != null) gm.botShop.gameObject.SetActive(false);
        AudioManager.Instance?.PlayCLick();
        var rivales = fsm.lDatos.Take(3).Select(d => new RaceRival(Mathf.Clamp(d.iAnimal, 0, Ctrl_AnimalAnimado.aAnimales.Length - 1), d.sNombre)).ToList();
        gm.IniciarCarrera(RaceSetup.OnlineDiferido(fsm.aNumMundo[fsm.mapaRandom], fsm.aNumNivel[fsm.mapaRandom], rivales));
    }
}

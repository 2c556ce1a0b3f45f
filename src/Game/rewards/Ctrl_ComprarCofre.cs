using System.Collections;
using Stampede.Game.Localization;
using Stampede.Game.Menus;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Rewards;

/// <summary>
/// The chest-buy panel of the overlay (the shop): for <see cref="GameManager.PrecioAnimal"/> coins a chest
/// opens on a random animal not yet owned, which becomes the chosen one. On the first run, with no animal, it
/// shows the welcome screen that asks for a name, offers the first animal for free and keeps its back button
/// shut until an animal is obtained. Its animator's "reiniciar" shows the closed chest and "abrir" plays the
/// opening: the chest shakes, bursts open and the new animal runs out.
/// </summary>
public sealed class Ctrl_ComprarCofre : MonoBehaviour
{
    /// <summary>Game seconds the button check waits before it looks.</summary>
    public const float EsperaComprobacion = 1f;

    public Ctrl_AnimalAnimado? animal;
    public AudioClip? audio_abrir;
    public AudioClip? audio_serpentinas;
    public AudioClip? audio_golpe;
    public GameObject? goBotBack;
    public GameObject? goBotComprar;
    public GameObject? goBotComprarGratis;
    public bool abriendo;
    public InputField? inputName;
    public GameObject? goBienvenida;

    /// <summary>Under the chest: what the buy button does, then the new animal's name; optional.</summary>
    public Text? txtAnimal;

    private bool _mostrandoNuevo;

    public override void OnEnable()
    {
        _mostrandoNuevo = false;
        // The buttons take the state they will have at once, so a first run never shows a usable back
        // button; the timed check then confirms it.
        ActualizarBotones();
        StartCoroutine(ComprobarSinAnimales());
    }

    public void ClickComprar()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        string nombre = "";
        if (gm.numMonedas >= GameManager.PrecioAnimal || gm.modoDebug) nombre = gm.AnimalRandomNoDesbloqueado();
        if (string.IsNullOrEmpty(nombre))
        {
            AudioManager.Instance?.PlayError();
            return;
        }
        FirebaseAnaliticas.Instance?.Evento("menu_principal", "comprar_animal", "");
        FirebaseAnaliticas.Instance?.Evento("spend_virtual_currency", "oro", GameManager.PrecioAnimal);
        abriendo = true;
        gm.Progreso.SpendCoins(GameManager.PrecioAnimal, evenIfShort: true);
        AudioManager.Instance?.PlayCLick();
        gm.ActivarIndicadorEstrellas(true);
        Abrir(nombre);
        gm.sinAnimalesDeslboqueados = false;
        gm.animalJugadorMenu?.CambiarEstado(Ctrl_AnimalAnimado.Correr, false);
    }

    public void ClickComprarPrimero()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        AudioManager.Instance?.PlayCLick();
        gm.ActivarIndicadorEstrellas(true);
        var nombre = gm.AnimalRandomNoDesbloqueado();
        Abrir(nombre);
        gm.sinAnimalesDeslboqueados = false;
    }

    public void ClickBack()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.sinAnimalesDeslboqueados) return;
        AudioManager.Instance?.PlayCLick();
        GetComponent<Animator>()?.SetTrigger("reiniciar");
        gameObject.SetActive(false);
    }

    /// <summary>Shows the welcome screen (true), or is its OK (false): a name must be typed for it to close.</summary>
    public void MostrarBienvenida(bool mostrar)
    {
        if (mostrar)
        {
            goBienvenida?.SetActive(true);
            return;
        }
        FirebaseAnaliticas.Instance?.Evento("bienvenida", "click_ok", "");
        var nombre = (inputName?.text ?? "").Trim();
        if (nombre.Length == 0)
        {
            AudioManager.Instance?.PlayError();
            inputName?.ActivateInputField();
            return;
        }
        AudioManager.Instance?.PlayCLick();
        if (GameManager.Instance is { } gm) gm.nombre = nombre;
        SavedProgress.Current.SetPlayerName(nombre);
        goBienvenida?.SetActive(false);
    }

    /// <summary>Called by the opening animation at each knock of the shaking chest.</summary>
    public void PlayAudioGolpe()
    {
        if (abriendo && audio_golpe != null) AudioManager.Instance?.PlaySonido(audio_golpe, 1);
    }

    /// <summary>Called by the opening animation as the lid flies open.</summary>
    public void PlayAudioAbrir()
    {
        if (!abriendo) return;
        if (audio_abrir != null) AudioManager.Instance?.PlaySonido(audio_abrir, 1);
        abriendo = false;
    }

    /// <summary>The button check: after a second, back and buy when an animal is owned, the free animal when none is.</summary>
    public IEnumerator ComprobarSinAnimales()
    {
        yield return new WaitForSeconds(EsperaComprobacion);
        GameManager.Instance?.ComprobarAlgunAnimalDesbloqueado();
        ActualizarBotones();
    }

    // The opening animation's moments for the animal: it runs out of the chest, then stands.
    private void AnimalSale() => animal?.CambiarEstado(Ctrl_AnimalAnimado.Correr, true);

    private void AnimalQuieto() => animal?.CambiarEstado(Ctrl_AnimalAnimado.Quieto, true);

    private void Abrir(string nombre)
    {
        _mostrandoNuevo = true;
        animal?.SetAnimal(nombre);
        if (txtAnimal != null) Ctrl_TraducirTexto.Poner(txtAnimal, "animal_nuevo").SetArgumentos(NombresAnimales.Traducido(nombre));
        GetComponent<Animator>()?.SetTrigger("abrir");
        // Back (and buy) come back once the chest is open.
        StartCoroutine(ComprobarSinAnimales());
    }

    private void ActualizarBotones()
    {
        var gm = GameManager.Instance;
        bool alguno = gm != null && gm.Progreso.AnyAnimalUnlocked(Ctrl_AnimalAnimado.aAnimales.Length);
        goBotBack?.SetActive(alguno);
        goBotComprar?.SetActive(alguno);
        goBotComprarGratis?.SetActive(!alguno);
        if (txtAnimal == null || _mostrandoNuevo) return;
        bool todos = gm != null && Enumerable.Range(0, Ctrl_AnimalAnimado.aAnimales.Length).All(gm.AnimalDesbloqueado);
        Ctrl_TraducirTexto.Poner(txtAnimal, !alguno ? "primer_animal" : todos ? "todos_animales" : "animal_aleatorio").SetArgumentos();
    }
}

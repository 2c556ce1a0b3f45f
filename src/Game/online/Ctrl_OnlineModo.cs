using Stampede.Game.Localization;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Online;

/// <summary>
/// The online mode chooser: the first page offers the quick match and play-with-friends, the friends page
/// creating or joining a room, the code page a room code. While the game is not signed in to its server the
/// chooser says it is offline, and its buttons say so instead of starting a search that cannot end.
/// </summary>
public sealed class Ctrl_OnlineModo : MonoBehaviour
{
    public GameObject? goSelectModo1;
    public GameObject? goAmigosCrearUnirse;
    public GameObject? goOnline;
    public GameObject? goCodigo;
    public MonoBehaviour? ctrlPartidaAmigos;
    public InputField? inputCodigo;

    /// <summary>The line that says the game is offline; shown while the sign-in has not succeeded.</summary>
    public GameObject? goSinConexion;

    public override void Awake() => EstadoInicial();

    public override void Update()
    {
        bool conectado = GameManager.Instance?.logeadoFirebase ?? false;
        if (goSinConexion != null && goSinConexion.activeSelf == conectado) goSinConexion.SetActive(!conectado);
    }

    public void EstadoInicial()
    {
        if (inputCodigo != null) inputCodigo.text = "";
        goSelectModo1?.SetActive(true);
        goAmigosCrearUnirse?.SetActive(false);
        goCodigo?.SetActive(false);
    }

    public void ClickCerrar()
    {
        Evento("click_cerrar");
        AudioManager.Instance?.PlayCLick();
        EstadoInicial();
        gameObject.SetActive(false);
    }

    public void ClickPartidaRapida()
    {
        Evento("click_rapida");
        if (!Conectado()) return;
        goOnline?.SetActive(true);
        goOnline?.GetComponent<Ctrl_OnlineBuscando>()?.Iniciar();
        ClickCerrar();
    }

    public void ClickConAmigos()
    {
        Evento("click_amigos");
        AudioManager.Instance?.PlayCLick();
        goSelectModo1?.SetActive(false);
        goAmigosCrearUnirse?.SetActive(true);
    }

    public void ClickCrearPartida(string sCodigo)
    {
        Evento("amigos_crear");
        if (!Conectado()) return;
        AudioManager.Instance?.PlayCLick();
        GameManager.Instance?.MostrarError(Textos.OnlineNoDisponible, true);
    }

    public void ClickUnirmePartida()
    {
        Evento("amigos_unirse");
        AudioManager.Instance?.PlayCLick();
        goCodigo?.SetActive(true);
        goAmigosCrearUnirse?.SetActive(false);
    }

    public void ClickOkCodigo(bool crearSiNo)
    {
        Evento("codigo_ok");
        if (string.IsNullOrEmpty(inputCodigo?.text)) return;
        if (!Conectado()) return;
        GameManager.Instance?.MostrarError(Textos.OnlineNoDisponible, true);
    }

    /// <summary>Back from the friends or code page to the first page.</summary>
    public void ClickVolver()
    {
        AudioManager.Instance?.PlayCLick();
        EstadoInicial();
    }

    /// <summary>
    /// True when the game is signed in to its server; otherwise the error sound and the offline message.
    /// </summary>
    public bool Conectado()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.logeadoFirebase) return true;
        AudioManager.Instance?.PlayError();
        gm?.MostrarError(Textos.SinConexion, true);
        return false;
    }

    private static void Evento(string parametro) => FirebaseAnaliticas.Instance?.Evento("online", parametro, "");
}

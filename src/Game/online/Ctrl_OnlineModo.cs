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

    /// <summary>The line that gives this copy's server address on the local network, when it hosts there.</summary>
    public Text? txtDireccionRed;

    public override void Awake() => EstadoInicial();

    public override void Update()
    {
        bool conectado = GameManager.Instance?.logeadoFirebase ?? false;
        if (goSinConexion != null && goSinConexion.activeSelf == conectado) goSinConexion.SetActive(!conectado);
        if (txtDireccionRed == null) return;
        var red = DireccionEnRed.Current;
        bool mostrar = conectado && red != null;
        if (txtDireccionRed.gameObject.activeSelf != mostrar) txtDireccionRed.gameObject.SetActive(mostrar);
        if (mostrar)
        {
            var texto = (Ctrl_Traducciones.Instance?.ObtTextoTraducido("servidor_en_red") ?? "") + " " + red!.Valor;
            if (txtDireccionRed.text != texto) txtDireccionRed.text = texto;
        }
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
        var lobby = Lobby();
        lobby?.gameObject.SetActive(true);
        lobby?.Crear(sCodigo);
        EstadoInicial();
        gameObject.SetActive(false);
    }

    public void ClickUnirmePartida()
    {
        Evento("amigos_unirse");
        AudioManager.Instance?.PlayCLick();
        goCodigo?.SetActive(true);
        goAmigosCrearUnirse?.SetActive(false);
    }

    /// <summary>Looks the code up: a full or started room and a wrong code are refused, otherwise the player joins.</summary>
    public void ClickOkCodigo(bool crearSiNo)
    {
        Evento("codigo_ok");
        var codigo = (inputCodigo?.text ?? "").Trim().ToLowerInvariant();
        if (codigo.Length == 0) return;
        if (!Conectado()) return;
        if (!CodigoValido(codigo))
        {
            // A code of another form names no room; the server would refuse the path anyway.
            ErrorCodigoPartida(codigo, false);
            return;
        }
        var db = ConexionBackend.Obtener()?.Documents;
        if (db == null) return;
        var sala = db.Document("partida/" + codigo);
        var runtime = GameRuntime.Current;
        int consulta = ++_consulta;
        sala.GetSnapshotAsync().ContinueWith(t => runtime.Post(() =>
        {
            if (consulta != _consulta || this == null) return;
            if (t.IsCanceled)
            {
                Debug.LogError("GetSnapshotAsyncwas canceled.");
                return;
            }
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError("GetSnapshotAsyncencountered an error: " + t.Exception?.GetBaseException().Message);
                return;
            }
            var s = t.Result;
            if (s.Exists && s.Fields.Count > 0)
            {
                if (SalaValores.Lista(s.Fields, "jugadores").Count >= 4) ErrorPartidaCompleta();
                else if (SalaValores.Entero(s.Fields, "iniciar") == 1) ErrorPartidaIniciada();
                else UnirsePartida(sala, SalaValores.Copia(s.Fields));
            }
            else ErrorCodigoPartida(codigo, crearSiNo);
        }));
    }

    private int _consulta;

    public static bool CodigoValido(string codigo) => codigo.Length == 6 && codigo.All(c => Ctrl_PartidaAmigos.Alfabeto.Contains(c));

    public void UnirsePartida(Backend.Client.IDocumentReference partidaActRef, Dictionary<string, object?> dic)
    {
        Evento("amigos_unirse");
        var lobby = Lobby();
        lobby?.gameObject.SetActive(true);
        lobby?.Unirse(partidaActRef, dic);
        EstadoInicial();
        gameObject.SetActive(false);
    }

    /// <summary>A link or the follow-up room: the code goes into the field and is looked up.</summary>
    public void UnirseLinkCodigo(string sCodigo, bool crearSiNo)
    {
        if (inputCodigo != null) inputCodigo.text = sCodigo;
        goSelectModo1?.SetActive(false);
        goAmigosCrearUnirse?.SetActive(false);
        goCodigo?.SetActive(true);
        ClickOkCodigo(crearSiNo);
    }

    public void ErrorPartidaCompleta() => GameManager.Instance?.MostrarError(Textos.ErrorCompleto, true);

    public void ErrorPartidaIniciada() => GameManager.Instance?.MostrarError(Textos.ErrorPartidaIniciada, true);

    public void ErrorCodigoPartida(string codigo, bool crearSiNo)
    {
        if (crearSiNo) ClickCrearPartida(codigo);
        else GameManager.Instance?.MostrarError(Textos.CodigoIncorrecto, true);
    }

    private Ctrl_PartidaAmigos? Lobby() => ctrlPartidaAmigos as Ctrl_PartidaAmigos;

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

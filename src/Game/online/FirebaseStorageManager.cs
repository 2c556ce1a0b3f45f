using System.Globalization;
using Stampede.Backend.Client;
using Stampede.Game.Race;
using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Online;

/// <summary>
/// The recorded races of the quick match, for the whole run: it draws one of the six levels with recordings,
/// fetches three recordings of it for the next race, and uploads each finished online race into its level's
/// folder, raising the folder's count (or, once a folder holds 500, replacing one of files 1 to 499).
/// File-store completions come back on other threads; each is handed to the game's thread, where only the
/// latest fetch may act on the search panel.
/// </summary>
public sealed class FirebaseStorageManager : MonoBehaviour, IRivalesGrabados
{
    public const string Raiz = "partidas_diferido";
    public const long MaxBytes = 1048576;

    public List<datos> lDatos = new();
    public Ctrl_OnlineBuscando? ctrlBuscando;
    public int[] aNumMundo = [1, 1, 2, 2, 3, 3];
    public int[] aNumNivel = [5, 11, 5, 11, 5, 11];
    public int mapaRandom;
    public bool cargandoDatos;
    public int numMaxPartidas = 500;

    // Grows with every fetch: completions of an abandoned fetch find a newer number and are dropped.
    private int _busqueda;

    public static FirebaseStorageManager? Instance => OnePerRun.Instance<FirebaseStorageManager>();

    IReadOnlyList<(int iAnimal, string sNombre)> IRivalesGrabados.lDatos => lDatos.Select(d => (d.iAnimal, d.sNombre)).ToList();

    public override void Awake()
    {
        if (!OnePerRun.Claim(this)) return;
        Singleton<IRivalesGrabados>.Instance ??= this;
    }

    public override void Update()
    {
        if (!cargandoDatos) return;
        cargandoDatos = false;
        CargarDatosOnline();
    }

    /// <summary>Drops whatever the running fetch still brings (the search was cancelled or closed).</summary>
    public void AbandonarBusqueda() => _busqueda++;

    public void RandomizarMapa() => mapaRandom = GameRandom.Range(0, 6);

    public string ObtNombreMapaR() => ((niveles_disponibles)Mathf.Clamp(mapaRandom, 0, 5)).ToString();

    /// <summary>The recordings folder of a world and level, or null when the quick match never races that level.</summary>
    public static string? CarpetaDeNivel(int mundo, int nivel)
    {
        var m = Instance;
        int[] mundos = m?.aNumMundo ?? [1, 1, 2, 2, 3, 3], niveles = m?.aNumNivel ?? [5, 11, 5, 11, 5, 11];
        for (int i = 0; i < mundos.Length && i < niveles.Length; i++)
            if (mundos[i] == mundo && niveles[i] == nivel) return ((niveles_disponibles)i).ToString();
        return null;
    }

    public void CargarDatosOnline()
    {
        if (ctrlBuscando != null) StartCoroutine(ctrlBuscando.PasoSiguiente(1));
    }

    public void Descargar3PartidasNivel(string sNivel)
    {
        cargandoDatos = false;
        lDatos = new List<datos>();
        int busqueda = ++_busqueda;
        Debug.Log("DescargarPartidaNivel: " + sNivel);
        var cliente = ConexionBackend.Obtener();
        if (cliente == null)
        {
            Debug.LogError("quick match: the game server is not reachable yet");
            ErrorOnline(busqueda);
            return;
        }
        var runtime = GameRuntime.Current;
        Control(cliente, sNivel).GetMetadataAsync().ContinueWith(t => runtime.Post(() =>
        {
            if (busqueda != _busqueda) return;
            Debug.Log("ContinueWith");
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError("quick match: the level's count could not be read: " + Fallo(t));
                ErrorOnline(busqueda);
                return;
            }
            if (!LeerCuenta(t.Result, out int count))
            {
                ErrorOnline(busqueda);
                return;
            }
            if (count < 1)
            {
                // Nothing to draw from: recording 1 would only be asked for three times and fail three times.
                Debug.LogError($"quick match: {sNivel} has no recordings yet");
                ErrorOnline(busqueda);
                return;
            }
            for (int i = 0; i < 3; i++)
            {
                // Independent draws: the same recording may race twice.
                int n = GameRandom.Range(1, count + 1);
                Debug.Log("--> descargar " + i + " --->" + n);
                DescargarPartidaNivel(sNivel, n, busqueda);
            }
        }));
    }

    public void DescargarPartidaNivel(string sNivel, int numPartida) => DescargarPartidaNivel(sNivel, numPartida, _busqueda);

    private void DescargarPartidaNivel(string sNivel, int numPartida, int busqueda)
    {
        Debug.Log("DescargarPartidaNivel: " + sNivel + " numPartida:" + numPartida);
        var cliente = ConexionBackend.Obtener();
        if (cliente == null)
        {
            ErrorOnline(busqueda);
            return;
        }
        var runtime = GameRuntime.Current;
        cliente.Files.Root.Child($"{Raiz}/{sNivel}/partida_{numPartida}.json").DownloadAsync(MaxBytes).ContinueWith(t => runtime.Post(() =>
        {
            if (busqueda != _busqueda) return;
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError($"quick match: recording {numPartida} of {sNivel} could not be downloaded: " + Fallo(t));
                ErrorOnline(busqueda);
                return;
            }
            Debug.Log("Finished downloading!");
            var d = GrabacionJson.Leer(t.Result, out var error);
            if (d == null)
            {
                Debug.LogError($"quick match: recording {numPartida} of {sNivel} is not a recording: {error}");
                ErrorOnline(busqueda);
                return;
            }
            Debug.Log("Info cargada " + d.sNombre);
            lDatos.Add(d);
            if (lDatos.Count >= 3)
            {
                Debug.Log("PasoSiguiente" + lDatos.Count);
                cargandoDatos = true;
            }
        }));
    }

    /// <summary>Uploads a finished race into the folder of its level.</summary>
    public void SubirDatosPartida(datos loadedData, string sNivel)
    {
        Debug.Log("SubirDatosPartida: " + sNivel);
        var cliente = ConexionBackend.Obtener();
        if (cliente == null)
        {
            Debug.LogError("recording dropped: the game server is not reachable");
            return;
        }
        var runtime = GameRuntime.Current;
        var bytes = GrabacionJson.Escribir(loadedData);
        var control = Control(cliente, sNivel);
        control.GetMetadataAsync().ContinueWith(t => runtime.Post(() =>
        {
            Debug.Log("ContinueWith");
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError("recording dropped: the level's count could not be read: " + Fallo(t));
                return;
            }
            if (!LeerCuenta(t.Result, out int count)) return;
            bool subirCuenta = count < numMaxPartidas;
            // A full folder keeps file 500 and replaces one of the others.
            int n = subirCuenta ? count + 1 : GameRandom.Range(1, count);
            Debug.Log($"uploading partida_{n}.json of {sNivel}");
            cliente.Files.Root.Child($"{Raiz}/{sNivel}/partida_{n}.json").UploadAsync(bytes).ContinueWith(u => runtime.Post(() =>
            {
                if (!u.IsCompletedSuccessfully)
                {
                    Debug.LogError("recording dropped: the upload failed: " + Fallo(u));
                    return;
                }
                Debug.Log("Finished uploading...");
                if (subirCuenta)
                    _ = control.UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = n.ToString(CultureInfo.InvariantCulture) });
            }));
        }));
    }

    private static IFileReference Control(BackendClient cliente, string sNivel) => cliente.Files.Root.Child($"{Raiz}/{sNivel}/control");

    private static bool LeerCuenta(IReadOnlyDictionary<string, string> metadata, out int count)
    {
        count = 0;
        if (!metadata.TryGetValue("num_documentos", out var texto)
            || !int.TryParse(texto, NumberStyles.None, CultureInfo.InvariantCulture, out count))
        {
            Debug.LogError("the level's count is not a number");
            return false;
        }
        Debug.Log("Num documetnos: " + count);
        return true;
    }

    /// <summary>
    /// The search failed: the error screen shows and the search ends, so its other downloads failing later do not
    /// show the screen again once the player has closed it.
    /// </summary>
    private void ErrorOnline(int busqueda)
    {
        if (busqueda != _busqueda) return;
        _busqueda++;
        ctrlBuscando?.ErrorOnline();
    }

    private static string Fallo(Task t) => t.Exception?.GetBaseException().Message ?? (t.IsCanceled ? "cancelled" : "unknown failure");
}

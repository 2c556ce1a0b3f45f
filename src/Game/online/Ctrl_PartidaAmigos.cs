using Stampede.Backend.Client;
using Stampede.Game.Localization;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Online;

/// <summary>
/// The friends room's lobby: it creates or enters a room document, redraws itself from every notification of
/// it (players, map, host controls), repairs its own entry when a concurrent write lost it, and takes every
/// listed player to the race once the host starts it. The lobby listens to one room at a time: leaving it,
/// losing its place, entering another room or going to the race ends the subscription, and a notification of a
/// room it no longer listens to is dropped. While its own entry's write is on its way, a room without that entry
/// is only the state before it (the first snapshot of a join always is): the entry is repaired only once the
/// write has landed and the room still lacks it, so a stale repair never lands after a later change.
/// </summary>
public sealed class Ctrl_PartidaAmigos : MonoBehaviour
{
    public const string Alfabeto = "1234567890qwertyuioplkjhgfdsazxcvbnm";

    public List<GameObject> lGoMapas = new();
    public Text? txtCodigo;
    public Transform? gPlayers;
    public Prefab? pfJugador;
    public List<Ctrl_JugadorMultiAmigos> lJugadores = new();
    public IDocumentDatabase? db;
    public IDocumentReference? partidaActRef;
    public Dictionary<string, object?>? dicPartidaAct;
    public bool soyCreador;
    public List<GameObject> lObjetosCreador = new();
    public List<GameObject> lObjetosNoCreador = new();
    public int[] aMundos = [1, 2, 3];
    public int[] aNiveles = [2, 5, 8, 11];
    public string idJugador = "";
    public int idMapa;
    public int iNivel;
    public bool partidaCargada;
    public int numJugadores;
    public int iJugadores;
    public List<object?>? lJugadoresPartida;

    /// <summary>Width of one player entry in the row of players.</summary>
    public float anchoEntrada = 250;

    /// <summary>The share button's report that the invitation is on the clipboard.</summary>
    public Text? txtCompartido;

    private IListenerRegistration? _suscripcion;
    private int _entradas;
    // Grows with every redraw: an entry whose start-up delay ends after a newer redraw belongs to a list gone by.
    private int _dibujo;
    // Writes of the own entry (joining, creating, repairing) not stored yet.
    private int _entradasEnCamino;
    private long _versionVista = -1;
    // Grows with every room entered or left: a notification carrying an older number is from a room left behind.
    private int _sala;

    public string ObtStringRPartida(int largo)
    {
        var c = new char[largo];
        for (int i = 0; i < largo; i++) c[i] = Alfabeto[GameRandom.Range(0, Alfabeto.Length)];
        return new string(c);
    }

    public void Crear(string sCodigo)
    {
        Debug.Log("--CREAR--");
        db = ConexionBackend.Obtener()?.Documents;
        if (db == null)
        {
            Debug.LogError("friends room: the game server is not reachable");
            return;
        }
        string code = ObtStringRPartida(6);
        iNivel = aNiveles[GameRandom.Range(0, aNiveles.Length)];
        if (!string.IsNullOrEmpty(sCodigo)) code = sCodigo;
        var gm = GameManager.Instance;
        double now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        idJugador = ObtStringRPartida(12);
        var sala = new Dictionary<string, object?>
        {
            ["creador"] = gm?.nombre ?? "",
            ["id_mapa"] = 0,
            ["index_nivel"] = iNivel,
            ["momento_creacion"] = now,
            ["iniciar"] = 0,
            ["sigPartida"] = ObtStringRPartida(6),
            ["tubos_seed"] = GameRandom.Range(1, 999999999),
            ["id_partida"] = code,
            ["jugadores"] = new List<object?> { Entrada() },
        };
        Entrar(db.Document("partida/" + code));
        Debug.Log("friends room " + code + " created");
        EscribirEntrada(sala);
        Debug.Log("--SetAsync--");
        soyCreador = true;
        ActualizarCreador();
    }

    public void Unirse(IDocumentReference partidaActRef, Dictionary<string, object?> dic)
    {
        db = ConexionBackend.Obtener()?.Documents;
        idJugador = ObtStringRPartida(12);
        var jugadores = SalaValores.Lista(dic, "jugadores");
        jugadores.Add(Entrada());
        dic["jugadores"] = jugadores;
        Entrar(partidaActRef);
        EscribirEntrada(dic);
        Debug.Log("--SetAsync--");
        soyCreador = false;
        ActualizarCreador();
    }

    private Dictionary<string, object?> Entrada()
    {
        var gm = GameManager.Instance;
        return new Dictionary<string, object?> { ["sNombre"] = gm?.nombre ?? "", ["idJugador"] = idJugador, ["iAnimal"] = gm?.indexAnimal ?? 0 };
    }

    /// <summary>Writes a room holding this player's entry; once it is stored, checks the entry is still listed.</summary>
    private void EscribirEntrada(Dictionary<string, object?> sala)
    {
        var referencia = partidaActRef;
        if (referencia == null) return;
        _entradasEnCamino++;
        int esta = _sala;
        var runtime = GameRuntime.Current;
        referencia.MergeAsync(sala).ContinueWith(t => runtime.Post(() =>
        {
            if (esta != _sala || this == null) return;
            _entradasEnCamino--;
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError("friends room: the entry could not be written: " + t.Exception?.GetBaseException().Message);
                return;
            }
            // The notification of this write may still be on its way, or a change stored just after it dropped the
            // entry: the room as stored now tells which.
            if (_entradasEnCamino == 0 && dicPartidaAct != null && !Listado(SalaValores.Lista(dicPartidaAct, "jugadores")))
                referencia.GetSnapshotAsync().ContinueWith(l => runtime.Post(() =>
                {
                    if (l.IsCompletedSuccessfully && esta == _sala && this != null) Notificado(l.Result);
                }), TaskScheduler.Default);
        }), TaskScheduler.Default);
    }

    /// <summary>Redraws from a snapshot newer than any shown (the subscription's and a read's may cross).</summary>
    private void Notificado(IDocumentSnapshot snapshot)
    {
        if (snapshot.Version <= _versionVista) return;
        _versionVista = snapshot.Version;
        DatosActualizados(snapshot);
    }

    private bool Listado(List<object?> jugadores) =>
        jugadores.Any(e => SalaValores.Texto(SalaValores.Mapa(e), "idJugador") == idJugador);

    /// <summary>
    /// The stored room lacks this player's entry: when it filled up or started without the player the place is
    /// lost; otherwise a concurrent join rewrote the list without the entry, and it is put back.
    /// </summary>
    private void SinEntrada()
    {
        if (dicPartidaAct == null) return;
        var jugadores = SalaValores.Lista(dicPartidaAct, "jugadores");
        if (SalaValores.Entero(dicPartidaAct, "iniciar") == 1 || jugadores.Count > 3)
        {
            Salir();
            AudioManager.Instance?.PlayCLick();
            gameObject.SetActive(false);
            return;
        }
        jugadores.Add(Entrada());
        var sala = SalaValores.Copia(dicPartidaAct);
        sala["jugadores"] = jugadores;
        EscribirEntrada(sala);
    }

    /// <summary>Listens to <paramref name="sala"/> instead of any room before.</summary>
    private void Entrar(IDocumentReference sala)
    {
        Salir();
        partidaActRef = sala;
        partidaCargada = false;
        _entradasEnCamino = 0;
        _versionVista = -1;
        dicPartidaAct = null;
        numJugadores = 0;
        int esta = _sala;
        var runtime = GameRuntime.Current;
        _suscripcion = sala.Listen(s => runtime.Post(() =>
        {
            if (esta == _sala && this != null) Notificado(s);
        }), e => runtime.Post(() => Debug.LogError("friends room: listening failed: " + e.Message)));
    }

    /// <summary>Ends the room subscription; later notifications of it are dropped.</summary>
    public void Salir()
    {
        _sala++;
        _suscripcion?.Dispose();
        _suscripcion = null;
    }

    public void DatosActualizados(IDocumentSnapshot snapshot)
    {
        if (snapshot.Exists)
        {
            Debug.Log("datos actualizados");
            dicPartidaAct = SalaValores.Copia(snapshot.Fields);
            if (txtCodigo != null) txtCodigo.text = snapshot.Id;
            if (gPlayers != null)
                for (int i = gPlayers.childCount - 1; i >= 0; i--) GameObject.Destroy(gPlayers.GetChild(i).gameObject);
            lJugadores = new List<Ctrl_JugadorMultiAmigos>();
            _entradas = 0;
            _dibujo++;
            lJugadoresPartida = SalaValores.Lista(dicPartidaAct, "jugadores");
            numJugadores = lJugadoresPartida.Count;
            bool listado = false;
            for (int i = 0; i < lJugadoresPartida.Count; i++)
            {
                var e = SalaValores.Mapa(lJugadoresPartida[i]);
                AddJugador(SalaValores.Texto(e, "sNombre"), SalaValores.Entero(e, "iAnimal"));
                if (SalaValores.Texto(e, "idJugador") == idJugador)
                {
                    iJugadores = i;
                    soyCreador = i == 0;
                    listado = true;
                }
            }
            iNivel = SalaValores.Entero(dicPartidaAct, "index_nivel");
            int mapa = SalaValores.Entero(dicPartidaAct, "id_mapa");
            for (int i = 0; i < lGoMapas.Count; i++)
            {
                lGoMapas[i].SetActive(i == mapa);
                if (i == mapa) idMapa = i;
            }
            bool iniciada = SalaValores.Entero(dicPartidaAct, "iniciar") == 1;
            if (listado && iniciada) Empezar();
            // While the own entry is on its way, a room without it is the room before that write.
            else if (!listado && _entradasEnCamino == 0) SinEntrada();
        }
        ActualizarCreador();
    }

    private void Empezar()
    {
        var gm = GameManager.Instance;
        if (gm == null || dicPartidaAct == null || partidaCargada) return;
        Ctrl_GameOnlineAmigos.Instance?.Inicializar(dicPartidaAct, idJugador);
        if (gm.botShop != null) gm.botShop.gameObject.SetActive(false);
        partidaCargada = true;
        // The race state listens from here on; the lobby's own subscription ends with it.
        Salir();
        gm.IniciarCarrera(RaceSetup.OnlineAmigos(aMundos[Mathf.Clamp(idMapa, 0, aMundos.Length - 1)], iNivel));
    }

    public void AddJugador(string sNombre, int iAnimal)
    {
        if (pfJugador == null || gPlayers == null) return;
        var go = pfJugador.Instantiate(gPlayers);
        if (go.transform is RectTransform rt) rt.anchoredPosition = new Vector2((_entradas - 1.5f) * anchoEntrada, 0);
        _entradas++;
        var entrada = go.GetComponent<Ctrl_JugadorMultiAmigos>();
        if (entrada == null) return;
        StartCoroutine(IniciarEntrada(entrada, sNombre, iAnimal, _dibujo));
    }

    private System.Collections.IEnumerator IniciarEntrada(Ctrl_JugadorMultiAmigos entrada, string sNombre, int iAnimal, int dibujo)
    {
        yield return new WaitForSeconds(0.1f);
        // A redraw in this very frame has only scheduled the entry's destruction (it happens at the frame's end).
        if (entrada == null || dibujo != _dibujo) yield break;
        entrada.Iniciar(sNombre, iAnimal);
        lJugadores.Add(entrada);
    }

    public void ActualizarCreador()
    {
        foreach (var o in lObjetosCreador) o.SetActive(soyCreador);
        foreach (var o in lObjetosNoCreador) o.SetActive(!soyCreador);
    }

    public void ClickCerrar()
    {
        var sala = partidaActRef;
        if (sala != null)
        {
            if (numJugadores < 2) _ = sala.DeleteAsync();
            else if (lJugadoresPartida != null && iJugadores < lJugadoresPartida.Count)
            {
                var quedan = new List<object?>(lJugadoresPartida);
                quedan.RemoveAt(iJugadores);
                _ = sala.UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = quedan });
            }
        }
        Salir();
        partidaActRef = null;
        AudioManager.Instance?.PlayCLick();
        gameObject.SetActive(false);
    }

    public void ClickEmpezar()
    {
        if (numJugadores < 2) return;
        AudioManager.Instance?.PlayCLick();
        _ = partidaActRef?.UpdateAsync(new Dictionary<string, object?> { ["iniciar"] = 1 });
    }

    public void CambiarMapa(int dir)
    {
        idMapa += dir;
        if (idMapa > 2) idMapa = 0;
        if (idMapa < 0) idMapa = 2;
        _ = partidaActRef?.UpdateAsync(new Dictionary<string, object?> { ["id_mapa"] = idMapa });
    }

    /// <summary>The invitation message with the room's code and its link.</summary>
    public string MensajeInvitacion()
    {
        var code = txtCodigo?.text ?? "";
        var texto = Ctrl_Traducciones.Instance?.ObtTextoTraducido(Textos.MsgInvitar) ?? "";
        return texto + code + " " + Invitaciones.Enlace(code);
    }

    public void ClickCompartir()
    {
        AudioManager.Instance?.PlayCLick();
        var mensaje = MensajeInvitacion();
        bool copiado = IPortapapeles.Current?.Copiar(mensaje) ?? false;
        Debug.Log(copiado ? "invitation copied to the clipboard" : "the invitation could not be copied: no clipboard");
        if (txtCompartido != null)
        {
            txtCompartido.text = Ctrl_Traducciones.Instance?.ObtTextoTraducido(copiado ? "invitacion_copiada" : "invitacion_no_copiada") ?? "";
            txtCompartido.gameObject.SetActive(true);
        }
    }

    public override void OnDestroy() => Salir();
}

using Stampede.Backend.Client;
using Stampede.Game.Race;

namespace Stampede.Game.Online;

/// <summary>
/// The friends race for the whole run: filled by the lobby when the host starts, it listens to every player's
/// data document, opens the countdown once every player's race has loaded (its document exists), sends each
/// own scoring move and replays each rival's on that rival's lane. Its subscriptions end when the race it
/// served is left (the race scene goes) or another friends race begins; a notification of an ended one is dropped.
/// </summary>
/// <remarks>
/// The screens count down together: once the host (the first listed player) has seen every player ready, it
/// writes the race's start moment on the server's clock into the room ("momento_inicio"), and every screen
/// counts down to that moment through its own offset to the server's clock. Opening the countdown when each
/// screen hears the last player arrive would put them apart by however late each one hears it, seconds when
/// the server restarts in between and the copies reconnect at different moments.
/// </remarks>
public sealed class Ctrl_GameOnlineAmigos : MonoBehaviour, IPartidaAmigos
{
    public Dictionary<string, object?>? dicPartida;
    public string miIdJugador { get; set; } = "";
    public IDocumentDatabase? db;
    public IDocumentReference? datosPartidaR;
    public Ctrl_GameCamellos? game;
    public bool[] aReadys = [];
    public string[] aIdsJugadores = [];
    public int iMov;
    public bool partidaEmpezada;
    public Dictionary<string, int> dicIdsJugadores = new();
    public Dictionary<string, int> dicIteracionJugadores = new();

    private readonly List<IListenerRegistration> _suscripciones = new();
    private int _carrera;
    private bool _juegoVisto;

    /// <summary>The server's clock as measured when the race loaded; null until it answers.</summary>
    private (double Servidor, double Desfase)? _reloj;
    private bool _sinReloj;
    /// <summary>The room's start moment on the server's clock, as heard or (by the host) kept.</summary>
    private SalidaCompartida _salida = new();
    private bool _salidaDecidida, _inicioEscrito;
    private float _listosDesde;
    private IDocumentReference? _salaR;
    /// <summary>
    /// The players the room still lists, null until it has been read: one who left the room while the others
    /// waited (gave up on the wait) no longer holds them, and the start moment is written by the first who remains.
    /// </summary>
    private HashSet<string>? _enSala;

    /// <summary>
    /// Everyone is ready and this copy knows the server's clock, but no start moment has come after this many
    /// seconds (the host's copy cannot read the server's clock, or it has gone): count down at once rather than
    /// wait for ever. While the own clock is not known yet the server is out of reach, and the host's start
    /// moment will come through the same reconnect, so the wait counts only from then.
    /// </summary>
    public const float EsperaMaxInicio = 15;

    public static Ctrl_GameOnlineAmigos? Instance => OnePerRun.Instance<Ctrl_GameOnlineAmigos>();

    IReadOnlyDictionary<string, object?>? IPartidaAmigos.dicPartida => dicPartida;

    public override void Awake()
    {
        if (!OnePerRun.Claim(this)) return;
        Singleton<IPartidaAmigos>.Instance ??= this;
    }

    public override void Update()
    {
        // The race this state served has gone (back to the menu, a link, a closed window): stop listening.
        if (_juegoVisto && game == null) Terminar();
        if (partidaEmpezada && !_salidaDecidida && game != null && (_reloj != null || _sinReloj)
            && Time.unscaledTime - _listosDesde > EsperaMaxInicio)
        {
            Debug.Log("friends race: no start moment came; counting down at once");
            _salidaDecidida = true;
            game.EmpezarCuentaAtrasAmigos();
        }
        if (_salida.Esperando) ComprobarSalida();
    }

    public void Inicializar(Dictionary<string, object?> dicPartida, string sIdJugador)
    {
        Terminar();
        int esta = _carrera;
        var runtime = GameRuntime.Current;
        partidaEmpezada = false;
        _reloj = null;
        _sinReloj = false;
        _salida = new SalidaCompartida();
        _enSala = null;
        _salidaDecidida = _inicioEscrito = false;
        iMov = 0;
        this.dicPartida = dicPartida;
        miIdJugador = sIdJugador;
        db = ConexionBackend.Obtener()?.Documents;
        var sala = SalaValores.Texto(dicPartida, "id_partida");
        datosPartidaR = db?.Document($"partida/{sala}/datos/{sIdJugador}");
        _salaR = db?.Document("partida/" + sala);
        if (_salaR != null)
            _suscripciones.Add(_salaR.Listen(s => runtime.Post(() =>
            {
                if (esta == _carrera) SalaActualizada(s);
            }), e => runtime.Post(() => Debug.LogError("friends race: listening to the room failed: " + e.Message))));
        var jugadores = SalaValores.Lista(dicPartida, "jugadores");
        aReadys = new bool[jugadores.Count];
        aIdsJugadores = new string[jugadores.Count];
        dicIdsJugadores.Clear();
        dicIteracionJugadores.Clear();
        int lane = 1;
        for (int i = 0; i < jugadores.Count; i++)
        {
            var id = SalaValores.Texto(SalaValores.Mapa(jugadores[i]), "idJugador");
            aIdsJugadores[i] = id;
            if (db != null && id.Length > 0)
                _suscripciones.Add(db.Document($"partida/{sala}/datos/{id}").Listen(s => runtime.Post(() =>
                {
                    if (esta == _carrera) DatosActualizados(s);
                }), e => runtime.Post(() => Debug.LogError("friends race: listening failed: " + e.Message))));
            if (id != sIdJugador && !dicIdsJugadores.ContainsKey(id))
            {
                dicIdsJugadores[id] = lane;
                dicIteracionJugadores[id] = 0;
                lane++;
            }
        }
    }

    /// <summary>Ends this race's subscriptions; what they still deliver is dropped.</summary>
    public void Terminar()
    {
        _carrera++;
        _juegoVisto = false;
        foreach (var s in _suscripciones) s.Dispose();
        _suscripciones.Clear();
    }

    /// <summary>
    /// The player gives up waiting for the others: this race's subscriptions end and the own entry leaves the
    /// room as when leaving the lobby (the room itself goes when fewer than two are listed). The room is read
    /// afresh rather than rewritten from the copy taken at the start, so an entry another leaver has just
    /// removed is not written back.
    /// </summary>
    public void SalirDeLaSala()
    {
        Terminar();
        var sala = SalaValores.Texto(dicPartida, "id_partida");
        var yo = miIdJugador;
        dicPartida = null;
        game = null;
        if (db == null || sala.Length == 0) return;
        var referencia = db.Document("partida/" + sala);
        var runtime = GameRuntime.Current;
        referencia.GetSnapshotAsync().ContinueWith(t => runtime.Post(() =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                Debug.LogError("friends race: the room could not be read to leave it: " + t.Exception?.GetBaseException().Message);
                return;
            }
            if (!t.Result.Exists) return;
            var jugadores = SalaValores.Lista(SalaValores.Copia(t.Result.Fields), "jugadores");
            int i = jugadores.FindIndex(j => SalaValores.Texto(SalaValores.Mapa(j), "idJugador") == yo);
            if (i < 0) return;
            if (jugadores.Count < 2) _ = referencia.DeleteAsync();
            else
            {
                jugadores.RemoveAt(i);
                _ = referencia.UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = jugadores });
            }
        }));
    }

    public void JuegoCargado(Ctrl_GameCamellos game)
    {
        this.game = game;
        _juegoVisto = true;
        _ = datosPartidaR?.SetAsync(new Dictionary<string, object?>
        {
            ["id_jugador"] = miIdJugador, ["iMov"] = 0, ["suma"] = 0, ["suma_obj"] = 0, ["tuberia"] = 0, ["multiplicador"] = 0,
        });
        int esta = _carrera;
        MedirReloj(esta);
    }

    private void MedirReloj(int esta) => RelojServidor.Medir(ConexionBackend.Obtener()?.Realtime, reloj =>
    {
        if (esta != _carrera) return;
        _reloj = reloj;
        _sinReloj = reloj == null;
        if (partidaEmpezada) _listosDesde = Time.unscaledTime;
        ComprobarSalida();
    });

    /// <summary>The room document during the race: who it still lists, and the start moment.</summary>
    private void SalaActualizada(IDocumentSnapshot snapshot)
    {
        if (!snapshot.Exists) return;
        _enSala = SalaValores.Lista(snapshot.Fields, "jugadores").Select(j => SalaValores.Texto(SalaValores.Mapa(j), "idJugador")).ToHashSet();
        if (snapshot.Fields.TryGetValue("momento_inicio", out var v))
            _salida.Tomar(v switch
            {
                double d when double.IsFinite(d) => d,
                long l => l,
                _ => null,
            });
        ComprobarListos();
        ComprobarSalida();
    }


    /// <summary>A player of this race who has left the room (never oneself).</summary>
    private bool Fuera(string id) => _enSala != null && id != miIdJugador && !_enSala.Contains(id);

    /// <summary>Every player still in the room is ready: the start can be decided.</summary>
    private void ComprobarListos()
    {
        if (partidaEmpezada || game == null || !ComprobarTodosReady()) return;
        partidaEmpezada = true;
        _listosDesde = Time.unscaledTime;
        ComprobarSalida();
    }

    /// <summary>
    /// The host writes the start moment once everyone is ready and its clock is known; every screen then sets its
    /// countdown to end at that moment.
    /// </summary>
    private void ComprobarSalida()
    {
        if (game == null || !partidaEmpezada) return;
        // Once the countdown has opened (or the start was taken without a clock), nothing changes it.
        if (_salidaDecidida && !game.SalidaProgramada) return;
        bool anfitrion = aIdsJugadores.FirstOrDefault(id => !Fuera(id)) == miIdJugador;
        if (anfitrion && !_inicioEscrito && _reloj is { } r && _salaR != null)
        {
            _inicioEscrito = true;
            int esta = _carrera;
            var sala = _salaR;
            _salida.Escribir(r.Desfase, game.DuracionCuentaAtras,
                m => sala.UpdateAsync(new Dictionary<string, object?> { ["momento_inicio"] = m }), () => esta == _carrera, ComprobarSalida);
        }
        if (_sinReloj && anfitrion && !_salidaDecidida)
        {
            _salidaDecidida = true;
            game.EmpezarCuentaAtrasAmigos();
            return;
        }
        if (_reloj is not { } reloj || _salida.AProgramar(reloj.Desfase, game.DuracionCuentaAtras) is not double momento) return;
        _salidaDecidida = true;
        game.ProgramarCuentaAtrasAmigos(momento - reloj.Desfase);
    }

    public void DatosActualizados(IDocumentSnapshot snapshot)
    {
        if (!snapshot.Exists) return;
        Debug.Log("--Datos actualizados  Ctrl_GameOnlineAmigos");
        var id = snapshot.Id;
        if (partidaEmpezada)
        {
            if (id != miIdJugador) ActualizarBot(id, snapshot.Fields);
            return;
        }
        MarcarReadyUser(id);
        ComprobarListos();
    }

    public void MarcarReadyUser(string sId)
    {
        for (int i = 0; i < aIdsJugadores.Length; i++)
            if (aIdsJugadores[i] == sId) aReadys[i] = true;
    }

    public bool ComprobarTodosReady() => aReadys.Select((r, i) => r || Fuera(aIdsJugadores[i])).All(r => r);

    public void ActualizarBot(string idUser, IReadOnlyDictionary<string, object?> dicPartidaAct)
    {
        // A message of a player who is not in this race's lanes (another room) changes nothing.
        if (!dicIdsJugadores.TryGetValue(idUser, out int lane) || game == null) return;
        if (dicIteracionJugadores[idUser] >= SalaValores.Entero(dicPartidaAct, "iMov")) return;
        dicIteracionJugadores[idUser] += 1;
        float suma = SalaValores.Numero(dicPartidaAct, "suma");
        float sumaObj = SalaValores.Numero(dicPartidaAct, "suma_obj");
        int multiplicador = SalaValores.Entero(dicPartidaAct, "multiplicador");
        int tuberia = SalaValores.Entero(dicPartidaAct, "tuberia");
        if (lane < game.marcadoresJugadores.Count) game.marcadoresJugadores[lane].ActualizarOnlineAmigos(suma, sumaObj, tuberia, multiplicador);
    }

    public void ActualizarPosicion(float pAct, float pSumado, float puntos, int multiplicador)
    {
        iMov++;
        _ = datosPartidaR?.UpdateAsync(new Dictionary<string, object?>
        {
            ["iMov"] = iMov, ["suma"] = (double)pAct, ["suma_obj"] = (double)pSumado, ["tuberia"] = (double)puntos, ["multiplicador"] = multiplicador,
        });
    }
}

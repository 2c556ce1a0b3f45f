using System.Globalization;
using Stampede.Backend.Client;
using Stampede.Game.Menus;
using Stampede.Game.State;

namespace Stampede.Game.Race;

// The two-player live race: its handshake at set-up behind the waiting window, the rival's samples on
// lane 1, and the own samples pushed under the own role; and the friends race's move, sent through its room state.
public sealed partial class Ctrl_GameCamellos
{
    public const string RolCreador = "creador";
    public const string RolUnido = "unido";

    /// <summary>The live room's node in the realtime tree; null outside a live race or once it was left.</summary>
    private IRealtimeReference? _salaOnline;
    private SuscripcionEnVivo? _suscripcionRival, _suscripcionReady, _suscripcionInicio;
    /// <summary>This race's start is decided (its countdown opened or set for the shared moment); later reports change nothing.</summary>
    private bool _readyOnline;
    /// <summary>The server's clock as measured just after this race's set-up writes; null until it answers.</summary>
    private (double Servidor, double Desfase)? _relojOnline;
    /// <summary>The server could not tell its time: the countdown opens when "ready" is seen, as it comes.</summary>
    private bool _sinRelojOnline;
    /// <summary>The room's last "ready", and its start moment on the server's clock.</summary>
    private bool _readyVisto;
    private double? _inicioOnline;
    /// <summary>This race's start moment as kept by the creator or taken from the room.</summary>
    private SalidaCompartida _salidaOnline = new();
    /// <summary>Creator: the rival's node as written at its race set-up was seen; this race's start has been written.</summary>
    private bool _rivalEnMontaje, _inicioEscrito;
    /// <summary>The countdown has opened: from here on the own samples go out.</summary>
    private bool _cuentaAbiertaOnline;

    /// <summary>The name and animal this player shows in the room, as written at set-up.</summary>
    private string _nombreOnline = "", _animalOnline = "";

    /// <summary>The race is in the live room's handshake: the waiting window shows until "ready" turns true.</summary>
    public bool EsperandoRivalOnline => _salaOnline != null && !_readyOnline;

    /// <summary>
    /// Two-player handshake at race set-up: writes the own role node (name, animal, zero samples), the creator
    /// also "ready" false and the room's entry under "partidas_creadas", then reads the server's clock and listens
    /// to the rival's node, to "ready" and to the room's start moment "inicio". The race stands still behind the
    /// waiting window until "ready" is true and "inicio" names a moment after this set-up.
    /// </summary>
    /// <remarks>
    /// A room keeps what its last race left (nothing is removed from the tree): "ready" true, "inicio" and the
    /// role nodes of that race. A race restarted in the room must not take those for the other player's arrival,
    /// or each screen would open its countdown when it alone restarted. So the creator starts the race only on the
    /// rival's node as written at its set-up (the "0" texts; samples are numbers), and each screen counts down
    /// to the written moment on the server's clock, never to the moment it happened to hear of it: a screen that
    /// hears late (a slower connection, a server restart) joins the countdown part way through.
    /// </remarks>
    public void IniciarMultijugadorOnline()
    {
        Debug.Log("IniciarMultijugadorOnline");
        var gm = RaceServices.Gm;
        bool creador = gm?.creador ?? false;
        usuarioOnline = creador ? RolCreador : RolUnido;
        usuarioEnemigo = creador ? RolUnido : RolCreador;
        Debug.Log("Rol online: " + usuarioOnline);

        ventanaEsperaMultijugador?.gameObject.SetActive(true);
        objCuentaAtras?.SetActive(false);
        Time.timeScale = 0;
        var jugador = Carril(0);
        ventanaEsperaMultijugador?.SetPosition(0, jugador?.ctrlAnimal?.sAnimal ?? gm?.animalSelec ?? "", gm?.nombre ?? "");

        var sala = gm?.idSalaOnline ?? "";
        var db = RaceServices.TiempoReal;
        if (db == null || sala.Length == 0)
        {
            Debug.LogError(db == null ? "live race: no connection to the game server" : "live race: no room id");
            return;
        }
        Debug.Log("live race: room " + sala);
        _salaOnline = db.Reference("online/" + sala);
        _nombreOnline = NombreParaSala(gm?.nombre ?? "");
        _animalOnline = jugador?.ctrlAnimal?.sAnimal ?? gm?.animalSelec ?? "";
        _salaOnline.Child(usuarioOnline).SetValueAsync(NodoPropio("0", "0", "0"));
        if (creador)
        {
            _salaOnline.Child("ready").SetValueAsync(false);
            db.Reference("partidas_creadas").Push().Child("nombre").SetValueAsync(sala);
        }
        var nodoSala = _salaOnline;
        RelojServidor.Medir(db, reloj =>
        {
            if (_salaOnline != nodoSala) return;
            _relojOnline = reloj;
            _sinRelojOnline = reloj == null;
            ComprobarSalidaOnline();
        });
        _suscripcionRival = SuscripcionEnVivo.Escuchar(_salaOnline.Child(usuarioEnemigo), HandleValueChanged, ErrorOnline);
        _suscripcionReady = SuscripcionEnVivo.Escuchar(_salaOnline.Child("ready"), ReadyHandleValueChanged, ErrorOnline);
        _suscripcionInicio = SuscripcionEnVivo.Escuchar(_salaOnline.Child("inicio"), InicioHandleValueChanged, ErrorOnline);
    }

    /// <summary>The rival's node: its name and animal before the start (the creator then says "ready"), its samples after.</summary>
    public void HandleValueChanged(IRealtimeSnapshot args)
    {
        // Nothing under the rival's role yet: the rival has not arrived.
        if (_salaOnline == null || !args.Exists) return;
        try
        {
            var pos = Texto(args, "pos");
            Debug.Log(pos);
            var rival = Carril(1);
            if (!partidaReady)
            {
                var nombre = Texto(args, "nombre");
                var animal = Texto(args, "animal");
                // A name the roster does not know is the peer's mistake: the lane keeps its own animal.
                if (Array.IndexOf(Ctrl_AnimalAnimado.aAnimales, animal) < 0) animal = rival?.ctrlAnimal?.sAnimal ?? Ctrl_AnimalAnimado.aAnimales[0];
                if (rival != null)
                {
                    rival.SetNombre(nombre);
                    rival.ctrlAnimal?.SetAnimal(animal);
                    rival.SetColor(ColorDe(rival, Array.IndexOf(Ctrl_AnimalAnimado.aAnimales, animal)));
                }
                ventanaEsperaMultijugador?.SetPosition(1, animal, nombre);
                // Only a node just written at the rival's set-up says the rival is in this race; samples are what
                // an earlier race in this room left.
                if (usuarioOnline == RolCreador && args.Child("pos").Value is "0")
                {
                    _rivalEnMontaje = true;
                    ComprobarSalidaOnline();
                }
                return;
            }
            float p = Numero(pos), obj = Numero(Texto(args, "posObj")), vel = Numero(Texto(args, "vel"));
            if (rival == null) return;
            // Samples come from another machine: keep them on the lane and the speed sane.
            float meta = rival.pCompleto;
            rival.ActualizacionOnline(Mathf.Clamp(p, 0, meta), Mathf.Clamp(obj, 0, meta), Mathf.Clamp(vel, 0, VelMaxOnline));
        }
        catch (FormatException e)
        {
            // A missing child or a value that is not a number: the lane stays as it was.
            Debug.Log("live race: rival update skipped: " + e.Message);
        }
    }

    /// <summary>"ready" true, with this race's start moment, sets the countdown going, once.</summary>
    public void ReadyHandleValueChanged(IRealtimeSnapshot args)
    {
        if (_salaOnline == null) return;
        var texto = args.Value is bool b ? (b ? "True" : "False") : args.Text ?? "";
        Debug.Log("ReadyHandleValueChanged " + texto);
        _readyVisto = texto == "True";
        ComprobarSalidaOnline();
    }

    /// <summary>The room's start moment, on the server's clock.</summary>
    public void InicioHandleValueChanged(IRealtimeSnapshot args)
    {
        if (_salaOnline == null) return;
        _inicioOnline = args.Value switch
        {
            double d when double.IsFinite(d) => d,
            long l => l,
            _ => null,
        };
        ComprobarSalidaOnline();
    }

    /// <summary>
    /// The creator writes the start once the rival is in this race and the clock is known; every screen sets its
    /// countdown once "ready" is true and "inicio" is a moment after its own set-up (an earlier race's is before).
    /// </summary>
    private void ComprobarSalidaOnline()
    {
        if (_salaOnline == null || _cuentaAbiertaOnline) return;
        // Decided without a clock: nothing changes it.
        if (_readyOnline && !SalidaProgramada) return;
        if (usuarioOnline == RolCreador && _rivalEnMontaje && !_inicioEscrito && (_relojOnline != null || _sinRelojOnline))
        {
            _inicioEscrito = true;
            if (_relojOnline is { } r)
            {
                var sala = _salaOnline;
                // Kept once stored in time, whenever the room's report of it comes back (a lost connection can hold that).
                _salidaOnline.Escribir(r.Desfase, DuracionCuentaAtras, m => sala.Child("inicio").SetValueAsync(m), () => _salaOnline == sala,
                    ComprobarSalidaOnline);
                _readyVisto = true;
            }
            _salaOnline.Child("ready").SetValueAsync(true);
            Debug.Log("go ready!!!!");
        }
        if (!_readyVisto) return;
        if (_sinRelojOnline)
        {
            if (_readyOnline) return;
            _readyOnline = true;
            AbrirCuentaOnline(0);
            return;
        }
        if (_relojOnline is not { } reloj) return;
        // An "inicio" from before this race's set-up is an earlier race's.
        if (_inicioOnline is double inicio && inicio > reloj.Servidor) _salidaOnline.Tomar(inicio);
        if (_salidaOnline.AProgramar(reloj.Desfase, DuracionCuentaAtras) is not double momento) return;
        _readyOnline = true;
        ProgramarSalida(momento - reloj.Desfase, AbrirCuentaOnline);
    }

    private void AbrirCuentaOnline(float adelanto)
    {
        if (_salaOnline == null) return;
        _cuentaAbiertaOnline = true;
        ventanaEsperaMultijugador?.gameObject.SetActive(false);
        AbrirCuentaAtras(adelanto);
    }

    /// <summary>Two-player live race: push the own position and schedule the next push.</summary>
    public void ActualziarMiPos()
    {
        mandarSigUpdate = Time.time + sFrecuencia;
        var jugador = Carril(0);
        if (_salaOnline == null || usuarioOnline == null || jugador == null) return;
        _salaOnline.Child(usuarioOnline).SetValueAsync(NodoPropio((double)jugador.pAct, (double)jugador.pSumado, (double)jugador.velSuma));
    }

    /// <summary>
    /// The own role node whole. Each write replaces the node, so the rival always reads a sample's three values
    /// together (never a new position with the old target), and a sample costs one write and one notification
    /// instead of three, well inside the server's calls per second.
    /// </summary>
    private Dictionary<string, object?> NodoPropio(object pos, object posObj, object vel) => new()
    {
        ["nombre"] = _nombreOnline,
        ["animal"] = _animalOnline,
        ["pos"] = pos,
        ["posObj"] = posObj,
        ["vel"] = vel,
    };

    /// <summary>The waiting window's cancel button: leave the live room and go back to the menu.</summary>
    public void ClickCancelarEsperaOnline()
    {
        SalirSalaOnline();
        IrAlMenu();
    }

    /// <summary>Ends both subscriptions of the live room; nothing more is sent or applied in this race.</summary>
    public void SalirSalaOnline()
    {
        _suscripcionRival?.Terminar();
        _suscripcionReady?.Terminar();
        _suscripcionInicio?.Terminar();
        _suscripcionRival = _suscripcionReady = _suscripcionInicio = null;
        _salaOnline = null;
        _salidaEn = null;
    }

    public override void OnDestroy() => SalirSalaOnline();

    /// <summary>Friends race: send one scoring move with the lane's position before it.</summary>
    public void ActualizarMiPosAmigos(float pAct, float pSumado, float puntos, int multiplicador) =>
        Online.Ctrl_GameOnlineAmigos.Instance?.ActualizarPosicion(pAct, pSumado, puntos, multiplicador);

    /// <summary>Longest name the room's tree takes; a longer one would be refused and the rival would never see us.</summary>
    public const int LargoMaxNombreOnline = 32;

    /// <summary>The name cut to what the tree takes, never between the two halves of a character.</summary>
    public static string NombreParaSala(string nombre)
    {
        if (nombre.Length <= LargoMaxNombreOnline) return nombre;
        int largo = char.IsHighSurrogate(nombre[LargoMaxNombreOnline - 1]) ? LargoMaxNombreOnline - 1 : LargoMaxNombreOnline;
        return nombre[..largo];
    }

    /// <summary>Fastest speed a rival's sample may give its lane, in points per second.</summary>
    private const float VelMaxOnline = 50;

    private static void ErrorOnline(BackendException e) => Debug.LogError(e.Message);

    private static string Texto(IRealtimeSnapshot nodo, string hijo) =>
        nodo.Child(hijo).Text ?? throw new FormatException("no \"" + hijo + "\" in " + nodo.Path);

    private static float Numero(string texto)
    {
        var v = float.Parse(texto, NumberStyles.Float, CultureInfo.InvariantCulture);
        return float.IsFinite(v) ? v : throw new FormatException("\"" + texto + "\" is not a finite number");
    }
}

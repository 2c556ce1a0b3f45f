/*
 * Sets up a race before it runs: settles the level, the pipe sequence and the number of rival
 * lanes, dresses those lanes, then opens the start. Preparar drives it, and its order matters
 * because numBots can be changed by the level, the live mode and a replay in turn, and the per-bot
 * arrays are sized from the last value. Lane 0 is the player's and lanes 1 to 3 are the rivals'.
 * The start is either the countdown at once, or a live room, friends room or tutorial that takes
 * over from here. The small readers at the end turn loosely typed room data into lists, maps and
 * whole numbers without throwing on bad values.
 */
using Stampede.Game.Menus;
using Stampede.Game.State;

namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Dresses the scene for the race set-up the game manager holds and opens the start gate.</summary>
    public void Preparar()
    {
        var gm = RaceServices.Gm;
        if (gm == null) Debug.LogError("race set-up: no game manager; racing with the scene's defaults");
        carrera = gm?.Carrera ?? RaceSetup.Solo();
        var modo = Modo;
        if (marcadoresJugadores.Count != 4)
            Debug.LogError($"race set-up: the scene gives {marcadoresJugadores.Count} lanes instead of 4");
        // Lane 0 belongs to the player, which leaves at most three lanes for rivals.
        if (numBots > 3 || numBots < 0)
        {
            Debug.LogError($"race set-up: numBots {numBots} is outside 0 to 3; using 3");
            numBots = Mathf.Clamp(numBots, 0, 3);
        }
        var jugador = Carril(0);
        if (jugador != null)
        {
            jugador.game = this;
            jugador.SetNombre(repeticion?.PlayerName ?? gm?.nombre ?? "");
        }
        RaceServices.PlayMusica(audio_cancion, 1);
        gm?.ActivarIndicadorEstrellas(false);

        // Either branch must leave ctrlRandomTuberias set. PrepararConNivel builds its own because
        // it first has to load the level and may take the seed from the friends room.
        if (ConNivel) PrepararConNivel(modo);
        else ctrlRandomTuberias = new Ctrl_Aleatoridad(nivelActHistoria?.configuracionTubos, carrera.Seed ?? -1);

        goTiempoContrareloj?.SetActive(modo == ModoJuego.Historia && Tipo == TipoPartida.Cronometro);
        goBolasDiana?.SetActive(modo == ModoJuego.Historia && Tipo == TipoPartida.Triples);

        if (modo == ModoJuego.MultiOnline)
        {
            // A two-player room: lane 1 is the live rival, and no bot would move on the other two.
            numBots = 1;
            OcultarCarril(2);
            OcultarCarril(3);
        }

        // Comes after the level and mode steps so that the replay's own lane count and its
        // recording switch have the last word.
        if (repeticion != null) PrepararRepeticion();
        CrearTuberiasIniciales();
        // Sized only now that numBots is final; index b in these arrays goes with lane b + 1.
        tSigMovBot = new float[numBots];
        botsCongelados = new bool[numBots];

        var (indexAnimal, nombreAnimal) = carrera.AnimalOr(gm?.indexAnimal ?? 0, gm?.animalSelec ?? Ctrl_AnimalAnimado.aAnimales[0]);
        if (jugador != null)
        {
            jugador.ctrlAnimal?.SetAnimal(nombreAnimal);
            jugador.SetColor(ColorDe(jugador, indexAnimal));
        }
        // The list starts afresh with the player's animal, so a bot drawn in PrepararRivales
        // cannot get the same one.
        lAnimalesPartida = new List<int> { indexAnimal };
        PrepararRivales(modo);

        AbrirSalida(modo, gm);

        StartCoroutine(EsperarYCrearMoneda());
        StartCoroutine(EsperarYCrearPajaro());
        StartCoroutine(EsperarYCrearRelojVolador());
        // A smaller multiplier means a longer wait: with 2 s between pipes, a multiplier of 1
        // gives 2 s and 0.5 gives 4 s.
        tNextTuberia = Time.time + tEntreTubos / multiplicadorVel;
        Lanzador?.Preiniciar();
    }

    private void PrepararConNivel(ModoJuego modo)
    {
        if (modo is ModoJuego.OnlineDiferido or ModoJuego.OnlineAmigos)
        {
            grabandoPartida = true;
            // The scene (or a tool) may have wired its recorder; otherwise the one on this object records.
            partidaGuardada ??= GetComponent<IGrabadorPartida>();
            botPausa?.SetActive(false);
        }
        int mundo = carrera?.World ?? 1;
        // Worlds count from 1 and the list from 0, so world 2 shows the object at index 1 and
        // hides the others.
        for (int i = 0; i < lObjsMundos.Count; i++) lObjsMundos[i]?.SetActive(i + 1 == mundo);
        if (mundo >= 1 && mundo <= lObjsLanzadores.Length) objLanzador = lObjsLanzadores[mundo - 1];
        else Debug.LogError($"race set-up: world {mundo} has no slingshot in the scene");
        ElegirAnimadorLanzador(mundo);

        var nivel = RaceServices.Gm?.ObtNivelAct();
        // Without a level, nivelActHistoria keeps what it already held, and the steps below read
        // that record or their fallbacks.
        if (nivel == null)
            Debug.LogError($"race set-up: no level {carrera?.Level} in world {mundo}; racing the scene's own record");
        else nivelActHistoria = nivel;
        numTuberiasSinAguila = nivelActHistoria?.fTuberiaTiroAguila ?? -1;

        var sala = modo == ModoJuego.OnlineAmigos ? IPartidaAmigos.Instance?.dicPartida : null;
        // The race's own seed wins, then the friends room's "tubos_seed", then -1, which also
        // stands in for a room value that is missing or unreadable.
        int semilla = carrera?.Seed ?? (sala != null ? LeerEntero(sala, "tubos_seed", -1) : -1);
        ctrlRandomTuberias = new Ctrl_Aleatoridad(nivelActHistoria?.configuracionTubos, semilla);

        int numCompleto = nivelActHistoria?.numCompleto ?? 0;
        // The length is shared by the lanes and must be positive; the live race also clamps a
        // rival's samples to it.
        if (numCompleto > 0)
        {
            foreach (var m in marcadoresJugadores) m.pCompleto = numCompleto;
        }
        else Debug.LogError($"race set-up: the level's numCompleto {numCompleto} is not positive; the lanes keep their own length");

        if (nivelActHistoria?.modoVelTubos == ModoVelTubos.Quieto) multiplicadorVel /= 2;

        if (modo == ModoJuego.OnlineAmigos && sala != null)
        {
            // The room's list counts this player too, hence the minus one: three players give
            // numBots 2 and hide lane 3. An empty list gives -1, which is clamped to 0.
            numBots = Mathf.Clamp(LeerLista(sala, "jugadores").Count - 1, 0, 3);
            for (int l = numBots + 1; l <= 3; l++) OcultarCarril(l);
        }
        // Runs after the room's count, so these race types override it; other types keep the
        // numBots reached so far.
        switch (Tipo)
        {
            case TipoPartida.Cronometro or TipoPartida.Triples:
                numBots = 0;
                for (int l = 1; l <= 3; l++) OcultarCarril(l);
                break;
            case TipoPartida.Duelo1vs1:
                numBots = 1;
                OcultarCarril(2);
                OcultarCarril(3);
                break;
        }
        if (Tipo == TipoPartida.Cronometro) PrepararCronometro();
        else if (Tipo == TipoPartida.Triples) PrepararDianas();
    }

    /// <summary>A replay shows the lanes the recorded race showed, and nothing to press but its own bar.</summary>
    private void PrepararRepeticion()
    {
        numBots = Mathf.Clamp(repeticion!.RivalLanes, 0, 3);
        for (int l = numBots + 1; l <= 3; l++) OcultarCarril(l);
        botPausa?.SetActive(false);
        // PrepararConNivel may have turned recording on for the same mode, so it is turned off
        // again here.
        grabandoPartida = false;
    }

    private void PrepararRivales(ModoJuego modo)
    {
        // Rivals come from the first source that has them: the race set-up, the friends room, the
        // recorded rivals, and bots for whatever lanes remain.
        var dados = carrera?.Rivals;
        if (dados == null && modo == ModoJuego.OnlineAmigos && IPartidaAmigos.Instance is { dicPartida: { } sala } amigos)
        {
            PrepararRivalesAmigos(sala, amigos.miIdJugador);
            return;
        }
        if (dados == null && modo == ModoJuego.OnlineDiferido)
        {
            dados = IRivalesGrabados.Instance?.lDatos.Select(r => new RaceRival(r.iAnimal, r.sNombre)).ToList();
            if (dados == null || dados.Count < numBots)
                Debug.LogError($"race set-up: {dados?.Count ?? 0} recorded rivals for {numBots} lanes; bots fill the rest");
        }
        // The choice is made lane by lane: a listed rival is used only if its animal index is
        // within the roster, otherwise that lane gets a bot. With one valid rival and numBots 3,
        // lane 1 is the rival and lanes 2 and 3 are bots.
        for (int b = 0; b < numBots; b++)
        {
            int a;
            string nombreRival;
            if (dados != null && b < dados.Count && dados[b].Animal >= 0 && dados[b].Animal < Ctrl_AnimalAnimado.aAnimales.Length)
                (a, nombreRival) = (dados[b].Animal, dados[b].Name);
            else
            {
                // Draws again until the animal is not in lAnimalesPartida, so the loop ends only
                // while the roster still has an animal nobody races with.
                do a = GameRandom.Range(0, Ctrl_AnimalAnimado.aAnimales.Length);
                while (AnimalRepetido(a, b));
                // A bot goes by its animal's name, in the player's language.
                nombreRival = Localization.NombresAnimales.Traducido(Ctrl_AnimalAnimado.aAnimales[a]);
            }
            lAnimalesPartida.Add(a);
            VestirRival(b + 1, a, nombreRival);
        }
    }

    private void PrepararRivalesAmigos(IReadOnlyDictionary<string, object?> sala, string miId)
    {
        // The lane number advances only when an entry is dressed, so skipped entries leave no gap.
        // With four entries, one of them the player's and one unreadable, lanes 1 and 2 are filled
        // and lane 3 is hidden.
        int carril = 1;
        foreach (var entrada in LeerLista(sala, "jugadores"))
        {
            if (carril > 3) break;
            var jugador = AMapa(entrada);
            if (jugador == null || !jugador.TryGetValue("idJugador", out var id) || id == null)
            {
                Debug.Log("friends race: a player entry of the room cannot be read; skipped");
                continue;
            }
            // Ids are compared as text, so a numeric 7 in the room matches "7"; this player
            // already has lane 0.
            if (Convert.ToString(id, System.Globalization.CultureInfo.InvariantCulture) == miId) continue;
            int a = LeerEntero(jugador, "iAnimal", -1);
            if (a < 0 || a >= Ctrl_AnimalAnimado.aAnimales.Length || !jugador.TryGetValue("sNombre", out var n) || n == null)
            {
                Debug.Log("friends race: a player entry of the room cannot be read; skipped");
                continue;
            }
            lAnimalesPartida.Add(a);
            VestirRival(carril, a, Convert.ToString(n, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            carril++;
        }
        // The race starts with the lanes that were filled; a lane left empty by an unreadable entry is hidden.
        for (int l = carril; l <= 3; l++) OcultarCarril(l);
    }

    /// <summary>
    /// The index a is used on the roster unchecked, so callers must validate it first.
    /// </summary>
    private void VestirRival(int carril, int a, string nombreRival)
    {
        var m = Carril(carril);
        if (m == null) return;
        m.ctrlAnimal?.SetAnimal(Ctrl_AnimalAnimado.aAnimales[a]);
        m.SetNombre(nombreRival);
        m.SetColor(ColorDe(m, a));
        m.game = this;
    }

    /// <summary>True when the animal already races here; <paramref name="iAct"/> is not used.</summary>
    public bool AnimalRepetido(int randomAnim, int iAct) => lAnimalesPartida.Contains(randomAnim);

    private void AbrirSalida(ModoJuego modo, GameManager? gm)
    {
        // The first matching case decides the start. A friends race without room state falls
        // through to the plain countdown below, skipping the tutorial check.
        if (modo == ModoJuego.OnlineAmigos && IPartidaAmigos.Instance?.dicPartida != null)
        {
            IniciarMultijugadorAmigos();
            return;
        }
        if (modo == ModoJuego.MultiOnline)
        {
            IniciarMultijugadorOnline();
            return;
        }
        if (repeticion != null)
        {
            // A replay goes straight to its countdown: its level's tutorial was seen in the race.
            objCuentaAtras?.SetActive(true);
            return;
        }
        if (modo == ModoJuego.OnlineAmigos)
            Debug.Log("friends race: no room state; the race starts alone after the countdown");
        else if (gm != null && gm.ComprobarTutorial())
        {
            if (IPanelTutorial.Instance is { } tuto)
            {
                tuto.gameObject.SetActive(true);
                // The delegate is set and time stopped before returning with the countdown
                // unopened; going on from here is left to TutorialVisto.
                tuto.tutoDelegate = TutorialVisto;
                Time.timeScale = 0;
                return;
            }
            Debug.LogError("race set-up: a tutorial is due but there is no tutorial panel; starting the countdown");
        }
        objCuentaAtras?.SetActive(true);
    }

    /// <summary>
    /// Gives null for a lane the scene lacks, so callers can skip it instead of failing on the
    /// index.
    /// </summary>
    private Ctrl_MarcadorPosCamello? Carril(int i) => i >= 0 && i < marcadoresJugadores.Count ? marcadoresJugadores[i] : null;

    private void OcultarCarril(int i) => Carril(i)?.gameObject.SetActive(false);

    /// <summary>
    /// An index outside the table, such as -1 for an animal that was not found, gives white.
    /// </summary>
    private static Color ColorDe(Ctrl_MarcadorPosCamello m, int a)
    {
        var tabla = m.ctrlAnimal?.aColors ?? AnimalColors.Default();
        return a >= 0 && a < tabla.Length ? tabla[a] : Color.white;
    }

    /// <summary>
    /// AsReadOnly wraps the dictionary rather than copying it, so later changes to the source show
    /// through. Null and other types give null.
    /// </summary>
    private static IReadOnlyDictionary<string, object?>? AMapa(object? o) => o switch
    {
        IReadOnlyDictionary<string, object?> r => r,
        IDictionary<string, object?> d => d.AsReadOnly(),
        _ => null,
    };

    /// <summary>
    /// A string is enumerable too, so it is excluded, or its characters would pass for entries. A
    /// missing key or a value that is no list gives an empty list.
    /// </summary>
    private static IReadOnlyList<object?> LeerLista(IReadOnlyDictionary<string, object?> mapa, string clave) =>
        mapa.TryGetValue(clave, out var v) && v is System.Collections.IEnumerable e && v is not string ? e.Cast<object?>().ToList() : [];

    private static int LeerEntero(IReadOnlyDictionary<string, object?> mapa, string clave, int porDefecto)
    {
        if (!mapa.TryGetValue(clave, out var v) || v == null) return porDefecto;
        try
        {
            // Accepts numbers and numeric text alike: "7" gives 7 and 3.7 gives 4, since Convert
            // rounds. Text that is no whole number, or a value too large for an int, ends in the
            // default.
            return Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return porDefecto;
        }
    }
}

using Stampede.Game.State;

namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>The start signal, from the countdown's end.</summary>
    public void IniciarPartida()
    {
        partidaReady = true;
        if (repeticion != null)
        {
            // Playback: the slingshot stays unloaded and the recorded lanes take over.
            iniciado = true;
            repeticion.RaceStarted();
            return;
        }
        Lanzador?.Iniciar();
        iniciado = true;
        if (Modo is ModoJuego.Solo or ModoJuego.Historia)
            for (int b = 0; b < tSigMovBot.Length; b++) tSigMovBot[b] = ObtSigMovBotT(b);
        if (grabandoPartida) partidaGuardada?.IniciarGrabacion();
        grabadorRepeticion?.RaceStarted();
    }

    /// <summary>The tutorial panel was closed: on to the countdown.</summary>
    public void TutorialVisto()
    {
        IPanelTutorial.Instance?.gameObject.SetActive(false);
        objCuentaAtras?.SetActive(true);
        Time.timeScale = 1;
    }

    /// <summary>Friends race: wait, frozen, until every player has loaded.</summary>
    public void IniciarMultijugadorAmigos()
    {
        goEsperaAmigos?.SetActive(true);
        IPartidaAmigos.Instance?.JuegoCargado(this);
        Time.timeScale = 0;
    }

    private bool _esperaAbandonada;

    /// <summary>The waiting overlay's leave button.</summary>
    public void ClickSalirEsperaAmigos() => SalirEsperaAmigos(porTiempo: false);

    /// <summary>
    /// Out of the friends wait, by the button or because the others never came: the own entry leaves the room,
    /// nothing more of this race is heard, and the player is back on the menu (told why when the wait ran out).
    /// </summary>
    public void SalirEsperaAmigos(bool porTiempo)
    {
        if (_esperaAbandonada) return;
        _esperaAbandonada = true;
        goEsperaAmigos?.SetActive(false);
        Debug.Log(porTiempo ? "friends race: the others never arrived; leaving the room" : "friends race: the player left the wait");
        IPartidaAmigos.Instance?.SalirDeLaSala();
        IrAlMenu();
        if (porTiempo) RaceServices.Gm?.MostrarError(Localization.Textos.AmigosNoLlegaron, true);
    }

    /// <summary>Every player of the friends race is ready: count down, <paramref name="adelanto"/> seconds of it already gone.</summary>
    public void EmpezarCuentaAtrasAmigos(float adelanto = 0)
    {
        if (_esperaAbandonada) return;
        goEsperaAmigos?.SetActive(false);
        AbrirCuentaAtras(adelanto);
    }

    /// <summary>Every player is ready and the race starts at <paramref name="salidaEn"/> of the unscaled engine clock, on every screen.</summary>
    public void ProgramarCuentaAtrasAmigos(double salidaEn)
    {
        if (_esperaAbandonada) return;
        ProgramarSalida(salidaEn, EmpezarCuentaAtrasAmigos);
    }

    /// <summary>A racer has reached the goal; its lane has already written its place.</summary>
    public void LlegadaMeta(Ctrl_MarcadorPosCamello ctrlMarcador)
    {
        if (repeticion != null)
        {
            // A replay gives no result: the lanes only show their places.
            if (ConNivel) puestoMeta++;
            return;
        }
        if (!ConNivel)
        {
            // The first arrival decides the quick race; later ones would rewrite its winner.
            if (llegadaJugador) return;
            llegadaJugador = true;
            grabadorRepeticion?.ResultReached();
            resultadoFin?.gameObject.SetActive(true);
            var primero = ctrlMarcador == Carril(0) ? Carril(0) : Carril(1);
            var segundo = ctrlMarcador == Carril(0) ? Carril(1) : Carril(0);
            var animales = new List<string> { primero?.ctrlAnimal?.sAnimal ?? "", segundo?.ctrlAnimal?.sAnimal ?? "" };
            var nombres = new List<string> { primero?.nombre ?? "", segundo?.nombre ?? "" };
            resultadoFin?.Terminar(animales, nombres);
            return;
        }
        if (ctrlMarcador == Carril(0) && perdida)
        {
            // A lost race stays lost: the player's lane still runs in, but earns no result.
            Debug.Log("arrival after the race was lost: no result");
        }
        else if (ctrlMarcador == Carril(0))
        {
            llegadaJugador = true;
            grabadorRepeticion?.ResultReached();
            switch (Tipo)
            {
                case TipoPartida.Triples: vFinHistoria?.SetResultadoBolas(numBolas, nivelActHistoria); break;
                case TipoPartida.Carrera or TipoPartida.Duelo1vs1: vFinHistoria?.SetResultadoCarrera(puestoMeta, nivelActHistoria); break;
                case TipoPartida.Cronometro: vFinHistoria?.SetResultadoTiempo(tRestanteModoCronometro, nivelActHistoria); break;
            }
            vFinHistoria?.gameObject.SetActive(true);
            CallarAnimales();
            RaceServices.StopMusica();
            if (grabandoPartida) partidaGuardada?.Terminar();
        }
        else if (Tipo == TipoPartida.Duelo1vs1) Perder();
        puestoMeta++;
    }

    /// <summary>The race is lost: clock out, balls out, or the duel's rival arrived first.</summary>
    public void Perder()
    {
        // A finished race cannot be lost afterwards (the clock or the last ball running out behind the
        // end panel), and a lost one is lost once.
        if (llegadaJugador || perdida || repeticion != null) return;
        perdida = true;
        grabadorRepeticion?.ResultReached();
        RaceServices.StopMusica();
        vPerder?.SetActive(true);
        partidaReady = false;
        iniciado = false;
        CallarAnimales();
        RaceServices.PlaySonido(audio_lose, 1);
    }

    public void CallarAnimales()
    {
        foreach (var m in marcadoresJugadores) m.ctrlAnimal?.aSrc?.Stop();
    }
}

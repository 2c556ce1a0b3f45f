/*
 * Runs real races and replay files in one headless game and compares what the lanes show.
 * Ctrl_GameCamellos holds the lanes and ReplayPlayback the clock, speed and end of a playback;
 * ReplayStart.Reproducir opens a file and starts one. The longest test saves a race, plays it back
 * and matches lane samples taken at the same race frames; the others write small replays by hand
 * through Play, or damaged ones made by editing the JSON text. A playback exists one frame after
 * it is opened but its clock starts later, so tests wait for iniciada before they time anything.
 */
using System.Text;
using Stampede.Engine;
using Stampede.Game.Localization;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.Scenes;
using Stampede.Game.State;
using Stampede.Game.Tests.Race;
using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Tests.Online;

/// <summary>Replay files: a race saved from its result panel plays back lane for lane; speed and pause; files that are not replays.</summary>
public sealed class ReplayTests : IDisposable
{
    // Seed 5 gives level 1-5 a race with freezes both early and late in their frames.
    private readonly RaceGame _race = new(StateKeys.NotFirstRun, seed: 5);

    public void Dispose() => _race.Dispose();

    private HeadlessGame Game => _race.Game;

    /// <summary>
    /// One text per moment, with a pAct/pSumado/meta/congelado group for each active lane. The R
    /// format keeps every digit of the floats, so equal texts mean equal positions; the half-speed
    /// check below splits the groups again by this order.
    /// </summary>
    private string Lanes(Ctrl_GameCamellos race) =>
        Game.Run(() => string.Join(" ", race.marcadoresJugadores.Where(m => m.gameObject.activeSelf).Select(m => $"{m.pAct:R}/{m.pSumado:R}/{m.meta}/{m.congelado}")));

    /// <summary>The lanes every 30 frames from the start signal until <paramref name="done"/>.</summary>
    private List<string> Samples(Func<bool> started, Func<bool> done, Ctrl_GameCamellos race)
    {
        // Frames are counted from the start signal, not from loading, so that sample k of a race
        // and of its playback fall at the same race time whatever came before.
        var samples = new List<string>();
        Assert.True(Game.RunUntil(started, 30), "never started");
        for (int frame = 1; !Game.Run(done); frame++)
        {
            // 18000 frames, 300 s at 60 frames a second, after which a race that never ends fails
            // instead of hanging the run.
            Assert.True(frame < 60 * 300, "never ended");
            Game.RunFrames(1);
            if (frame % 30 == 0) samples.Add(Lanes(race));
        }
        return samples;
    }

    [Fact]
    public void A_race_saved_from_its_result_panel_plays_back_with_every_lane_ending_where_it_ended()
    {
        // Story level 1-5 against three bots, the scripted player throwing; ice pipes freeze lanes on the way.
        _race.Load(RaceSetup.Historia(1, 5));
        var jugador = _race.Race.gameObject.AddComponent<ScriptedPlayer>();
        jugador.game = _race.Race;
        jugador.style = AutoplayStyle.Skilled;
        var raceRace = _race.Race;
        var racedSamples = Samples(() => raceRace.partidaReady, () => raceRace.llegadaJugador || raceRace.perdida, raceRace);
        var raced = Lanes(raceRace);
        // Winning and losing have their own result panels; this ending completes the names of the
        // save button and of its message.
        var panel = _race.Race.llegadaJugador ? "Fin" : "Perder";

        Game.Click("botGuardarRepeticion" + panel);
        Game.RunFrames(1);
        var files = Directory.GetFiles(Path.Combine(_race.DataDir, ReplayFiles.Carpeta));
        var file = Assert.Single(files);
        // World, level, eight digits and six digits, then the extension.
        Assert.Matches(@"[/\\]1-5-\d{8}-\d{6}\.stampede-replay$", file);
        Assert.Contains(file, Game.FindObject("txtRepeticionGuardada" + panel)!.GetComponent<Text>()!.text);
        // A leftover temporary file would mean the save did not finish cleanly.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(file)!), f => f.EndsWith(".tmp"));
        // Read after the race, so whatever it paid is already in; any later change would come from
        // the playback.
        int coins = Game.Run(() => SavedProgress.Current.Coins);

        // Reproducir says whether the file was accepted; the frame after it lets the playback come
        // into being before it is looked up.
        Assert.True(Game.Run(() => ReplayStart.Reproducir(file)));
        Game.RunFrames(1);
        var playback = Game.Find<ReplayPlayback>()!;
        Assert.NotNull(playback);
        var race = Game.Find<Ctrl_GameCamellos>()!;
        // Nothing to throw with: no touch area, no scripted player, an unloaded slingshot.
        Assert.Null(Game.Find<Ctrl_Arrastrador>());
        Assert.Null(Game.Find<ScriptedPlayer>());
        var shownSamples = Samples(() => playback.iniciada, () => playback.terminada, race);
        Assert.False(Game.Run(() => race.objLanzador!.GetComponent<Ctrl_Lanzador>()!.ready));
        // Half a second past the end: the lanes must stay where the race left them, not glide on.
        Game.RunFrames(30);
        var shown = Lanes(race);

        // Lane for lane, at every half second of race time and at the end: the same targets, the same positions.
        Assert.Equal(racedSamples.Count, shownSamples.Count);
        // Compared one by one, so that a failure names the first half second at which the two
        // drift apart.
        for (int k = 0; k < racedSamples.Count; k++) Assert.Equal(racedSamples[k], shownSamples[k]);
        Assert.Equal(raced, shown);
        // The race had freezes for the playback to repeat, early and late in their frames.
        var saved = ReplayFiles.Cargar(file, out _)!;
        // Without both kinds of freeze in the saved file, the equal lanes above would prove
        // nothing about repeating them.
        Assert.Contains(saved.carriles, c => c.congelaciones.Any(f => f.tarde));
        Assert.Contains(saved.carriles, c => c.congelaciones.Any(f => !f.tarde));
        // A playback pays nothing and shows no result panel.
        Assert.Equal(coins, Game.Run(() => SavedProgress.Current.Coins));
        // Neither the winning nor the losing panel may open; the playback has an end panel of its
        // own.
        Assert.False(Game.Run(() => race.vFinHistoria!.gameObject.activeSelf || race.vPerder!.activeSelf));
        Assert.True(Game.FindObject("vFinRepeticion")!.activeSelf);

        // Again at half speed, whose frames start each glide a little later: the same lanes have arrived, each where it was.
        Game.Click("botVerOtraVez");
        Game.RunFrames(1);
        // Looked up again, because the references held so far belong to the first playback.
        playback = Game.Find<ReplayPlayback>()!;
        race = Game.Find<Ctrl_GameCamellos>()!;
        Game.Click("botVelocidadMedia");
        Assert.True(Game.RunUntil(() => playback.terminada, 300), "the playback at half speed never ended");
        var slow = Game.Run(() => race.marcadoresJugadores.Where(m => m.gameObject.activeSelf).Select(m => (m.pAct, m.pSumado, m.meta)).ToArray());
        // Which lanes had arrived is taken from the file, as the result recorded it.
        var atResult = saved.carriles.Select(c => c.meta).ToArray();
        Assert.Equal(atResult, slow.Select(l => l.meta).ToArray());
        var racedEnd = raced.Split(' ').Select(l => l.Split('/')).ToArray();
        for (int i = 0; i < slow.Length; i++)
        {
            // Scores must match exactly, but positions may differ by up to 0.25 points, since a
            // glide that starts on a later frame is at a slightly different place when the
            // playback ends.
            Assert.Equal(float.Parse(racedEnd[i][1]), slow[i].pSumado);
            Assert.InRange(slow[i].pAct, float.Parse(racedEnd[i][0]) - 0.25f, float.Parse(racedEnd[i][0]) + 0.25f);
        }
    }

    /// <summary>A quick race of two lanes whose result comes at 6 s of race time.</summary>
    private static ReplayData Corta() => new()
    {
        modo = ModoJuego.Solo,
        tFin = 6,
        carriles =
        [
            new ReplayLane { carril = 0, grabacion = new datos { iAnimal = 3, sNombre = "Zoë", aMomentosPuntos = [new() { tMomento = 1, puntos = 3, multiplicador = 1 }] } },
            new ReplayLane
            {
                carril = 1,
                grabacion = new datos { iAnimal = 5, sNombre = "Ñandú", aMomentosPuntos = [new() { tMomento = 2, puntos = 5, multiplicador = 2 }] },
                congelaciones = [new ReplayFreeze(2.5f, true), new ReplayFreeze(4, false)],
            },
        ],
        tuberias = [new RecordedPipe(2, -120, true, 0), new RecordedPipe(4, -150, false, 0)],
    };

    /// <summary>
    /// Writes the replay into the test's data folder, over any earlier one, and opens it as a
    /// player's file would be. The playback returned has not started its clock yet.
    /// </summary>
    private ReplayPlayback Play(ReplayData datos)
    {
        var path = Path.Combine(_race.DataDir, "corta" + ReplayFiles.Extension);
        File.WriteAllBytes(path, ReplayJson.Escribir(datos));
        Assert.True(Game.Run(() => ReplayStart.Reproducir(path)));
        Game.RunFrames(1);
        return Game.Find<ReplayPlayback>()!;
    }

    /// <summary>
    /// Six seconds are 360 frames at normal speed; half speed doubles that to 720 and double speed
    /// halves it to 180.
    /// </summary>
    [Theory]
    //          button              frames to the end of a 6 s race
    [InlineData("botVelocidadMedia", 720)]
    [InlineData("botVelocidad1", 360)]
    [InlineData("botVelocidad2", 180)]
    public void The_speed_buttons_scale_the_playback_clock(string button, int frames)
    {
        var playback = Play(Corta());
        // Set before the clock starts, so the whole race is played at one speed.
        Game.Click(button);
        Assert.True(Game.RunUntil(() => playback.iniciada, 20));
        int n = 0;
        // The limit is well above the 720 frames of the slowest row and only stops a playback that
        // never ends.
        while (!Game.Run(() => playback.terminada) && n < 2000)
        {
            Game.RunFrames(1);
            n++;
        }
        // Two frames either way allow for where the start and the end fall within a frame.
        Assert.InRange(n, frames - 2, frames + 2);
        // The lanes and the names are the recorded ones, the freeze included; the pipes came from the file.
        var race = Game.Find<Ctrl_GameCamellos>()!;
        Assert.Equal(["Zoë", "Ñandú"], Game.Run(() => race.marcadoresJugadores.Where(m => m.gameObject.activeSelf).Select(m => m.nombre).ToArray()));
        // Points times multiplier: 3 x 1 for the first lane and 5 x 2 for the second.
        Assert.Equal([3f, 10f], Game.Run(() => race.marcadoresJugadores.Take(2).Select(m => m.pSumado).ToArray()));
        // The shown position has caught up with the score, so both glides were finished by the
        // end, even the one held up by freezes.
        Assert.Equal(3f, race.marcadoresJugadores[0].pAct);
        Assert.Equal(10f, race.marcadoresJugadores[1].pAct);
    }

    /// <summary>
    /// With the score, the lane arrives 0.05 s after the recorded result and the playback waits for
    /// it. Without it, the lane marked as arrived never gets there, and the playback gives up one
    /// second after the result: 9.95 + 1 = 10.95.
    /// </summary>
    [Theory]
    //          the arriving score       playback ends at (race seconds)
    [InlineData(true,                    10.0)]
    [InlineData(false,                   10.95)]
    public void A_playback_ends_once_the_lanes_that_had_arrived_have_arrived(bool score, double end)
    {
        // Level 1-2's lanes are 45 points long; 45 points at 5 a second from about 1 s arrive at 10 s, a little
        // after the recorded result at 9.95 s, as a frame's lateness off the normal speed can make them.
        var d = new ReplayData
        {
            modo = ModoJuego.Historia, mundo = 1, nivel = 2, tFin = 9.95f,
            carriles = [new ReplayLane { carril = 0, meta = true, grabacion = new datos
                { iAnimal = 1, aMomentosPuntos = score ? [new() { tMomento = 1.004f, puntos = 45, multiplicador = 1 }] : [] } }],
        };
        var playback = Play(d);
        Assert.True(Game.RunUntil(() => playback.terminada, 30));
        // Measured on the game's scaled clock from the playback's own start, with a little more
        // than one frame of tolerance.
        Assert.Equal(end, Game.Run(() => Time.time - playback.tInicio), 0.02);
        Assert.Equal(score, Game.Find<Ctrl_GameCamellos>()!.marcadoresJugadores[0].meta);
    }

    [Fact]
    public void A_replay_opened_while_the_game_runs_plays_in_the_running_copy()
    {
        // Mid-race, paused: the file opened from the desktop is handed over and takes the screen.
        _race.Load(RaceSetup.Historia(1, 5));
        _race.RunCountdown();
        // Pausing first makes this the hard case: the playback must not inherit the stopped clock,
        // which the timeScale check below verifies.
        Game.Run(() => _race.Race.ClickPausa(true));
        var path = Path.Combine(_race.DataDir, "corta" + ReplayFiles.Extension);
        File.WriteAllBytes(path, ReplayJson.Escribir(Corta()));

        Game.Run(() => new LaterLaunches().Receive(null, [path], path));
        // One frame more than Play needs, as the file is handed over to the running game rather
        // than opened directly.
        Game.RunFrames(2);

        var playback = Game.Find<ReplayPlayback>();
        Assert.NotNull(playback);
        Assert.Equal(1, Game.Run(() => Time.timeScale));
        Assert.True(Game.RunUntil(() => playback!.terminada, 20));
    }

    [Fact]
    public void Pause_stops_the_playback_clock_and_the_keys_step_the_speed()
    {
        var playback = Play(Corta());
        Assert.True(Game.RunUntil(() => playback.iniciada, 20));
        Game.RunSeconds(1);
        Game.PressKey(KeyCode.P);
        Assert.True(playback.pausada);
        // Race time at the pause; three more seconds of frames must leave it exactly the same.
        float t = Game.Run(() => playback.Tiempo);
        Game.RunSeconds(3);
        Assert.Equal(t, Game.Run(() => playback.Tiempo));
        Assert.Equal(0, Game.Run(() => Time.timeScale));
        // Space ends the pause that P began, so either key works as the switch.
        Game.PressKey(KeyCode.Space);
        Assert.False(playback.pausada);

        // The speeds are 0.5, 1 and 2. Right goes from 1 to 2 and then stays there; two steps left
        // go through 1 to 0.5.
        Game.PressKey(KeyCode.RightArrow);
        Assert.Equal(2, playback.velocidad);
        Game.PressKey(KeyCode.RightArrow);
        Assert.Equal(2, playback.velocidad);
        Game.PressKey(KeyCode.LeftArrow);
        Game.PressKey(KeyCode.LeftArrow);
        Assert.Equal(0.5f, playback.velocidad);
        Assert.Equal(0.5f, Game.Run(() => Time.timeScale));
        t = Game.Run(() => playback.Tiempo);
        // 60 frames are one second, which at half speed moves the race time by 0.5 s.
        Game.RunFrames(60);
        Assert.Equal(t + 0.5f, Game.Run(() => playback.Tiempo), 3);
    }

    /// <summary>
    /// Each row names the case, makes the file's bytes from its path, and gives the key of the
    /// message expected. Null bytes mean that nothing is written; the folder row creates a
    /// directory at the path instead. Valid JSON that is not a replay gets RepeticionAjena, while
    /// text that is not JSON, or a replay with a broken part, gets RepeticionDanada. The Replace
    /// calls rely on the writer's exact spacing: if that changed, the file would stay playable and
    /// the row would fail.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>, string> BadFiles => new()
    {
        { "an empty file", _ => [], Textos.RepeticionDanada },
        { "text that is not JSON", _ => "GIF89a not a replay"u8.ToArray(), Textos.RepeticionDanada },
        { "a JSON list", _ => "[1, 2]"u8.ToArray(), Textos.RepeticionAjena },
        { "a race recording", _ => GrabacionJson.Escribir(new datos { iAnimal = 2, sNombre = "Ana" }), Textos.RepeticionAjena },
        { "another program's format", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("stampede-replay", "other-replay")), Textos.RepeticionAjena },
        { "a newer version", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("\"version\": 1", "\"version\": 2")), Textos.RepeticionVersion },
        { "no version", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("\"version\": 1,", "")), Textos.RepeticionDanada },
        { "no result time", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("\"tFin\": 6,", "")), Textos.RepeticionDanada },
        { "a lane without its events", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("\"aMomentosPuntos\"", "\"otros\"")), Textos.RepeticionDanada },
        { "a time that is text", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("\"tMomento\": 1,", "\"tMomento\": \"1\",")), Textos.RepeticionDanada },
        { "an animal off the roster", _ => Encoding.UTF8.GetBytes(Texto(Corta()).Replace("\"iAnimal\": 5", "\"iAnimal\": 99")), Textos.RepeticionDanada },
        { "cut off half way", _ => ReplayJson.Escribir(Corta())[..200], Textos.RepeticionDanada },
        { "a huge file", _ => new byte[ReplayFiles.MaxBytes + 1], Textos.RepeticionGrande },
        { "a folder", path => { Directory.CreateDirectory(path); return null!; }, Textos.RepeticionNoAbre },
        { "no file at all", _ => null!, Textos.RepeticionNoAbre },
    };

    /// <summary>
    /// The replay as text, for the edits in BadFiles and for comparing two replays whole.
    /// </summary>
    private static string Texto(ReplayData d) => Encoding.UTF8.GetString(ReplayJson.Escribir(d));

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_playable_replay_is_named_on_screen_and_in_one_log_line(string what, Func<string, byte[]> contents, string code)
    {
        var path = Path.Combine(_race.DataDir, "bad" + ReplayFiles.Extension);
        var bytes = contents(path);
        if (bytes != null) File.WriteAllBytes(path, bytes);
        // Starts from the menu, since a refused file must leave the player where they were.
        Game.LoadScene(StampedeGame.MenuScene);
        Game.RunFrames(1);
        // Only log lines added after this point count towards the single error expected.
        int lines = Game.LogLines.Count;

        Assert.False(Game.Run(() => ReplayStart.Reproducir(path)), what);
        Game.RunFrames(2);

        // Built from the translated text and the file name, so the check holds in whatever
        // language the game runs.
        var expected = string.Format(Game.Run(() => Ctrl_Traducciones.Instance!.ObtTextoTraducido(code)), "bad" + ReplayFiles.Extension);
        Assert.Equal(expected, _race.Gm.txtError!.text);
        Assert.True(_race.Gm.goError!.activeSelf);
        // Exactly one error for one bad file, whichever step refused it.
        Assert.Single(Game.LogLines.Skip(lines), l => l.Level == LogLevel.Error && l.Message.Contains("cannot be played"));
        // Still in the menu, still running; the message is on top, where its OK can be pressed.
        Assert.NotNull(Game.Find<Menus.Ctrl_Menu>());
        Assert.Null(Game.Find<ReplayPlayback>());
        Game.Click("botCerrarError");
        Assert.False(_race.Gm.goError.activeSelf);
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var d = Corta();
        // Corta leaves the positions empty and the seed unset, so both are filled in here to be
        // carried through the file too.
        d.carriles[1].posiciones.Add(new ReplayPosition(1.5f, 4, 7.25f, 3));
        d.semilla = 1234;
        var back = ReplayJson.Leer(ReplayJson.Escribir(d), out var problem);
        Assert.Null(problem);
        // Writing the result again compares every saved field at once, but a field the writer
        // leaves out would go unnoticed; the checks below therefore look at the lists themselves.
        Assert.Equal(Texto(d), Texto(back!));
        Assert.Equal(2, back!.carriles.Count);
        Assert.Equal(d.carriles[1].posiciones, back.carriles[1].posiciones);
        Assert.Equal(d.tuberias, back.tuberias);
    }
}

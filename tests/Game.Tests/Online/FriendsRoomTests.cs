/*
 * Plays the friends room from creation to the follow-up room with two to five game copies against
 * one loopback server. Most tests build a FriendsRoom, let copy 0 create the room and the others
 * join by its code, and then call Pump, which runs frames of all copies until a condition holds or
 * real time runs out. Game objects are read inside Game.Run, and a separate client connection
 * reads or changes the stored room where a test needs the server's view. Each wait for a state
 * comes before the step that depends on it, since notifications arrive in real time.
 */
using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.State;
using static Stampede.Game.Tests.Online.FriendsRoom;

namespace Stampede.Game.Tests.Online;

public sealed class FriendsRoomTests
{
    [Fact]
    public async Task Two_copies_meet_by_code_the_host_starts_and_every_move_lands_on_the_senders_lane_on_the_other_screen()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2), "the lobbies never listed both players");
        // The count is right before the row is: entries have a short start-up delay, so their
        // names are read only after it has passed.
        room.RunSeconds(0.2);
        Assert.Equal(["Ana", "Bruno"], room[1].Game.Run(() => Lobby(room[1]).lJugadores.Select(j => j.txtNombre!.text).ToList()));
        // Only the creator gets the start button; the guest sees the text about waiting for the
        // host in its place.
        Assert.True(room[0].Menu.Shown("botEmpezar"));
        Assert.False(room[1].Menu.Shown("botEmpezar"));
        Assert.True(room[1].Menu.Shown("txtEsperaHost"));

        room[0].Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => RaceOf(room[0]) != null && RaceOf(room[1]) != null), "the race did not load on both screens");
        var (a, b) = (RaceOf(room[0])!, RaceOf(room[1])!);
        // Both screens stand still on the waiting overlay until both races have loaded, then count down together.
        Assert.True(room.Pump(() => room[0].Game.Run(() => a.partidaReady) && room[1].Game.Run(() => b.partidaReady), 30), "the countdown never ended");
        Assert.Equal(ModoJuego.OnlineAmigos, room[0].Game.Run(() => a.Modo));
        Assert.Equal("Bruno", room[0].Game.Run(() => a.marcadoresJugadores[1].nombre));
        Assert.Equal("Ana", room[1].Game.Run(() => b.marcadoresJugadores[1].nombre));
        // World and level are packed into one number so that a single comparison covers both;
        // world 2 level 5 gives 205.
        Assert.Equal(room[0].Game.Run(() => a.carrera!.World * 100 + a.carrera.Level), room[1].Game.Run(() => b.carrera!.World * 100 + b.carrera.Level));

        // One move takes a point away, so the other screen has to follow sums that fall as well as
        // rise.
        room[0].Game.Run(() => { a.SumarPuntosPlayer(0, 5, 1); a.SumarPuntosPlayer(0, 3, 2); a.SumarPuntosPlayer(0, -1, 1); });
        room[1].Game.Run(() => b.SumarPuntosPlayer(0, 1, 3));
        // The expected sums are read from the senders' own lanes, so the test holds whatever the
        // scoring rules make of the points.
        float aTarget = room[0].Game.Run(() => a.marcadoresJugadores[0].pSumado);
        float bTarget = room[1].Game.Run(() => b.marcadoresJugadores[0].pSumado);
        Assert.True(room.Pump(() => room[1].Game.Run(() => b.marcadoresJugadores[1].pSumado) == aTarget
            && room[0].Game.Run(() => a.marcadoresJugadores[1].pSumado) == bTarget), "a move did not arrive");
        // Ana made three moves and received one from Bruno, so the counter must cover her own
        // moves only.
        Assert.Equal(3, room[0].Game.Run(() => Ctrl_GameOnlineAmigos.Instance!.iMov));
    }

    [Fact]
    public async Task A_full_room_a_started_room_and_a_wrong_code_are_refused_with_their_messages()
    {
        await using var room = await FriendsRoom.StartAsync("A", "B", "C", "D", "E");
        var code = room.Create(0);
        // Copies 1 to 3 fill the room's four places one after another; waiting for each listing
        // keeps two joins from overwriting each other.
        for (int i = 1; i <= 3; i++)
        {
            room.Join(i, code);
            int n = i + 1;
            Assert.True(room.Pump(() => Listed(room[0]) == n), $"player {n} did not get in");
        }
        room.Join(4, code);
        Assert.True(room.Pump(() => room[4].Menu.Shown("goError")));
        Assert.Equal("This room is full.", room[4].Game.Run(() => GameManager.Instance!.txtError!.text));
        // The refused player must not be left in a lobby behind the error message.
        Assert.False(room[4].Menu.Shown("goPartidaAmigos"));

        // The code page is still open under the message, so the next attempts only close the
        // error, change the code and confirm, without going through Join again.
        room[4].Game.Run(() => GameManager.Instance!.CerrarError());
        room[4].Game.Run(() => Chooser(room[4]).inputCodigo!.text = "zzzzzz");
        room[4].Menu.Click("botOkCodigo");
        Assert.True(room.Pump(() => room[4].Game.Run(() => GameManager.Instance!.txtError!.text) == "There is no room with that code."));

        // A started room with a place free (one write, or the listed players would take the place back).
        await using (var c = room.Server.Connect())
            await c.Documents.Document("partida/" + code).UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = new List<object?>(), ["iniciar"] = 1 });
        room[4].Game.Run(() => GameManager.Instance!.CerrarError());
        room[4].Game.Run(() => Chooser(room[4]).inputCodigo!.text = code);
        room[4].Menu.Click("botOkCodigo");
        // The room now has free places, so this message proves that the started flag alone is
        // enough to refuse a player.
        Assert.True(room.Pump(() => room[4].Game.Run(() => GameManager.Instance!.txtError!.text) == "The race in this room has already started."));
    }

    [Fact]
    public async Task The_host_leaving_hands_the_host_controls_on_and_a_lobby_left_behind_never_acts_on_its_old_room()
    {
        await using var room = await FriendsRoom.StartAsync("Host", "Second", "Third");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2));
        room.Join(2, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 3 && Listed(room[1]) == 3 && Listed(room[2]) == 3));

        room[0].Menu.Click("botCerrarSala");
        // The result is kept and asserted further down, so that the stored room can be read first
        // and put into the failure message.
        bool left = room.Pump(() => Listed(room[1]) == 2 && Listed(room[2]) == 2);
        string stored;
        // The block closes this connection before the assertion, and the text shows whether the
        // server or the lobbies missed the change.
        await using (var probe = room.Server.Connect())
        {
            var d = await probe.Documents.Document("partida/" + code).GetSnapshotAsync();
            stored = $"v{d.Version} {((List<object?>)d.Fields["jugadores"]!).Count} listed; ";
        }
        Assert.True(left, stored + string.Join(" / ", room.Games.Select(g => g.Game.Run(() =>
            Lobby(g).idJugador + ":" + string.Join(",", Lobby(g).lJugadoresPartida?.Select(e => ((IReadOnlyDictionary<string, object?>)e!)["idJugador"]) ?? [])
            + " shown " + Lobby(g).gameObject.activeSelf + " errors " + string.Join(";", g.Game.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message))))));
        room.RunSeconds(0.2);
        // Second is now first on the stored list, which makes it the creator; Third stays a guest,
        // as the start buttons below confirm.
        Assert.True(room[1].Game.Run(() => Lobby(room[1]).soyCreador), room[1].Game.Run(() => Lobby(room[1]).idJugador + " in " + string.Join(",",
            Lobby(room[1]).lJugadoresPartida!.Select(e => ((IReadOnlyDictionary<string, object?>)e!)["idJugador"])) + " i=" + Lobby(room[1]).iJugadores));
        Assert.True(room[1].Menu.Shown("botEmpezar"), room[1].Game.Run(() => string.Join(",", Lobby(room[1]).lObjetosCreador.Select(o => o.name + o.activeSelf + o.activeInHierarchy))));
        Assert.False(room[2].Menu.Shown("botEmpezar"));
        Assert.False(room[0].Menu.Shown("goPartidaAmigos"));

        // The old host's lobby no longer listens: a later change of the room neither redraws it nor puts it back in.
        room[1].Game.Run(() => Lobby(room[1]).CambiarMapa(1));
        room.RunSeconds(1);
        room.Pump(() => false, 1);
        // Three is the count from before the host left. It staying at 3 while the room holds 2
        // shows that the old lobby received no redraw.
        Assert.Equal(3, room[0].Game.Run(() => Lobby(room[0]).numJugadores));
        Assert.Equal(2, Listed(room[1]));
        await using var c = room.Server.Connect();
        var doc = await c.Documents.Document("partida/" + code).GetSnapshotAsync();
        Assert.Equal(2, ((List<object?>)doc.Fields["jugadores"]!).Count);
        // The map change did reach the server, so the old lobby had a real change to miss. Whole
        // numbers come back from the document as long, hence 1L.
        Assert.Equal(1L, doc.Fields["id_mapa"]);

        // The last two leave: the room goes, and its code is wrong from then on.
        room[2].Menu.Click("botCerrarSala");
        // The first departure has to arrive before the second begins, so that the last player
        // leaves a list holding only itself.
        Assert.True(room.Pump(() => Listed(room[1]) == 1));
        room[1].Menu.Click("botCerrarSala");
        // Pump takes a synchronous condition, so each try blocks on a fresh snapshot until the
        // document is gone.
        Assert.True(room.Pump(() => !c.Documents.Document("partida/" + code).GetSnapshotAsync().Result.Exists));
    }

    [Fact]
    public async Task A_join_writes_its_entry_once_the_room_before_it_being_no_lost_entry_to_repair()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2));
        // The joiner's first notification is the room before its own write; answering it with a repair would
        // be a stale write that could land after a later change (a player leaving) and undo it.
        room.Pump(() => false, 1);
        // Declared after the room, this connection is closed before the server is, since await
        // using disposes in reverse order.
        await using var c = room.Server.Connect();
        var doc = await c.Documents.Document("partida/" + code).GetSnapshotAsync();
        // Creating the room makes version 1 and the join's single write makes 2; a needless repair
        // would have raised it to 3 during the extra second above.
        Assert.Equal(2L, doc.Version);
        Assert.Equal(2, ((List<object?>)doc.Fields["jugadores"]!).Count);
    }

    [Fact]
    public async Task A_player_whose_entry_a_concurrent_join_lost_puts_it_back()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2));
        // Another join wrote the list it had read, without Bruno.
        await using var c = room.Server.Connect();
        var doc = await c.Documents.Document("partida/" + code).GetSnapshotAsync();
        var first = ((List<object?>)doc.Fields["jugadores"]!)[0];
        var ghost = new Dictionary<string, object?> { ["sNombre"] = "Ghost", ["idJugador"] = "ghost0000000", ["iAnimal"] = 1L };
        // The update replaces the whole jugadores field, which is how a join that read the list
        // too early would drop Bruno.
        await c.Documents.Document("partida/" + code).UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = new List<object?> { first, ghost } });
        Assert.True(room.Pump(() => Listed(room[0]) == 3 && Listed(room[1]) == 3), "Bruno did not put himself back");
        var names = room[0].Game.Run(() => Lobby(room[0]).lJugadoresPartida!.Select(e => (string)((IReadOnlyDictionary<string, object?>)e!)["sNombre"]!).ToList());
        // Bruno is added at the end of the list as it now stands, so the repair keeps Ghost and
        // does not bring the old list back.
        Assert.Equal(["Ana", "Ghost", "Bruno"], names);
    }

    /// <summary>
    /// The placeholder takes the room's code. In the second form the part after the next question
    /// mark must not become part of that code.
    /// </summary>
    [Theory]
    [InlineData("stampede://partida?{0}")]
    [InlineData("stampede://partida?{0}?utm=x")]
    public async Task A_link_takes_the_player_into_the_room_with_the_code_before_any_second_question_mark(string form)
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        // The link handler is called directly and Bruno clicks nothing, so the way from the start
        // menu into the lobby is all the link's doing.
        room[1].Game.Run(() => GameManager.Instance!.onDeepLinkActivated(string.Format(form, code)));
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2));
        Assert.Equal(code, Code(room[1]));
    }

    [Fact]
    public async Task A_link_during_a_paused_race_still_takes_the_player_to_the_room()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room[1].Game.Run(() => GameManager.Instance!.IniciarCarrera(RaceSetup.Solo()));
        Assert.True(room.Pump(() => RaceOf(room[1]) != null));
        // With a time scale of 0 scaled game time stands still, so a link flow that waited on it
        // would never reach the room.
        room[1].Game.Run(() => Time.timeScale = 0);
        room[1].Game.Run(() => LaterLaunches.Current);
        room[1].Game.Run(() => GameManager.Instance!.onDeepLinkActivated("stampede://partida?" + code));
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2), "the link did not lead into the room");
        // The race has to be gone as well; being listed in the room does not by itself show that
        // its scene was left.
        Assert.Null(RaceOf(room[1]));
    }

    [Fact]
    public async Task After_a_friends_race_both_players_meet_again_in_the_follow_up_room_the_first_creates()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2));
        // The follow-up code is read while the lobby still exists, before the start button
        // replaces the menu scene with the race.
        var next = room[0].Game.Run(() => (string)Lobby(room[0]).dicPartidaAct!["sigPartida"]!);
        room[0].Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => RaceOf(room[0]) != null && RaceOf(room[1]) != null));

        // The end buttons store the follow-up code and go back to the menu, which takes each player there.
        foreach (var i in new[] { 1, 0 })
        {
            room[i].Game.Run(() => GameManager.Instance!.sSigPartidaAmigosCodigo = next);
            room[i].Game.Run(() => SceneManager.LoadScene(StampedeGame.MenuScene));
            // One copy reaches the room before the other sets out, so Bruno creates it and Ana
            // finds it there. The lobby may be missing while the scene loads, hence the null
            // check.
            Assert.True(room.Pump(() => room[i].Game.Run(() => Lobby(room[i])?.partidaActRef != null && Code(room[i]) == next)), $"copy {i} did not reach the follow-up room");
        }
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2));
        // Bruno came back first, so he made the room and hosts it.
        room.RunSeconds(0.2);
        Assert.True(room[1].Menu.Shown("botEmpezar"));
        // The stored code is cleared once used; otherwise a later return to the menu would lead
        // into the same room again.
        Assert.Equal("", room[0].Game.Run(() => GameManager.Instance!.sSigPartidaAmigosCodigo));
    }

    [Fact]
    public async Task A_player_who_left_the_race_hears_no_more_of_its_moves()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2));
        room[0].Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => RaceOf(room[0]) != null && RaceOf(room[1]) != null));
        var a = RaceOf(room[0])!;
        Assert.True(room.Pump(() => room[0].Game.Run(() => a.partidaReady), 30));

        // Bruno leaves by a plain scene change, so the race has to drop its subscription when its
        // objects go.
        room[1].Game.Run(() => SceneManager.LoadScene(StampedeGame.MenuScene));
        Assert.True(room.Pump(() => RaceOf(room[1]) == null));
        room.RunSeconds(0.1);
        // The log line marks a delivered notification. Its count is taken after the race has gone,
        // so moves heard earlier do not matter.
        int heard = room[1].Game.LogLines.Count(l => l.Message.StartsWith("--Datos actualizados"));
        room[0].Game.Run(() => { a.SumarPuntosPlayer(0, 5, 1); a.SumarPuntosPlayer(0, 3, 1); });
        // Two real seconds give the moves time to arrive; without the wait the counts would match
        // even if Bruno were still listening.
        room.Pump(() => false, 2);
        Assert.Equal(heard, room[1].Game.LogLines.Count(l => l.Message.StartsWith("--Datos actualizados")));
    }

    /// <summary>
    /// The code is the text between the first question mark and the next one or the end. An address
    /// with nothing after the mark gives an empty string, one with no mark gives null, and the
    /// https row shows that the scheme is not what decides.
    /// </summary>
    [Fact]
    public void Invitation_links_carry_the_code_after_the_first_question_mark()
    {
        Assert.Equal("stampede://partida?abc123", Invitaciones.Enlace("abc123"));
        Assert.Equal("abc123", Invitaciones.Codigo("stampede://partida?abc123?x"));
        Assert.Equal("", Invitaciones.Codigo("https://example.test/partida?"));
        Assert.Null(Invitaciones.Codigo("stampede://partida"));
    }
}

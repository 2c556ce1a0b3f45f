using Stampede.Engine;
using Stampede.Backend.Client;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Online;

public sealed class LiveRaceTests
{
    [Fact]
    public async Task Both_countdowns_open_after_the_handshake_and_each_lane_1_follows_the_other_player()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var ana = LivePlayer.Start(server, "Ana");
        using var beto = LivePlayer.Start(server, "Beto");

        var room = ana.Create();
        Assert.Matches("^[0-9A-Z]{6}$", room);
        // Alone in the room: the waiting window holds the race, and the clock stands still.
        LivePlayer.RunSeconds(1, ana);
        Assert.True(ana.Waiting);
        Assert.False(ana.CountdownOpen);
        Assert.Equal(0f, ana.Game.Run(() => Time.timeScale));

        beto.Join(room);
        Assert.True(LivePlayer.RunUntil(() => ana.CountdownOpen && beto.CountdownOpen, 15, ana, beto), "the countdowns did not open");
        Assert.False(ana.Waiting);
        Assert.False(beto.Waiting);
        Assert.Equal(("Beto", "Ana"), (ana.Lane(1).nombre, beto.Lane(1).nombre));
        Assert.Equal(ana.Game.Run(() => ana.Lane(0).ctrlAnimal!.sAnimal), beto.Game.Run(() => beto.Lane(1).ctrlAnimal!.sAnimal));
        // A two-player room shows two lanes.
        Assert.False(ana.Game.Run(() => ana.Lane(2).gameObject.activeSelf || ana.Lane(3).gameObject.activeSelf));
        Assert.True(LivePlayer.RunUntil(() => ana.Game.Run(() => ana.Race!.partidaReady) && beto.Game.Run(() => beto.Race!.partidaReady), 15, ana, beto));

        // Each scores its own lane; the other screen's lane 1 ends where the sender's lane 0 did.
        ana.Game.Run(() => ana.Race!.SumarPuntosPlayer(0, 5, 2));
        beto.Game.Run(() => beto.Race!.SumarPuntosPlayer(0, 3, 1));
        LivePlayer.RunSeconds(2, ana, beto);
        ana.Game.Run(() => ana.Race!.SumarPuntosPlayer(0, -3, 1));
        LivePlayer.RunSeconds(8, ana, beto);
        bool Settled() => ana.Game.Run(() => (ana.Lane(0).pAct, ana.Lane(0).pSumado)) == beto.Game.Run(() => (beto.Lane(1).pAct, beto.Lane(1).pSumado))
            && beto.Game.Run(() => (beto.Lane(0).pAct, beto.Lane(0).pSumado)) == ana.Game.Run(() => (ana.Lane(1).pAct, ana.Lane(1).pSumado));
        Assert.True(LivePlayer.RunUntil(Settled, 10, ana, beto), "a rival lane did not end where its sender's did");
        Assert.Equal(7f, ana.Game.Run(() => ana.Lane(0).pSumado));
        Assert.Equal(3f, ana.Game.Run(() => ana.Lane(1).pSumado));
    }

    [Fact]
    public async Task A_joiner_counts_down_to_this_races_start_never_to_what_an_earlier_race_left_in_the_room()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        await using var creator = server.Connect();
        const string room = "Q1W2E3";
        // What a finished race leaves in the room: the creator's last sample, "ready" true and its start moment.
        double now = await creator.Realtime.ServerTimeAsync();
        await creator.Realtime.Reference($"online/{room}/creador").SetValueAsync(Node("Carla", "Lion", 40.0));
        await creator.Realtime.Reference($"online/{room}/ready").SetValueAsync(true);
        await creator.Realtime.Reference($"online/{room}/inicio").SetValueAsync(now - 30);

        using var beto = LivePlayer.Start(server, "Beto");
        beto.Join(room.ToLowerInvariant());
        Assert.True(LivePlayer.RunUntil(() => beto.Game.Run(() => beto.Lane(1).nombre) == "Carla", 10, beto), "the creator's node never reached the joiner");
        // The room's "ready" and "inicio" come on listens of their own: time for them to arrive and be acted on.
        LivePlayer.RunUntil(() => false, 1, beto);
        Assert.True(beto.Waiting, "the joiner took an earlier race's start for this one");
        Assert.Equal(("Carla", "Lion"), (beto.Lane(1).nombre, beto.Game.Run(() => beto.Lane(1).ctrlAnimal!.sAnimal)));

        // The creator sees the joiner's node as written at its set-up, and writes this race's start.
        Assert.Equal("0", await FirstValueAsync(creator.Realtime.Reference($"online/{room}/unido/pos")));
        Assert.Equal("Beto", await FirstValueAsync(creator.Realtime.Reference($"online/{room}/unido/nombre")));
        await creator.Realtime.Reference($"online/{room}/inicio").SetValueAsync(await creator.Realtime.ServerTimeAsync() + 3);
        await creator.Realtime.Reference($"online/{room}/ready").SetValueAsync(true);
        Assert.True(LivePlayer.RunUntil(() => beto.CountdownOpen, 10, beto), "the countdown did not open");
    }

    [Fact]
    public async Task Cancel_on_the_waiting_window_returns_to_the_menu_and_the_room_no_longer_reaches_the_game()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var ana = LivePlayer.Start(server, "Ana");
        var room = ana.Create();
        LivePlayer.RunSeconds(0.5, ana);
        Assert.True(ana.Waiting);

        ana.Game.Click("botCancelarEspera");
        Assert.True(LivePlayer.RunUntil(() => ana.Race == null && ana.Menu.Shown("botOnline"), 5, ana), "not back on the menu");
        Assert.Equal(1f, ana.Game.Run(() => Time.timeScale));

        // The rival arrives late and the room says "ready": the menu hears nothing of it.
        await using var late = server.Connect();
        await late.Realtime.Reference($"online/{room}/unido").SetValueAsync(Node("Late", "Cat", "0"));
        await late.Realtime.Reference($"online/{room}/ready").SetValueAsync(true);
        int lines = ana.Game.LogLines.Count;
        LivePlayer.RunSeconds(1, ana);
        Thread.Sleep(300);
        LivePlayer.RunSeconds(0.5, ana);
        Assert.DoesNotContain(ana.Game.LogLines.Skip(lines), l => l.Message.StartsWith("ReadyHandleValueChanged") || l.Message.Contains("go ready"));
        Assert.Null(ana.Race);
    }

    [Fact]
    public async Task A_room_left_for_another_one_never_acts_on_the_new_race()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var ana = LivePlayer.Start(server, "Ana");
        var first = ana.Create();
        LivePlayer.RunSeconds(0.5, ana);
        ana.Game.Click("botCancelarEspera");
        Assert.True(LivePlayer.RunUntil(() => ana.Race == null, 5, ana));
        var second = ana.Create();
        Assert.NotEqual(first, second);
        LivePlayer.RunSeconds(0.5, ana);

        // The first room's rival and "ready" change; the new race keeps waiting and its lane 1 is untouched.
        await using var other = server.Connect();
        await other.Realtime.Reference($"online/{first}/unido").SetValueAsync(Node("Ghost", "Cat", "0"));
        await other.Realtime.Reference($"online/{first}/ready").SetValueAsync(true);
        LivePlayer.RunSeconds(1, ana);
        Thread.Sleep(300);
        LivePlayer.RunSeconds(1, ana);
        Assert.True(ana.Waiting);
        Assert.Equal(0f, ana.Game.Run(() => Time.timeScale));
        Assert.NotEqual("Ghost", ana.Lane(1).nombre);
    }

    [Fact]
    public async Task A_rival_who_leaves_mid_race_stops_moving_its_lane_and_its_game_hears_no_more()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var ana = LivePlayer.Start(server, "Ana");
        using var beto = LivePlayer.Start(server, "Beto");
        var room = ana.Create();
        beto.Join(room);
        Assert.True(LivePlayer.RunUntil(() => ana.Game.Run(() => ana.Race!.partidaReady) && beto.Game.Run(() => beto.Race!.partidaReady), 20, ana, beto));

        beto.Game.Run(() => beto.Race!.SumarPuntosPlayer(0, 5, 1));
        Assert.True(LivePlayer.RunUntil(() => ana.Game.Run(() => ana.Lane(1).pSumado) == 5, 10, ana, beto));
        beto.Game.Run(() => beto.Race!.ClickMenu());
        Assert.True(LivePlayer.RunUntil(() => beto.Race == null, 5, beto));
        int lines = beto.Game.LogLines.Count;

        // Ana races on: her samples still go out, Beto's lane stays at its last target.
        ana.Game.Run(() => ana.Race!.SumarPuntosPlayer(0, 3, 1));
        LivePlayer.RunSeconds(3, ana, beto);
        Assert.Equal(5f, ana.Game.Run(() => ana.Lane(1).pSumado));
        Assert.True(ana.Game.Run(() => ana.Race!.partidaReady));
        // The rival handler logs each sample's "pos" as it takes it: none reached Beto's menu.
        Assert.DoesNotContain(beto.Game.LogLines.Skip(lines), l => l.Level >= LogLevel.Error
            || double.TryParse(l.Message, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _));
    }

    public static TheoryData<double, double, double, float, float, float> Samples => new()
    {
        // pos, posObj, vel as sent → pAct, pSumado, velSuma on lane 1 (goal 200 in the scene's record)
        { 12.5, 20, 3, 12.5f, 20f, 3f },
        { 1e9, 1e9, 1e9, 200f, 200f, 50f },
        { -40, -1, -2, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public async Task A_rival_sample_moves_lane_1_within_the_lane_and_a_sane_speed(double pos, double posObj, double vel, float pAct, float pSumado, float velSuma)
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var ana = LivePlayer.Start(server, "Ana");
        var room = ana.Create();
        await using var rival = server.Connect();
        var node = rival.Realtime.Reference($"online/{room}/unido");
        // An animal the roster does not know: the name is shown, the lane keeps an animal of its own.
        await node.SetValueAsync(Node("Rival", "Dragon", "0"));
        Assert.True(LivePlayer.RunUntil(() => ana.Game.Run(() => ana.Race!.partidaReady), 15, ana), "the race did not start");
        Assert.Equal("Rival", ana.Lane(1).nombre);
        Assert.Contains(ana.Game.Run(() => ana.Lane(1).ctrlAnimal!.sAnimal), Stampede.Game.Menus.Ctrl_AnimalAnimado.aAnimales);

        await node.SetValueAsync(new Dictionary<string, object?> { ["nombre"] = "Rival", ["animal"] = "Cat", ["pos"] = pos, ["posObj"] = posObj, ["vel"] = vel });
        Assert.True(LivePlayer.RunUntil(() => ana.Game.Run(() => ana.Lane(1).pSumado) == pSumado && ana.Lane(1).velSuma == velSuma, 10, ana),
            "the sample did not arrive as expected");
        // The lane was set from the sample in the frame it arrived and glides on from there.
        Assert.InRange(ana.Game.Run(() => ana.Lane(1).pAct), Math.Min(pAct, pSumado), Math.Max(pAct, pSumado));
    }

    [Theory]
    [InlineData(32, "", 32)]
    [InlineData(40, "", 32)]
    // A character of two halves across the limit is left out whole, never cut in two.
    [InlineData(31, "\U0001F42Atail", 31)]
    [InlineData(30, "\U0001F42Atail", 32)]
    public void A_name_longer_than_the_room_takes_is_cut_to_fit(int letters, string tail, int kept)
    {
        var cut = Ctrl_GameCamellos.NombreParaSala(new string('n', letters) + tail);
        Assert.Equal(kept, cut.Length);
        Assert.False(char.IsHighSurrogate(cut[^1]));
    }

    [Theory]
    [InlineData("ab12cd", "AB12CD")]
    [InlineData(" QW12ER ", "QW12ER")]
    [InlineData("AB12C", null)]
    [InlineData("AB12CDE", null)]
    [InlineData("AB-2CD", null)]
    [InlineData("ÀB12CD", null)]
    public void A_typed_room_id_is_taken_as_the_server_names_rooms(string typed, string? room) =>
        Assert.Equal(room, GameManager.SalaOnlineEscrita(typed));

    /// <summary>The path's first value that exists, as text.</summary>
    private static async Task<string?> FirstValueAsync(IRealtimeReference reference)
    {
        var seen = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var listening = reference.ListenValue(v => { if (v.Exists) seen.TrySetResult(v.Text); });
        return await seen.Task.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private static Dictionary<string, object?> Node(string name, string animal, object pos) => new()
    {
        ["nombre"] = name,
        ["animal"] = animal,
        ["pos"] = pos,
        ["posObj"] = pos,
        ["vel"] = pos is string ? "0" : 2.0,
    };
}

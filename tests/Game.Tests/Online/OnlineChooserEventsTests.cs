/*
 * Plays a host and a guest, two headless copies of the game in one friends room, through a fixed
 * table of actions and checks the analytics events each action adds. The rows run in order and
 * depend on each other: a player's row starts from the page that player's last row left open, and
 * the room code stored by the host's row is typed later by the guest. After each action only the
 * acting player's log is read, from where its last reading stopped.
 */
using Stampede.Game.State;
using static Stampede.Game.Tests.Online.FriendsRoom;

namespace Stampede.Game.Tests.Online;

/// <summary>The analytics events of the online chooser, each sent where the player's action is taken.</summary>
public sealed class OnlineChooserEventsTests
{
    private static readonly (string Event, string Param) Online = ("menu_principal", "click_online");

    private static (string Event, string Param) E(string param) => ("online", param);

    [Fact]
    public async Task Each_chooser_action_sends_its_events_in_order()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var (host, guest) = (room[0], room[1]);
        string code = "";

        // Each row: who acts, what the player does, and the events that action adds (all with the empty text).
        var steps = new (string What, OnlineGame Who, Action Act, (string Event, string Param)[] Events)[]
        {
            ("open and close the chooser", guest, () => { guest.Menu.Click("botOnline"); guest.Menu.Click("botCerrarOnline"); },
                [Online, E("click_cerrar")]),
            ("quick match (the chooser closes behind it)", guest, () => { guest.Menu.Click("botOnline"); guest.Menu.Click("botPartidaOnline"); },
                [Online, E("click_rapida"), E("click_cerrar")]),
            ("cancel the search", guest, () => guest.Menu.Click("botCancelarBusqueda"), []),
            ("play with friends", guest, () => { guest.Menu.Click("botOnline"); guest.Menu.Click("botAmigos"); }, [Online, E("click_amigos")]),
            ("the join button opens the code page", guest, () => guest.Menu.Click("botUnirmePartida"), [E("amigos_unirse")]),
            ("an empty code is confirmed", guest, () => guest.Menu.Click("botOkCodigo"), [E("codigo_ok")]),
            ("back to the first page", guest, () => guest.Menu.Click("botVolverCodigo"), []),
            ("create a room", host, () => code = room.Create(0), [Online, E("click_amigos"), E("amigos_crear")]),
            ("a good code is confirmed and the room joined", guest, () =>
            {
                // The chooser is still open from the guest's earlier rows, so botOnline is not
                // clicked and no Online event is expected.
                guest.Menu.Click("botAmigos");
                guest.Menu.Click("botUnirmePartida");
                guest.Game.Run(() => Chooser(guest).inputCodigo!.text = code);
                guest.Menu.Click("botOkCodigo");
                // The wait belongs inside the action: the log is read as soon as the action
                // returns, and joining takes network time.
                Assert.True(room.Pump(() => Listed(guest) == 2), "the guest did not get into the room");
            }, [E("click_amigos"), E("amigos_unirse"), E("codigo_ok"), E("amigos_unirse")]),
            ("the guest leaves the lobby", guest, () => guest.Menu.Click("botCerrarSala"), []),
            ("a follow-up code with no room yet creates it", guest, () =>
            {
                guest.Game.Run(() => GameManager.Instance!.MeterEnSiguientePartidaAmigos("fol10w"));
                Assert.True(room.Pump(() => Code(guest) == "fol10w"), "the follow-up room was not made");
            }, [E("codigo_ok"), E("amigos_crear")]),
        };

        // How many log lines of each player are already checked, as the log keeps growing: the
        // guest's first row adds 2 and the second 3, so the third row skips 5.
        var seen = new Dictionary<OnlineGame, int> { [host] = 0, [guest] = 0 };
        foreach (var (what, who, act, events) in steps)
        {
            act();
            var lines = who.Menu.State.Analytics();
            var added = lines.Skip(seen[who]).ToArray();
            seen[who] = lines.Length;
            var want = events.Select(e => $"{e.Event}/{e.Param}").ToArray();
            var got = added.Select(l => $"{l["event"]}/{l["param"]}").ToArray();
            // Order and number both count, so a repeated, missing or extra event fails the row
            // that caused it.
            Assert.True(want.SequenceEqual(got), $"{what}: expected [{string.Join(", ", want)}], sent [{string.Join(", ", got)}]");
            Assert.True(added.All(l => (string?)l["value"] == ""), what + ": an event carries a value");
        }
    }
}

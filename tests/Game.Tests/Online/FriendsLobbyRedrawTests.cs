/*
 * Feeds a lobby hand-made room snapshots in close succession and checks that its row of players
 * holds no duplicates or leftovers. The lobby gets its notifications by direct calls to
 * DatosActualizados, inside game.Run, and the nested Sala plays the room document.
 */
using Stampede.Backend.Client;
using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.Tests.MenuTests;

namespace Stampede.Game.Tests.Online;

/// <summary>The lobby's row of players redrawn from room notifications that follow each other closely, without a server.</summary>
public sealed class FriendsLobbyRedrawTests
{
    [Fact]
    public void A_redraw_at_any_frame_of_the_entries_start_up_delay_lists_each_player_once()
    {
        using var menu = new MenuGame().Start();
        var game = menu.Game;
        var lobby = game.Find<Ctrl_PartidaAmigos>(includeInactive: true)!;
        game.Run(() =>
        {
            lobby.gameObject.SetActive(true);
            // This id matches the second entry below, so the lobby finds its own player already
            // listed in the room.
            lobby.idJugador = "bruno0000000";
        });
        var sala = new Sala("abc123", new Dictionary<string, object?>
        {
            ["jugadores"] = new List<object?>
            {
                new Dictionary<string, object?> { ["sNombre"] = "Ana", ["idJugador"] = "ana000000000", ["iAnimal"] = 3L },
                new Dictionary<string, object?> { ["sNombre"] = "Bruno", ["idJugador"] = "bruno0000000", ["iAnimal"] = 4L },
            },
        });
        // The second notification lands in each frame of the first one's entries' delay, the frame it ends included.
        for (int frames = 1; frames <= 10; frames++)
        {
            // The same lobby serves all ten rounds, so from the second on the redraw also has to
            // replace the rows of the round before.
            game.Run(() => lobby.DatosActualizados(sala));
            game.RunFrames(frames);
            game.Run(() => lobby.DatosActualizados(sala));
            // Gives the delay time to run out, so that entries added late by the first redraw
            // would be present when counted.
            game.RunSeconds(0.3);
            Assert.Equal(["Ana", "Bruno"], game.Run(() => lobby.lJugadores.Select(j => j.txtNombre!.text).ToList()));
            // The child count catches row objects that are still in the scene although lJugadores
            // no longer refers to them.
            Assert.Equal(2, game.Run(() => lobby.gPlayers!.childCount));
        }
    }

    private sealed class Sala(string id, IReadOnlyDictionary<string, object?> fields) : IDocumentSnapshot
    {
        public string Id => id;
        public string Path => "partida/" + id;
        public bool Exists => true;
        public long Version => 1;
        public IReadOnlyDictionary<string, object?> Fields => fields;
        public bool TryGetValue(string field, out object? value) => fields.TryGetValue(field, out value);
        public long GetInt64(string field) => SalaValores.Entero(fields, field);
        public double GetDouble(string field) => SalaValores.Numero(fields, field);
        public string? GetString(string field) => SalaValores.Texto(fields, field);
    }
}

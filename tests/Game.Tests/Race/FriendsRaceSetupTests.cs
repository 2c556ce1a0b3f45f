/*
 * Checks how a friends race is set up from the data of a shared room. The constructor registers
 * FakeRoom as the room singleton, each test fills its map, and Load then reads rivals, pipe seed
 * and follow-up code from it. The race starts frozen and goes on only when
 * EmpezarCuentaAtrasAmigos is called, after which the countdown can run. The map must therefore be
 * filled before Load.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>A friends race as the room describes it: rivals from the room's players, the shared pipe seed, the wait.</summary>
public class FriendsRaceSetupTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);
    private readonly FakeRoom _room = new();

    public FriendsRaceSetupTests() => _race.Game.Runtime.SetSingleton<IPartidaAmigos>(_room);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// The values are plain objects so that a test can pass a null or a wrong type, as room data
    /// might contain.
    /// </summary>
    private static Dictionary<string, object?> Player(object? id, object? animal, object? name) =>
        new() { ["idJugador"] = id, ["iAnimal"] = animal, ["sNombre"] = name };

    [Fact]
    public void Three_players_race_on_lanes_1_and_2_in_list_order_after_the_wait()
    {
        // The local player sits in the middle on purpose: the entry whose id equals miIdJugador is
        // left out without leaving a gap, so Carla gets lane 2, not 3.
        _room.Players(Player("a1", 3, "Ana"), Player("me", 7, "Me"), Player("c3", 5, "Carla"));
        var race = _race.Load(ModoJuego.OnlineAmigos, nivel: RaceLevels.Of(TipoPartida.Carrera));

        Assert.Equal(2, race.numBots);
        Assert.Equal(["Ana", "Carla"], race.marcadoresJugadores.Skip(1).Take(2).Select(m => m.nombre));
        Assert.Equal(["Crocodile", "Elephant"], race.marcadoresJugadores.Skip(1).Take(2).Select(m => m.ctrlAnimal!.sAnimal));
        Assert.False(race.marcadoresJugadores[3].gameObject.activeSelf);
        // The player's own animal comes from the game's saved choice, not from the 7 in the room's
        // entry; the rivals' 3 and 5 do come from the room.
        Assert.Equal([_race.Gm.indexAnimal, 3, 5], race.lAnimalesPartida);
        Assert.True(race.grabandoPartida);
        Assert.False(race.botPausa!.activeSelf);

        // Frozen behind the wait until the room says every player is ready.
        Assert.Same(race, _room.Loaded);
        Assert.True(race.goEsperaAmigos!.activeSelf);
        Assert.False(race.objCuentaAtras!.activeSelf);
        Assert.Equal(0, Time.timeScale);
        // With the time scale at 0, even five seconds of frames must not make the race ready.
        _race.Game.RunSeconds(5);
        Assert.False(race.partidaReady);

        race.EmpezarCuentaAtrasAmigos();
        Assert.False(race.goEsperaAmigos.activeSelf);
        Assert.Equal(1, Time.timeScale);
        _race.RunCountdown();
    }

    [Fact]
    public void An_unreadable_player_entry_is_skipped_without_using_a_lane()
    {
        // Bea's animal is not a number and the next entry has no id. Both stand between good
        // entries, so a lane wasted on either would push Carla past lane 2.
        _room.Players(Player("a1", 3, "Ana"), Player("bad", "not a number", "Bea"), Player(null, 4, "Nobody"), Player("me", 1, "Me"), Player("c3", 5, "Carla"));
        var race = _race.Load(ModoJuego.OnlineAmigos, nivel: RaceLevels.Of(TipoPartida.Carrera));

        Assert.Equal("Ana", race.marcadoresJugadores[1].nombre);
        Assert.Equal("Carla", race.marcadoresJugadores[2].nombre);
        Assert.False(race.marcadoresJugadores[3].gameObject.activeSelf);
    }

    [Fact]
    public void The_pipes_come_from_the_room_seed()
    {
        _room.Players(Player("a1", 3, "Ana"), Player("me", 1, "Me"));
        // Stored as a long, while the generator below takes the int 777, so the race has to
        // convert it.
        _room.Map["tubos_seed"] = 777L;
        var nivel = RaceLevels.Of(TipoPartida.Carrera);
        var race = _race.Load(ModoJuego.OnlineAmigos, nivel: nivel);

        var same = new Ctrl_Aleatoridad(nivel.configuracionTubos, 777);
        // The race has already drawn twenty pipes while loading. The reference generator must take
        // the same twenty pairs, id before height, to stand at the same point in the sequence.
        for (int i = 0; i < 20; i++) { same.ObtIdRandom(); same.ObtAlturaTubo(); }
        Assert.Equal(same.ObtIdRandom(), race.ctrlRandomTuberias!.ObtIdRandom());
        Assert.Equal(same.ObtAlturaTubo(), race.ctrlRandomTuberias.ObtAlturaTubo());
    }

    [Fact]
    public void Leaving_a_friends_race_keeps_the_follow_up_room_code()
    {
        _room.Players(Player("a1", 3, "Ana"), Player("me", 1, "Me"));
        _room.Map["sigPartida"] = "QX7P";
        var race = _race.Load(ModoJuego.OnlineAmigos, nivel: RaceLevels.Of(TipoPartida.Carrera));
        race.EmpezarCuentaAtrasAmigos();
        _race.RunCountdown();
        // Bringing the player's lane home ends the race, which makes the button clicked next
        // available.
        _race.RunLaneHome(0);

        _race.Game.Click("botReiniciarFin");
        _race.Game.RunFrames(1);
        Assert.Equal(StampedeGame.MenuScene, _race.Game.Runtime.ActiveScene.name);
        // The menu takes the code over as it opens.
        Assert.Contains(_race.Game.LogLines, l => l.Message.Contains("next friends room QX7P"));
    }

    /// <summary>
    /// Stands in for the room and hands out its map directly, so keys added by a test are visible
    /// at once. Loaded records which race reported itself, and leaving the room clears it.
    /// </summary>
    private sealed class FakeRoom : IPartidaAmigos
    {
        public readonly Dictionary<string, object?> Map = new();
        public Ctrl_GameCamellos? Loaded;

        public void Players(params Dictionary<string, object?>[] players) => Map["jugadores"] = players.Cast<object?>().ToList();

        public IReadOnlyDictionary<string, object?>? dicPartida => Map;
        public string miIdJugador => "me";
        public void JuegoCargado(Ctrl_GameCamellos game) => Loaded = game;
        public void SalirDeLaSala() => Loaded = null;
    }
}

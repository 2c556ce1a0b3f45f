/*
 * Follows a RaceSetup value from the game manager into the race and on to the next level. Some
 * tests load the race and read its animals, names and pipe draws; others call PrepararCarrera
 * alone and compare the manager's fields with the set-up it then reports. Expected set-ups are
 * built with the same factory methods and compared as values, so a field kept or dropped by
 * mistake shows up as a difference.
 */
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>A race started from a set-up value: what reaches the race, what fills the game manager, what the next level keeps.</summary>
public class RaceSetupValueTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    private static string[] Roster => Ctrl_AnimalAnimado.aAnimales;

    [Fact]
    public void The_animal_and_the_rivals_of_the_set_up_race_and_bots_fill_the_last_lane()
    {
        int chosen = _race.Gm.indexAnimal;
        // The modulo keeps the index inside the roster when the chosen animal is near its end; the
        // offsets 1 and 2 below give the rivals animals of their own.
        int animal = (chosen + 3) % Roster.Length;
        // Two rivals for the three lanes beside the player's, which leaves the last one for a bot.
        var setup = RaceSetup.Historia(1, 2) with { Animal = animal, Rivals = [new((animal + 1) % Roster.Length, "Ana"), new((animal + 2) % Roster.Length, "Bo")] };

        var race = _race.Load(setup, RaceLevels.Of(TipoPartida.Carrera));

        Assert.Equal(setup, race.carrera);
        Assert.Equal(Roster[animal], _race.Lane(0).ctrlAnimal!.sAnimal);
        Assert.Equal([animal, (animal + 1) % Roster.Length, (animal + 2) % Roster.Length], race.lAnimalesPartida.Take(3));
        Assert.Equal(["Ana", "Bo"], [_race.Lane(1).nombre, _race.Lane(2).nombre]);
        // The bot on the last lane never repeats an animal already racing, and is named after its own.
        Assert.Equal(4, race.lAnimalesPartida.Distinct().Count());
        Assert.Equal(Roster[race.lAnimalesPartida[3]], _race.Lane(3).nombre);
        // Racing another animal does not change the one the player chose.
        Assert.Equal(chosen, _race.Gm.indexAnimal);
    }

    [Fact]
    public void An_animal_outside_the_roster_races_the_chosen_one_and_says_so()
    {
        // The roster's length is the first index past its end.
        var race = _race.Load(RaceSetup.Historia(1, 1) with { Animal = Roster.Length }, RaceLevels.Of(TipoPartida.Carrera));

        Assert.Equal(_race.Gm.indexAnimal, race.lAnimalesPartida[0]);
        Assert.Contains(_race.Game.LogLines, l => l.Message.Contains($"animal {Roster.Length} is not in the roster"));
    }

    [Fact]
    public void The_seed_of_the_set_up_gives_the_same_pipes_whatever_the_game_s_own_seed()
    {
        int[] Pipes(int gameSeed, int? raceSeed)
        {
            using var other = new RaceGame(StateKeys.NotFirstRun, seed: gameSeed);
            var race = other.Load(RaceSetup.Historia(1, 1) with { Seed = raceSeed }, RaceLevels.Of(TipoPartida.Carrera));
            // Packs each id and height into one number, so id 3 with height 2 gives 3002. The id
            // is drawn before the height each time, and thirty pairs make an accidental match
            // unlikely.
            return Enumerable.Range(0, 30).Select(_ => race.ctrlRandomTuberias!.ObtIdRandom() * 1000 + race.ctrlRandomTuberias.ObtAlturaTubo()).ToArray();
        }

        Assert.Equal(Pipes(1, 4242), Pipes(2, 4242));
        Assert.NotEqual(Pipes(1, 4242), Pipes(1, 4243));
        // Without a race seed the pipes depend on the game's own seed, so different games differ.
        Assert.NotEqual(Pipes(1, null), Pipes(2, null));
    }

    public static TheoryData<RaceSetup[], ModoJuego, int, int> Handed => new()
    {
        { [RaceSetup.Historia(2, 5)], ModoJuego.Historia, 2, 5 },
        { [RaceSetup.OnlineDiferido(3, 9)], ModoJuego.OnlineDiferido, 3, 9 },
        { [RaceSetup.OnlineAmigos(1, 4, seed: 12)], ModoJuego.OnlineAmigos, 1, 4 },
        // A quick race names no level: the map stays on the story level the player was on.
        { [RaceSetup.Historia(2, 5), RaceSetup.Solo()], ModoJuego.Solo, 2, 5 },
        { [RaceSetup.Historia(2, 5), RaceSetup.MultiOnline()], ModoJuego.MultiOnline, 2, 5 },
    };

    [Theory]
    [MemberData(nameof(Handed))]
    public void The_manager_s_mode_world_and_level_are_filled_from_the_set_up(RaceSetup[] handed, ModoJuego mode, int world, int level)
    {
        var gm = _race.Gm;
        // All go to the same manager, so a later set-up without a level meets the world and level
        // left by the earlier one.
        foreach (var s in handed) gm.PrepararCarrera(s);

        Assert.Equal((mode, world, level), (gm.modoJuegoAct, gm.indexMundoAct1Player, gm.indexNivelAct1Player));
        // The reported set-up is the last one handed over, with the level filled in where it named
        // none.
        Assert.Equal(handed[^1] with { World = world, Level = level }, gm.Carrera);
    }

    [Fact]
    public void Fields_written_by_hand_make_a_plain_set_up_of_their_own()
    {
        var gm = _race.Gm;
        gm.PrepararCarrera(RaceSetup.Historia(1, 3) with { Animal = 2, Seed = 5 });

        // Writing the field after the hand-over is the step under test: the animal and seed given
        // for level 3 must not carry over to level 8.
        gm.indexNivelAct1Player = 8;

        Assert.Equal(RaceSetup.Historia(1, 8), gm.Carrera);
    }

    [Fact]
    public void The_next_level_keeps_the_animal_and_seed_and_drops_the_rivals()
    {
        int animal = (_race.Gm.indexAnimal + 1) % Roster.Length;
        _race.Load(RaceSetup.Historia(1, 3) with { Animal = animal, Seed = 99, Rivals = [new(0, "Ana")] }, RaceLevels.Of(TipoPartida.Carrera));
        _race.RunCountdown();
        _race.RunLaneHome(0);

        _race.Game.Click("botSiguienteNivel");
        _race.Game.RunFrames(2);

        // The next level is a newly loaded scene, so its controller has to be looked up again;
        // _race.Race still holds the one from Load.
        var next = _race.Game.Find<Ctrl_GameCamellos>()!;
        Assert.Equal(RaceSetup.Historia(1, 4) with { Animal = animal, Seed = 99 }, next.carrera);
        Assert.Equal(animal, next.lAnimalesPartida[0]);
    }
}

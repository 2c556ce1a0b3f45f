/*
 * Checks the picture sequence of each animal state and what entering, repeating, forcing or
 * leaving a state does to it. Tests start a game, create an animal, call CambiarEstado and step
 * the game in blocks of ten frames, so that each block holds one picture change. Entering a state
 * shows picture 1 and sets the index to 0, and the first change moves to index 1. That is why a
 * sequence's first entry appears only after it wraps.
 */
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>States and the frames they show: one frame change every 10 headless frames (1/6 s at 60 Hz).</summary>
public class AnimalStateTests : IDisposable
{
    /// <summary>
    /// Six changes a second at 60 frames a second: 60 / 6 = 10.
    /// </summary>
    private const int FramesPerChange = 10;
    private readonly AnimalFixture _fixture = new("Bat", "Cat");

    public void Dispose() => _fixture.Dispose();

    /// <summary>The frames shown at once and then at each of the next <paramref name="changes"/> changes.</summary>
    private static List<int> Watch(HeadlessGame game, Ctrl_AnimalAnimado a, int changes)
    {
        // The picture is read before any frame runs, so the list holds one entry more than the
        // number of changes.
        var shown = new List<int> { AnimalFixture.Shown(a) };
        for (int i = 0; i < changes; i++)
        {
            game.RunFrames(FramesPerChange);
            shown.Add(AnimalFixture.Shown(a));
        }
        return shown;
    }

    /// <summary>
    /// For Correr the sequence is 17 to 22: picture 1 stands in for 17 on entry, 18 to 22 follow,
    /// and 17 appears at the sixth change. A new row needs picture 1 first and the second sequence
    /// entry next.
    /// </summary>
    public static TheoryData<string, int[]> States => new()
    {
        // Frame 1 at once, then the sequence from its second entry, its first entry when it wraps.
        { "Quieto", [1, 1, 2, 2, 1, 1, 2, 2, 1] },
        { "Andar", [1, 4, 5, 6, 7, 8, 9, 10, 3, 4] },
        { "Correr", [1, 18, 19, 20, 21, 22, 17, 18] },
        { "Slide", [1, 15, 14, 16, 14, 15] },
        { "TP", [1, 26, 27, 28, 29, 30, 2, 25, 26] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_state_plays_its_frames_after_frame_1(string state, int[] expected)
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        // Three idle frames pass first, so a count carried over from idle would bring the first
        // change after 7 frames instead of 10 and shift the list.
        game.RunFrames(3);
        // The animal is already idle after set-up, so Quieto has to be forced to be entered again.
        a.CambiarEstado(state, state == "Quieto");
        Assert.Equal(expected, Watch(game, a, expected.Length - 1));
        Assert.Equal(state, a.sEstadoAct);
        Assert.True(a.gameObject.activeSelf);
    }

    [Fact]
    public void Set_up_enters_idle_on_the_default_animal()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        Assert.Equal("Quieto", a.sEstadoAct);
        Assert.Same(a.aQuieto, a.aPosEstadoAct);
        Assert.Equal("Bat_1", a.imgAnimal!.sprite!.name);
        Assert.Equal(34, a.aSprites.Length);
        Assert.All(a.aSprites, s => Assert.NotNull(s));
    }

    [Fact]
    public void TPOut_plays_backwards_and_hides_the_animal_7_sixths_of_a_second_later()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado("TPOut", false);
        Assert.Equal([1, 30, 29, 28, 27, 26, 25], Watch(game, a, 6));
        // Six changes took 60 frames; nine more make 69, one short of the moment of hiding.
        game.RunFrames(FramesPerChange - 1);
        Assert.True(a.gameObject.activeSelf);
        game.RunFrames(1); // 70 frames = 7/6 s after entering
        Assert.False(a.gameObject.activeSelf);
    }

    [Fact]
    public void The_same_state_again_neither_restarts_the_frames_nor_the_footsteps()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado("Correr", false);
        // Two changes after entering, the index is 2 and picture 19 is shown; a restart would put
        // picture 1 back.
        game.RunFrames(2 * FramesPerChange);
        int plays = game.Audio.Played.Count;
        a.CambiarEstado("Correr", false);
        Assert.Equal(plays, game.Audio.Played.Count);
        Assert.Equal([19, 20, 21], Watch(game, a, 2));
    }

    [Fact]
    public void Forcing_idle_while_idle_restarts_from_frame_1()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        game.RunFrames(2 * FramesPerChange);
        Assert.Equal(2, AnimalFixture.Shown(a)); // entry 2 of 1, 1, 2, 2
        a.CambiarEstado("Quieto", true);
        // The index had reached 2, so 0 shows that the forced entry reset it.
        Assert.Equal(0, a.indexActAnimacion);
        Assert.Equal([1, 1, 2], Watch(game, a, 2));
    }

    [Fact]
    public void The_empty_name_keeps_sequence_and_sound_and_lets_the_same_name_in_again()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado("Andar", false);
        int plays = game.Audio.Played.Count;
        // The empty name replaces the current state name but selects no sequence and touches no
        // sound. Andar therefore no longer counts as the same state, and the later call enters it
        // afresh and plays its clip a second time.
        a.CambiarEstado("", false);
        Assert.Same(a.aAndar, a.aPosEstadoAct);
        Assert.True(a.aSrc!.isPlaying);
        Assert.Equal(plays, game.Audio.Played.Count);
        Assert.Equal([1, 4, 5], Watch(game, a, 2)); // frame 1 and the count start over, the walk goes on

        a.CambiarEstado("Andar", false);
        Assert.Equal(plays + 1, game.Audio.Played.Count);
        Assert.Equal("Andar", a.sEstadoAct);
    }

    [Fact]
    public void Another_animal_shows_its_own_frames_and_starts_idle()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        // The animal is running with its clip on when it is swapped, so the idle state and the
        // silence afterwards must come from SetAnimal.
        a.CambiarEstado("Correr", false);
        game.RunFrames(FramesPerChange);
        a.SetAnimal("Cat");
        Assert.Equal("Cat", a.sAnimal);
        Assert.Equal("Quieto", a.sEstadoAct);
        Assert.Equal("Cat_1", a.imgAnimal!.sprite!.name);
        Assert.False(a.aSrc!.isPlaying);
        Assert.Contains(game.LogLines, l => l.Message == "Set animal:Cat");
    }
}

/*
 * Checks that animation speed depends on game time and not on the number of frames run. The tests
 * step the headless game at 1/60 s a frame, change Time.timeScale, and look at the animal's
 * sequence index or shown picture. The time scale is set after the game has started and the state
 * has been entered.
 */
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>Frame changes follow the game clock: 6 a second, slower with the time scale, none while paused.</summary>
public class AnimalTimingTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat");

    public void Dispose() => _fixture.Dispose();

    /// <summary>The headless frames (1/60 s each) at which the shown picture changes while running.</summary>
    private static List<int> ChangeFrames(HeadlessGame game, Ctrl_AnimalAnimado a, int frames)
    {
        var at = new List<int>();
        int index = a.indexActAnimacion;
        for (int f = 1; f <= frames; f++)
        {
            game.RunFrames(1);
            // The index is compared rather than the picture, because neighbouring entries can show
            // the same picture, as in idle's 1, 1, 2, 2.
            if (a.indexActAnimacion != index) at.Add(f);
            index = a.indexActAnimacion;
        }
        return at;
    }

    /// <summary>
    /// At scale 0.5 a frame adds 1/120 s, so 1/6 s takes 20 frames; at scale 0 no time passes and
    /// the list stays empty.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 10, 20, 30, 40, 50, 60 })]
    [InlineData(0.5f, new[] { 20, 40, 60 })]
    [InlineData(0f, new int[0])]
    public void Frames_change_every_sixth_of_a_second_of_game_time(float timeScale, int[] expected)
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado("Correr", false);
        Time.timeScale = timeScale;
        Assert.Equal(expected, ChangeFrames(game, a, 60));
    }

    [Fact]
    public void A_run_cycle_takes_one_second_even_after_a_minute()
    {
        using var game = _fixture.Start();
        game.RunSeconds(60);
        var a = AnimalFixture.Animal();
        a.CambiarEstado("Correr", false);
        game.RunFrames(60);
        // Six changes in 60 frames bring the six-entry run back to index 0, which now shows 17 and
        // not the entry picture 1.
        Assert.Equal(0, a.indexActAnimacion);
        Assert.Equal(17, AnimalFixture.Shown(a));
    }

    [Fact]
    public void Animation_resumes_where_it_stood_after_a_pause()
    {
        using var game = _fixture.Start();
        var a = AnimalFixture.Animal();
        a.CambiarEstado("Andar", false);
        // 25 frames give two changes, to 4 and 5, with five frames left over. The pause must keep
        // those five, since only five more are run before picture 6 is due.
        game.RunFrames(25);
        Time.timeScale = 0;
        game.RunFrames(300);
        Assert.Equal(5, AnimalFixture.Shown(a));
        Time.timeScale = 1;
        game.RunFrames(5);
        Assert.Equal(6, AnimalFixture.Shown(a));
    }
}

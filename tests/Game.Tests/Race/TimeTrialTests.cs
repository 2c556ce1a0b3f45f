/*
 * Runs the time trial's countdown in a headless race and reads the remaining seconds, the clock's
 * text and the loss panel. A test calls Trial to set the starting seconds and load a story race,
 * then RunCountdown to set the clock going, then steps the game by frames or seconds. Some tests
 * write tRestanteModoCronometro directly to reach a moment without playing up to it. Each test has
 * its own RaceGame, because xUnit builds a new instance of the class per test case.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The time trial's clock: its display, its stops, the loss at 0, and seconds added.</summary>
public class TimeTrialTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    private Ctrl_GameCamellos Trial(int seconds)
    {
        var nivel = RaceLevels.Of(TipoPartida.Cronometro);
        nivel.configuracionContrareloj.segsIniciales = seconds;
        return _race.Load(ModoJuego.Historia, nivel: nivel);
    }

    [Fact]
    public void Thirty_seconds_show_30_then_29_and_the_loss_comes_the_frame_the_clock_reaches_0()
    {
        var race = Trial(30);
        Assert.True(race.goTiempoContrareloj!.activeSelf);
        Assert.Equal("30", race.txtTiempoContrareloj!.text);
        // Two seconds pass before the countdown has run, and the clock must not have started.
        _race.Game.RunSeconds(2);
        Assert.Equal("30", race.txtTiempoContrareloj.text);

        _race.RunCountdown();
        // The display drops the fraction, so a single frame below 30 already reads 29.
        _race.Game.RunFrames(1);
        Assert.Equal("29", race.txtTiempoContrareloj.text);

        // Stopping at one and a half frames leaves at least half a frame on the clock after each
        // pass, so rounding cannot bring the loss inside the loop.
        while (race.tRestanteModoCronometro > HeadlessGame.FrameSeconds * 1.5)
        {
            _race.Game.RunFrames(1);
            Assert.False(race.vPerder!.activeSelf, $"lost with {race.tRestanteModoCronometro} s left");
        }
        // One or two frames left; the display never shows a negative count.
        Assert.True(_race.Game.RunUntil(() => race.vPerder!.activeSelf, 3 * HeadlessGame.FrameSeconds));
        // The last frame may overshoot, so the count can end a little below 0 while the text still
        // reads 0.
        Assert.True(race.tRestanteModoCronometro <= 0);
        Assert.Equal("0", race.txtTiempoContrareloj.text);
        Assert.False(race.iniciado);
        // The leftover value must stay put for another second, and the loss sound must have played
        // once, not once per frame.
        float left = race.tRestanteModoCronometro;
        _race.Game.RunSeconds(1);
        Assert.Equal(left, race.tRestanteModoCronometro);
        Assert.Single(_race.Played, c => c == "audio_lose");
    }

    [Fact]
    public void The_clock_stands_still_while_paused()
    {
        var race = Trial(30);
        _race.RunCountdown();
        _race.Game.RunSeconds(1.5);
        race.ClickPausa(true);
        float left = race.tRestanteModoCronometro;
        _race.Game.RunSeconds(10);
        Assert.Equal(left, race.tRestanteModoCronometro);
        race.ClickPausa(false);
        _race.Game.RunSeconds(1);
        // Compared to one decimal place, which allows for a small difference in the time stepped.
        Assert.Equal(left - 1, race.tRestanteModoCronometro, 1);
    }

    [Theory]
    //          left   added  then   display
    [InlineData(3.2f,  5,     8.2f,  "8")]
    [InlineData(10f,   4,     14f,   "13")]
    [InlineData(0.4f,  3,     3.4f,  "3")]
    public void A_flying_clock_s_seconds_join_the_clock_and_show_at_the_next_frame(float left, int added, float then, string display)
    {
        var race = Trial(30);
        _race.RunCountdown();
        race.tRestanteModoCronometro = left;
        race.AddTiempo(added);
        Assert.Equal(then, race.tRestanteModoCronometro, 4);
        // The frame takes its own time off before the text is written: 10 + 4 is 14, which then
        // shows as 13, while 8.2 still shows as 8.
        _race.Game.RunFrames(1);
        Assert.Equal(display, race.txtTiempoContrareloj!.text);
    }

    [Theory]
    //          left   display  red
    [InlineData(12f,   "11",    false)]
    [InlineData(5.5f,  "5",     false)]
    [InlineData(4.9f,  "4",     true)]
    [InlineData(0.5f,  "0",     true)]
    public void The_clock_turns_red_for_its_last_seconds(float left, string display, bool red)
    {
        var race = Trial(30);
        _race.RunCountdown();
        race.tRestanteModoCronometro = left;
        _race.Game.RunFrames(1);
        Assert.Equal(display, race.txtTiempoContrareloj!.text);
        // The colour changes somewhere between 5.5 and 4.9 seconds: 5.5 shows a white 5 and 4.9 a
        // red 4.
        Assert.Equal(red ? Ctrl_GameCamellos.ColorRelojAviso : Color.white, race.txtTiempoContrareloj.color);
    }

    [Fact]
    public void No_starting_seconds_lose_at_the_set_up()
    {
        // The loss is already there when Load returns, with no countdown and no further frame.
        var race = Trial(0);
        Assert.True(race.vPerder!.activeSelf);
    }
}

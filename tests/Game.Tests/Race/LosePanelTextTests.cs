using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The lose panel comforts the player with words that fit how far their lane got.</summary>
public class LosePanelTextTests
{
    [Theory]
    //          points  goal  text code
    [InlineData(0f,     55f,  Textos.PerderSinPuntos)]
    [InlineData(-3f,    55f,  Textos.PerderSinPuntos)]   // a lane never goes below 0; a negative count is still nothing
    [InlineData(1f,     55f,  Textos.PerderAnimo)]
    [InlineData(41f,    55f,  Textos.PerderAnimo)]       // just short of three quarters
    [InlineData(41.25f, 55f,  Textos.PerderCasi)]        // three quarters of the way
    [InlineData(54f,    55f,  Textos.PerderCasi)]
    [InlineData(5f,     0f,   Textos.PerderAnimo)]       // a lane without a length is never "close"
    public void The_text_follows_the_share_of_the_lane_the_player_covered(float points, float goal, string code) =>
        Assert.Equal(code, TextoPerder.Codigo(points, goal));

    [Theory]
    //          player's points  shown text (English)
    [InlineData(0,               "Not a single point this time. Aim the ball into a pipe and try again!")]
    [InlineData(3,               "Good try! Have another go, you can do it.")]
    [InlineData(8,               "So close! Try again, you can do it.")]
    public void A_lost_duel_shows_the_text_for_the_points_the_player_had(int points, string text)
    {
        using var race = new RaceGame(StateKeys.NotFirstRun);
        var game = race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Duelo1vs1, numCompleto: 10));
        race.RunCountdown();
        if (points > 0) game.SumarPuntosPlayer(0, points, 1);
        race.RunLaneHome(1);

        Assert.True(game.vPerder!.activeSelf);
        Assert.Equal(text, race.Game.FindObject("txtPerder")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_chosen_text_follows_a_change_of_language()
    {
        using var race = new RaceGame(StateKeys.NotFirstRun);
        var game = race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Duelo1vs1, numCompleto: 10));
        race.RunCountdown();
        race.RunLaneHome(1);

        Ctrl_Traducciones.Instance!.CambiarIdiomaAct(idioma.ES);
        Assert.Equal("Esta vez, ni un punto. ¡Apunta la bola a un tubo y vuelve a intentarlo!",
            race.Game.FindObject("txtPerder")!.GetComponent<Text>()!.text);
    }
}

using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Scenes;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The goal line and the counters sit just under the lanes a race shows, whatever their number.</summary>
public class RaceHudLayoutTests
{
    [Theory]
    [InlineData(TipoPartida.Carrera, 4, "txtObjetivo")]
    [InlineData(TipoPartida.Duelo1vs1, 2, "txtObjetivo")]
    [InlineData(TipoPartida.Cronometro, 1, "txtObjetivo")]
    [InlineData(TipoPartida.Cronometro, 1, "goTiempoContrareloj")]
    [InlineData(TipoPartida.Triples, 1, "goBolasDiana")]
    public void A_display_sits_under_the_last_lane_shown_without_touching_it(TipoPartida tipo, int lanes, string display)
    {
        using var race = new RaceGame(StateKeys.NotFirstRun);
        var game = race.Load(ModoJuego.Historia, 1, 2, RaceLevels.Of(tipo));
        race.RunCountdown();
        Assert.Equal(lanes, game.marcadoresJugadores.Count(m => m.gameObject.activeSelf));
        var rt = race.Game.FindObject(display)!.rectTransform!;
        Assert.True(rt.gameObject.activeInHierarchy, display + " shows in this race");
        float top = rt.anchoredPosition.Y + rt.sizeDelta.Y * (1 - rt.pivot.Y);
        float bottomOfLanes = RaceSceneLanes.BajoCarriles(lanes);
        Assert.InRange(bottomOfLanes - top, 0, 30);
    }
}

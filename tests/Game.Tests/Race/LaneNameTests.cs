using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>A racer's name stays readable: beside its animal, never under it, and on the lane.</summary>
public class LaneNameTests
{
    [Theory]
    //          animal left  animal right  name width  finish  start  name left
    [InlineData(60f,         150f,         120f,       1841f,  80f,   158f)]   // at the start: just past the animal
    [InlineData(1000f,       1090f,        120f,       1841f,  80f,   1098f)]  // mid-race: still in front
    [InlineData(1605f,       1695f,        130f,       1841f,  80f,   1703f)]  // exactly fits before the finish line
    [InlineData(1606f,       1696f,        130f,       1841f,  80f,   1468f)]  // a pixel short: behind the animal
    [InlineData(1751f,       1841f,        130f,       1841f,  80f,   1613f)]  // at the finish
    [InlineData(100f,        190f,         1700f,      1841f,  80f,   80f)]    // too long for either side: from the bar's start
    public void The_name_goes_in_front_of_the_animal_while_it_fits_and_behind_it_after(float izq, float der, float ancho, float meta,
        float inicio, float esperado) =>
        Assert.Equal(esperado, LaneNameLayout.IzquierdaNombre(izq, der, ancho, meta, inicio));

    [Fact]
    public void On_the_race_lanes_a_long_name_never_overlaps_its_animal_from_start_to_finish()
    {
        using var race = new RaceGame();
        race.Load(ModoJuego.Historia, 1, 1);
        var lane = race.Lane(1);
        lane.SetNombre("Brown Bear");
        var rt = lane.txtNombre!.rectTransform;
        float ancho = lane.txtNombre.Layout().Width;
        Assert.True(ancho > 100, "the name is measured in the lane's font");
        for (float p = 0; p <= lane.pCompleto; p += lane.pCompleto / 40)
        {
            lane.pAct = p;
            lane.ActualizarPos();
            lane.ColocarNombre();
            float centro = lane.xBarra + lane.posIni + (lane.posFinal - lane.posIni) * p / lane.pCompleto;
            float izq = rt.anchoredPosition.X, der = izq + ancho;
            bool aparte = der <= centro - lane.medioAnchoAnimal || izq >= centro + lane.medioAnchoAnimal;
            Assert.True(aparte, $"at {p} points the name spans {izq}..{der}, the animal {centro - lane.medioAnchoAnimal}..{centro + lane.medioAnchoAnimal}");
            Assert.InRange(izq, lane.xBarra, lane.xBarra + lane.posFinal - ancho);
        }
    }
}

/*
 * Checks one lane component built by hand in an otherwise empty scene, so its scoring can be
 * followed without a race. The constructor starts a headless game and wires up the parts the lane
 * draws with, and each test then calls Sumar and lets game time run. Two numbers matter
 * throughout: pSumado, the target, changes at once, while pAct, the shown position, follows it at
 * velSuma units a second. Freezing and arriving are both judged by how pAct behaves against that
 * target.
 */
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Race;

/// <summary>A lane on its own: scores raise the target within the lane, the shown position follows at the score's pace.</summary>
public class MarkerTests : IDisposable
{
    private readonly HeadlessGame _game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });
    private readonly Ctrl_MarcadorPosCamello _lane;

    public MarkerTests()
    {
        _game.EnterUntilDisposed();
        var canvas = Canvas.Create("Canvas");
        var go = GameObject.CreateUI("Carril", canvas.transform);
        _lane = go.AddComponent<Ctrl_MarcadorPosCamello>();
        var bar = GameObject.CreateUI("BarraLlena", go.transform).AddComponent<Image>();
        _lane.imgBarraLlena = bar;
        _lane.objJugador = GameObject.CreateUI("objJugador", go.transform);
        _lane.objHielo = GameObject.CreateUI("objHielo", go.transform);
        // The ice and the final-place text start hidden, so finding them active later proves that
        // the lane itself switched them on.
        _lane.objHielo.SetActive(false);
        _lane.txtPosFinal = GameObject.CreateUI("txtPosFinal", go.transform).AddComponent<Text>();
        _lane.txtPosFinal.gameObject.SetActive(false);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The target moves by points times multiplier and stays within the lane: 2 − 3 stops at 0 and
    /// 198 + 5 stops at 200. The pace looks at the points before the multiplier, so 1 tripled gets
    /// pace 2 although the target moves by 3.
    /// </summary>
    [Theory]
    //          target before  points  multiplier  target after  pace
    [InlineData(0f,            5f,     2,          10f,          5f)]
    [InlineData(0f,            3f,     1,          3f,           3f)]
    [InlineData(0f,            4f,     1,          4f,           3f)]
    [InlineData(0f,            1f,     3,          3f,           2f)]
    [InlineData(2f,            -3f,    1,          0f,           1f)]
    [InlineData(20f,           0f,     1,          20f,          2f)]
    [InlineData(20f,           3.5f,   1,          23.5f,        2f)]
    [InlineData(198f,          5f,     1,          200f,         5f)]
    public void A_score_moves_the_target_within_the_lane_at_the_pace_of_its_raw_points(float before, float points, int mult, float after, float pace)
    {
        _lane.pSumado = before;
        _lane.Sumar(points, mult);
        Assert.Equal(after, _lane.pSumado, 4);
        Assert.Equal(pace, _lane.velSuma);
    }

    [Fact]
    public void Five_points_doubled_take_two_seconds_to_catch_up()
    {
        _lane.Sumar(5, 2);
        _game.RunSeconds(1);
        Assert.Equal(5, _lane.pAct, 1);
        // Ten units at pace 5 take two seconds; the extra 0.02 s leaves room for the last frame,
        // because the next check wants exactly 10.
        _game.RunSeconds(1.02);
        Assert.Equal(10, _lane.pAct);
        // The same share of the lane drives both the bar's width and the player's position, each
        // between its own two ends.
        float f = 10 / _lane.pCompleto;
        Assert.Equal(_lane.posIni + (_lane.posFinal - _lane.posIni) * f, _lane.imgBarraLlena!.rectTransform.sizeDelta.X, 2);
        Assert.Equal(_lane.posJugadorIni + (_lane.posJugadorFin - _lane.posJugadorIni) * f, _lane.objJugador!.transform.localPosition.X, 2);
    }

    [Fact]
    public void A_frozen_lane_keeps_scoring_but_stands_until_the_thaw()
    {
        _lane.SetCongelado(true);
        Assert.True(_lane.objHielo!.activeSelf);
        _lane.Sumar(5, 1);
        _game.RunSeconds(2);
        Assert.Equal(0, _lane.pAct);
        Assert.Equal(5, _lane.pSumado);

        _lane.SetCongelado(false);
        Assert.False(_lane.objHielo.activeSelf);
        // The 5 points scored under the ice are still owed, and at pace 5 they need one second.
        _game.RunSeconds(1.05);
        Assert.Equal(5, _lane.pAct);
    }

    [Fact]
    public void The_lane_arrives_once_when_the_shown_position_reaches_the_goal()
    {
        _lane.pCompleto = 10;
        // 5 tripled is 15, cut to the goal of 10. At pace 5 that takes two seconds, so the checks
        // at 1.9 s and 2.1 s stand on either side of the arrival.
        _lane.Sumar(5, 3);
        Assert.Equal(10, _lane.pSumado);
        _game.RunSeconds(1.9);
        Assert.False(_lane.meta);
        _game.RunSeconds(0.2);
        Assert.True(_lane.meta);
        Assert.True(_lane.txtPosFinal!.gameObject.activeSelf);

        // An arrived lane never moves again, even after negative points.
        _lane.Sumar(-3, 1);
        _game.RunSeconds(1);
        Assert.Equal(10, _lane.pAct);
    }
}

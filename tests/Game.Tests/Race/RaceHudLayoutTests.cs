/*
 * Measures where the race's counters sit, against the lanes and against the obstacles of the
 * field. Each case loads its own story race and runs the countdown before measuring. The first
 * class works in anchored canvas positions and compares a display's top edge with the lower edge
 * that RaceSceneLanes gives for the lane count. The second brings world sprites and canvas boxes
 * into the same screen pixels, widens moving obstacles to all the room they can take, and tests
 * each counter against each obstacle.
 */
using System.Numerics;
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
        // The lane count is checked first because the lower edge below is computed from it.
        Assert.Equal(lanes, game.marcadoresJugadores.Count(m => m.gameObject.activeSelf));
        var rt = race.Game.FindObject(display)!.rectTransform!;
        Assert.True(rt.gameObject.activeInHierarchy, display + " shows in this race");
        // The anchored position is that of the pivot, so the part of the height above the pivot is
        // added: a height of 40 with the pivot at 0.5 puts the top 20 higher.
        float top = rt.anchoredPosition.Y + rt.sizeDelta.Y * (1 - rt.pivot.Y);
        float bottomOfLanes = RaceSceneLanes.BajoCarriles(lanes);
        // Y grows upwards here, so a negative gap would mean the display reaches into the lanes;
        // more than 30 would leave it too far below them.
        Assert.InRange(bottomOfLanes - top, 0, 30);
    }
}

/// <summary>The race's counters never cover the obstacles of the field (the sliding ice platform anywhere on its way, the turning bars anywhere in their turn).</summary>
public class RaceHudObstacleTests
{
    private static readonly string[] Counters = ["goTiempoContrareloj", "goBolasDiana", "goIndicadorTirosAguila"];

    [Theory]
    [InlineData(1, TipoPartida.Carrera)]
    [InlineData(1, TipoPartida.Duelo1vs1)]
    [InlineData(1, TipoPartida.Cronometro)]
    [InlineData(1, TipoPartida.Triples)]
    [InlineData(2, TipoPartida.Carrera)]
    [InlineData(2, TipoPartida.Cronometro)]
    [InlineData(3, TipoPartida.Carrera)]
    [InlineData(3, TipoPartida.Triples)]
    public void No_counter_shown_in_a_race_overlaps_an_obstacle(int world, TipoPartida tipo)
    {
        using var race = new RaceGame(StateKeys.NotFirstRun);
        // One level past the last without platforms, so that the ice platform is on the field.
        var game = race.Load(ModoJuego.Historia, world, Ctrl_PlataformaHielo.UltimoNivelSinPlataformas + 1, RaceLevels.Of(tipo));
        race.RunCountdown();
        // Brings up the eagle shot counter, which gives every case at least one counter to test,
        // even a plain race with no clock or balls.
        game.ActivarTiroAguila();
        race.Game.RunFrames(2);

        var obstacles = Obstacles(race, game.lObjsMundos[world - 1]!);
        // With no obstacle or no counter found, the loops below would pass without comparing
        // anything; this check and the one on the eagle counter prevent that.
        Assert.Contains(obstacles, o => o.Name == "PlataformaHielo");
        var shown = Counters.Select(n => race.Game.FindObject(n)).Where(c => c != null && c.activeInHierarchy).ToList();
        Assert.Contains(shown, c => c!.name == "goIndicadorTirosAguila");
        foreach (var counter in shown)
        {
            var box = CanvasRect(race, counter!.rectTransform!);
            foreach (var (name, area) in obstacles)
                Assert.False(Overlap(box, area), $"{counter.name} {box} covers {name} {area}");
        }
    }

    /// <summary>Every obstacle picture of the world's field in screen pixels, over all the places it can take.</summary>
    private static List<(string Name, Rect Area)> Obstacles(RaceGame race, GameObject mundo)
    {
        var list = new List<(string, Rect)>();
        foreach (var sprite in mundo.GetComponentsInChildren<SpriteRenderer>())
        {
            var piece = sprite.transform.parent!.gameObject;
            if (piece.transform.parent?.name != "Obstaculos") continue;
            var b = sprite.bounds;
            if (piece.GetComponent<Ctrl_PlataformaHielo>() is { } p)
            {
                // Its whole way from one turning point to the other, and a frame's slide past each.
                float x = piece.transform.localPosition.X, pasado = p.velocidad / 60;
                // The bounds are those of the platform's present place, so they are moved back to
                // its left end and widened by its travel. At x 1, between -2 and 3 with a slide of
                // 0.1, the left edge moves by -3.1 and the width grows by 5.2. Local distances are
                // used as world ones.
                b = new Rect(b.x + (p.posXmin - pasado - x), b.y, b.width + (p.posXmax - p.posXmin + 2 * pasado), b.height);
            }
            else if (piece.GetComponent<Ctrl_Rotar>() != null)
            {
                // A turning bar sweeps the circle of its half length.
                float r = MathF.Sqrt(b.width * b.width + b.height * b.height) / 2;
                // Half the diagonal is the farthest reach from the centre: a box of 6 by 8 gives r
                // = 5 and a square of 10 by 10.
                b = new Rect(b.center.X - r, b.center.Y - r, 2 * r, 2 * r);
            }
            list.Add((piece.name, ScreenRect(race.Game.WorldToScreen(new Vector3(b.xMin, b.yMin, 0)), race.Game.WorldToScreen(new Vector3(b.xMax, b.yMax, 0)))));
        }
        return list;
    }

    private static Rect CanvasRect(RaceGame race, RectTransform rt)
    {
        var r = rt.rect;
        return ScreenRect(race.Game.CanvasToScreen(rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0))), race.Game.CanvasToScreen(rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0))));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>
    /// Accepts two opposite corners in either order, since a conversion to pixels may turn an axis
    /// round; width and height never come out negative.
    /// </summary>
    private static Rect ScreenRect(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));
}

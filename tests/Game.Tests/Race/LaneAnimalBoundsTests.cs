using System.Numerics;
using StbImageSharp;
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Every animal, in every picture it shows on a racer lane, stays inside its lane: nothing pokes into the lane above or over the top of the board.</summary>
public class LaneAnimalBoundsTests
{
    /// <summary>A pixel this opaque or more is drawn; fainter edges of a glow do not show.</summary>
    private const int Visible = 16;

    public static TheoryData<string> Animals() => new(Ctrl_AnimalAnimado.aAnimales);

    [Theory]
    [MemberData(nameof(Animals))]
    public void The_drawn_animal_stays_inside_its_lane_from_start_to_finish(string animal)
    {
        using var race = new RaceGame(StateKeys.NotFirstRun);
        race.Load(ModoJuego.Historia, 1, 2, RaceLevels.Of(TipoPartida.Carrera));
        for (int i = 0; i < 4; i++)
        {
            var lane = race.Lane(i);
            var ctrl = lane.ctrlAnimal!;
            ctrl.SetAnimal(animal);
            var laneBox = Box(lane.gameObject.rectTransform!);
            int[] frames = [.. ctrl.aQuieto, .. ctrl.aAndar, .. ctrl.aCorrer, .. ctrl.aSlide, .. ctrl.aTPOut];
            foreach (var p in new[] { 0, lane.pCompleto })
            {
                lane.pAct = p;
                lane.ActualizarPos();
                var frameBox = Box(ctrl.imgAnimal!.rectTransform);
                foreach (var n in frames.Distinct())
                {
                    var drawn = Drawn(ctrl.aSprites[n - 1]!, frameBox);
                    Assert.True(drawn.yMax <= laneBox.yMax && drawn.yMin >= laneBox.yMin && drawn.xMin >= laneBox.xMin && drawn.xMax <= laneBox.xMax,
                        $"{animal} frame {n} on lane {i} at {p} points is drawn over {drawn}, the lane is {laneBox}");
                }
            }
        }
    }

    /// <summary>A rect's corners in the canvas's space.</summary>
    private static Rect Box(RectTransform rt)
    {
        var r = rt.rect;
        var a = rt.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = rt.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static readonly Dictionary<string, (int Top, int Bottom, int Left, int Right, int Width, int Height)> Opaque = new();

    /// <summary>The visible part of a square frame drawn over <paramref name="frame"/> (square too, so the picture fills it).</summary>
    private static Rect Drawn(Sprite sprite, Rect frame)
    {
        var path = sprite.texture.FilePath!;
        if (!Opaque.TryGetValue(path, out var o))
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            int top = image.Height, bottom = -1, left = image.Width, right = -1;
            for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.Data[(y * image.Width + x) * 4 + 3] >= Visible)
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            Opaque[path] = o = (top, bottom, left, right, image.Width, image.Height);
        }
        Assert.Equal(o.Width, o.Height);
        float px = frame.width / o.Width;
        return new Rect(frame.xMin + o.Left * px, frame.yMax - (o.Bottom + 1) * px, (o.Right - o.Left + 1) * px, (o.Bottom - o.Top + 1) * px);
    }
}

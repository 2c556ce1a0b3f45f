/*
 * Checks where FrameLayout puts an animal in its square frame, and that the pixels FrameRenderer
 * draws land there. The first tests use bare numbers; the later ones render a drawn box animal or
 * a roster picture and hand the result to AssertFrame, which compares the reported rectangle with
 * the layout constants and then with the visible pixels. y grows downwards, so a lifted pose has a
 * smaller bottom than GroundY. Bitmaps and renderers are disposed by the test that made them.
 */
using SkiaSharp;
using Stampede.AssetGen.Animals;
using Stampede.AssetGen.Art;

namespace Stampede.AssetGen.Tests;

public class FrameGeometryTests
{
    [Theory]
    [InlineData(640, 320)]   // wide
    [InlineData(200, 640)]   // tall
    [InlineData(640, 640)]
    [InlineData(30, 20)]     // smaller than the box: scaled up
    [InlineData(1, 500)]
    public void Standing_size_fits_the_box_and_keeps_proportions(int w, int h)
    {
        var s = FrameLayout.StandingSize(w, h);
        Assert.True(s.Width <= FrameLayout.MaxWidth && s.Height <= FrameLayout.MaxHeight);
        // One side must touch the box exactly, so a 30×20 picture has to be scaled up and not
        // merely left inside.
        Assert.True(s.Width == FrameLayout.MaxWidth || s.Height == FrameLayout.MaxHeight);
        // Ten percent either way allows for rounding: 640×320 may come out between 1.78 and 2.22.
        // The flat 0.02 is for very thin pictures, since 1×500 has a ratio of 0.002.
        Assert.InRange(s.Width / (double)s.Height, w / (double)h * 0.9 - 0.02, w / (double)h * 1.1 + 0.02);
    }

    [Theory]
    [InlineData(100, 100, 0)]
    [InlineData(100, 100, 14)]
    [InlineData(300, 100, 0)]   // wider than the frame: shrunk
    [InlineData(100, 400, 9)]   // taller than the room above a lifted pose: shrunk
    public void Placement_stands_on_the_lifted_ground_line_inside_the_margins(float w, float h, double lift)
    {
        var (r, shrink) = FrameLayout.Place(w, h, lift);
        Assert.Equal(FrameLayout.GroundY - lift, r.Bottom, 3);
        Assert.True(r.Left >= FrameLayout.Margin - 0.01 && r.Right <= FrameLayout.Size - FrameLayout.Margin + 0.01);
        Assert.True(r.Top >= FrameLayout.Margin - 0.01);
        Assert.Equal(FrameLayout.Size / 2f, r.MidX, 3);
        // One factor has to explain both sides, so a shrunk picture keeps its proportions.
        Assert.Equal(w * shrink, r.Width, 2);
        Assert.Equal(h * shrink, r.Height, 2);
    }

    /// <summary>A box-bodied test animal with two legs, 300×240, seen from the side.</summary>
    private static SKBitmap Quadruped()
    {
        // The body fills y 0 to 160 and the legs stand at x 30–80 and 220–270, so the hip belongs
        // near 160 and the split in the gap from 80 to 220. The caller disposes the bitmap.
        var b = Bitmaps.NewBitmap(300, 240);
        using var c = new SKCanvas(b);
        using var p = new SKPaint { Color = SKColors.SaddleBrown };
        c.DrawRect(new SKRect(0, 0, 300, 160), p);
        c.DrawRect(new SKRect(30, 160, 80, 240), p);
        c.DrawRect(new SKRect(220, 160, 270, 240), p);
        return b;
    }

    [Fact]
    public void Legs_are_found_below_the_body_with_the_split_between_them()
    {
        using var b = Quadruped();
        var (hip, split) = FrameRenderer.FindLegs(b);
        Assert.InRange(hip, 155, 165);
        Assert.InRange(split, 80, 220);
    }

    public static TheoryData<int> AllFrames() => new(Enumerable.Range(1, FramePlan.FrameCount));

    [Theory]
    [MemberData(nameof(AllFrames))]
    public void Every_frame_keeps_the_test_animal_whole_and_its_feet_on_the_ground(int frame)
    {
        using var b = Quadruped();
        using var r = new FrameRenderer(b);
        var pose = FramePlan.For(frame);
        // Effects are left out so that the visible pixels can be compared with the animal's own
        // rectangle.
        using var f = r.Render(pose, effects: false);
        AssertFrame(f, pose);
    }

    public static TheoryData<string> RosterNames() => new(Roster.All.Select(a => a.Name));

    /// <summary>
    /// Every runner's base picture (emoji, composed body, recoloured or turned) stands, strides, slides, runs
    /// airborne, jumps and teleports inside its frame.
    /// </summary>
    [Theory]
    [MemberData(nameof(RosterNames))]
    public void Every_animal_fits_its_frames_with_feet_on_the_ground(string name)
    {
        var a = Roster.Find(name)!;
        using var basePic = AnimalArt.BasePicture(a);
        Assert.True(basePic.Width > 100 && basePic.Height > 100, "the base picture is mostly empty");
        var layers = AnimalArt.Layers(a);
        Assert.Equal(a.Source == BodySource.Face, layers != null);
        using var r = new FrameRenderer(basePic, layers);
        // The layers are released before the first Render, so the renderer must not read them
        // after its constructor.
        if (layers is { } l) { l.body.Dispose(); l.farLegs.Dispose(); }
        Assert.True(r.StandingWidth == FrameLayout.MaxWidth || r.StandingHeight == FrameLayout.MaxHeight);
        // These frames come from Quieto, Andar, Slide, Correr, an unnamed state and TP, in that
        // order.
        foreach (var frame in new[] { 1, 5, 15, 19, 23, 27 })
        {
            var pose = FramePlan.For(frame);
            using var f = r.Render(pose, effects: false);
            AssertFrame(f, pose);
        }
    }

    private static void AssertFrame(RenderedFrame f, Pose pose)
    {
        Assert.Equal(FrameLayout.Size, f.Bitmap.Width);
        Assert.Equal(FrameLayout.Size, f.Bitmap.Height);
        var rect = f.AnimalRect;
        Assert.True(rect.Left >= FrameLayout.Margin - 0.5 && rect.Right <= FrameLayout.Size - FrameLayout.Margin + 0.5, $"frame {pose.Frame} x {rect}");
        Assert.True(rect.Top >= FrameLayout.Margin - 0.5, $"frame {pose.Frame} top {rect}");
        Assert.Equal(FrameLayout.GroundY - pose.Lift, rect.Bottom, 1);
        // A fully transparent pose, such as teleport frame 25, has no pixels to measure; its
        // rectangle has been checked above.
        if (pose.Alpha == 0) return;
        // the drawn pixels are where the frame says the animal is: feet on (lifted) ground, nothing cut at the edges
        var px = Bitmaps.AlphaBounds(f.Bitmap, 24);
        Assert.InRange(px.Bottom, rect.Bottom - 2, rect.Bottom + 1);
        Assert.InRange(px.Left, rect.Left - 2, rect.Left + 3);
        Assert.InRange(px.Right, rect.Right - 3, rect.Right + 2);
        Assert.True(px.Left > 0 && px.Top > 0 && px.Right < FrameLayout.Size && px.Bottom < FrameLayout.Size);
    }
}

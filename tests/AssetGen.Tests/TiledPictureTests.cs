using SkiaSharp;
using Stampede.AssetGen.Art;
using Stampede.AssetGen.Sprites;

namespace Stampede.AssetGen.Tests;

/// <summary>The pictures the scenes repeat side by side: no seam where they repeat, nothing cut at the top.</summary>
public class TiledPictureTests
{
    public static TheoryData<string> Names() => new(SceneSprites.Tiled().Select(t => t.Name));

    public static TheoryData<string> WithItemsOnTop() => new(SceneSprites.Tiled().Where(t => t.HasItemsOnTop).Select(t => t.Name));

    private static SKBitmap Render(string name)
    {
        var t = SceneSprites.Tiled().Single(p => p.Name == name);
        var bmp = Bitmaps.NewBitmap(t.Width, t.Height);
        using var c = new SKCanvas(bmp);
        t.Draw(c);
        return bmp;
    }

    /// <summary>Mean over the rows of the largest difference of the premultiplied channels of two columns.</summary>
    private static double ColumnDiff(SKBitmap b, int x1, int x2)
    {
        static double Ch(byte c, byte a) => c * a / 255.0;
        double sum = 0;
        for (int y = 0; y < b.Height; y++)
        {
            SKColor p = b.GetPixel(x1, y), q = b.GetPixel(x2, y);
            sum += new[]
            {
                Math.Abs(Ch(p.Red, p.Alpha) - Ch(q.Red, q.Alpha)), Math.Abs(Ch(p.Green, p.Alpha) - Ch(q.Green, q.Alpha)),
                Math.Abs(Ch(p.Blue, p.Alpha) - Ch(q.Blue, q.Alpha)), Math.Abs(p.Alpha - q.Alpha),
            }.Max();
        }
        return sum / b.Height;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Right_edge_runs_on_into_the_left_edge(string name)
    {
        using var b = Render(name);
        int w = b.Width;
        // across the seam the picture changes no more than between its neighbouring columns on either side
        double seam = ColumnDiff(b, w - 1, 0);
        double near = new[] { ColumnDiff(b, w - 3, w - 2), ColumnDiff(b, w - 2, w - 1), ColumnDiff(b, 0, 1), ColumnDiff(b, 1, 2) }.Max();
        Assert.True(seam <= 1.5 * near + 0.5, $"{name}: seam {seam:0.00}, neighbouring columns at most {near:0.00}");
    }

    [Theory]
    [MemberData(nameof(WithItemsOnTop))]
    public void Items_stay_clear_of_the_top_edge(string name)
    {
        using var b = Render(name);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < b.Width; x++)
                Assert.True(b.GetPixel(x, y).Alpha == 0, $"{name}: visible pixel at ({x}, {y})");
    }
}

/*
 * Renders the showcase once, on first use, and lets every test read the same saved screenshot.
 * Tests name places in canvas units; At turns them into window pixels, and Pixel reads the colour
 * there. Single spots are compared within a tolerance, while tiling and text are judged by
 * counting changes or bright pixels over an area.
 */
using Stampede.Engine.Desktop;
using StbImageSharp;

namespace Stampede.Visual.Tests;

/// <summary>
/// Draws <see cref="ShowcaseGame"/> in a 1000×800 window (so the 16:9 surface gets bars above and below) in
/// this process, and reads back pixels where each feature must show.
/// </summary>
public sealed class RendererShowcaseTests
{
    /// <summary>
    /// At this size the surface is 1000 × 562.5 pixels, which leaves bars of about 119 pixels above
    /// and below.
    /// </summary>
    private const int Width = 1000, Height = 800;

    // Letterbox: scale = 1000 / 1920, the surface centred vertically.
    private const float Scale = Width / 1920f;

    /// <summary>
    /// Lazy also keeps an exception, so if the render fails, each test that reads a pixel fails
    /// with that same error.
    /// </summary>
    private static readonly Lazy<ImageResult> Picture = new(Render);

    /// <summary>Window pixel of a canvas point (origin at the centre, y up).</summary>
    private static (int X, int Y) At(float canvasX, float canvasY) =>
        ((int)MathF.Round(Width / 2f + canvasX * Scale), (int)MathF.Round(Height / 2f - canvasY * Scale));

    /// <summary>
    /// Four bytes a pixel, rows from the top; alpha is ignored.
    /// </summary>
    private static (int R, int G, int B) Pixel((int X, int Y) p)
    {
        var img = Picture.Value;
        int i = (p.Y * img.Width + p.X) * 4;
        return (img.Data[i], img.Data[i + 1], img.Data[i + 2]);
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, int tolerance, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"{what}: expected about {expected}, found {actual}");

    /// <summary>
    /// Half red over the sky (51, 102, 204) gives (255 + 51) / 2 = 153, 102 / 2 = 51 and 204 / 2 =
    /// 102. The last two spots lie at nearly equal distances from the square's centre, 125 and
    /// about 127, so only a turned square can be white at one and sky at the other.
    /// </summary>
    public static TheoryData<string, float, float, int, int, int> Spots => new()
    {
        // what, canvas x, y, expected r, g, b
        { "letterbox bar above the surface", 0, 620, 0, 0, 0 },
        { "letterbox bar below the surface", 0, -620, 0, 0, 0 },
        { "background", 0, 480, 51, 102, 204 },
        { "half-transparent red over the sky", 0, 300, 153, 51, 102 },
        { "sprite, left texel", -5 * 120 - 100, 2.5f * 120, 255, 0, 0 },
        { "sprite, right texel", -5 * 120 + 100, 2.5f * 120, 0, 255, 0 },
        { "flipped sprite, left", -5 * 120 - 100, 0.5f * 120, 0, 255, 0 },
        { "flipped sprite, right", -5 * 120 + 100, 0.5f * 120, 255, 0, 0 },
        { "turned square reaches past its unturned edge", 600 + 125, -250, 255, 255, 255 },
        { "turned square leaves its unturned corner", 600 + 90, -250 + 90, 51, 102, 204 },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void Each_feature_shows_at_its_place(string what, float x, float y, int r, int g, int b) =>
        AssertNear((r, g, b), Pixel(At(x, y)), 12, what);

    [Fact]
    public void The_grey_filter_draws_greys()
    {
        foreach (var x in new[] { 300 - 100, 300 + 100 })
        {
            var (r, g, b) = Pixel(At(x, 300));
            // Equal channels alone would also accept black, so red must exceed 20 to show that
            // something was drawn.
            Assert.True(Math.Abs(r - g) <= 2 && Math.Abs(g - b) <= 2 && r > 20, $"grey image at x {x} is ({r}, {g}, {b})");
        }
    }

    [Fact]
    public void A_tiled_image_repeats_its_picture_instead_of_stretching_it()
    {
        // A stretched 16-pixel checker would show two squares across 400 units; tiled it shows 50.
        int changes = 0;
        bool? lastWhite = null;
        // Two canvas units are about one window pixel, and a tiled square is 400 / 50 = 8 units,
        // so each square is sampled about four times.
        for (float x = -390; x <= -10; x += 2)
        {
            bool white = Pixel(At(x, -250 + 3)).R > 127;
            // The first sample has nothing to compare with and counts as no change.
            if (lastWhite != null && white != lastWhite) changes++;
            lastWhite = white;
        }
        Assert.True(changes >= 20, $"only {changes} black/white changes across the tiled image");
    }

    [Fact]
    public void Text_keeps_to_its_box_corner_and_best_fit_keeps_long_text_inside()
    {
        Assert.True(CountBright(150, 0, 300, 75) > 20, "no text in the upper-left quarter of the upper-left aligned box");
        // Upper-left alignment must leave the opposite quarter of the box empty.
        Assert.Equal(0, CountBright(300, -75, 450, 0));

        // The best-fit box spans x -250…50 and y 70…130; unfitted, 100-unit text would spill far past it.
        Assert.True(CountBright(-250, 70, 50, 130) > 50, "the best-fit label drew nothing");
        // These strips start 10 units above and below the box, so text that overflows vertically
        // is caught.
        Assert.Equal(0, CountBright(-300, 140, 100, 200));
        Assert.Equal(0, CountBright(-300, 0, 100, 60));
    }

    /// <summary>Pixels of white text (anti-aliased over the blue sky) in a canvas rectangle.</summary>
    private static int CountBright(float x0, float y0, float x1, float y1)
    {
        // Canvas y points up and pixel rows go down, so the upper edge y1 gives the first row.
        var (ax, ay) = At(x0, y1);
        var (bx, by) = At(x1, y0);
        int n = 0;
        for (int y = ay; y <= by; y++)
        for (int x = ax; x <= bx; x++)
        {
            var (r, g, b) = Pixel((x, y));
            // The sky's blue is already 204, so red and green decide: an edge pixel counts once
            // white covers about half of it, as 51 + 204 × 0.5 = 153.
            if (r > 150 && g > 150 && b > 150) n++;
        }
        return n;
    }

    private static ImageResult Render()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stampede-showcase-" + Guid.NewGuid().ToString("N"));
        var png = Path.Combine(dir, "showcase.png");
        // This comes before the host is created because it sets the display variables in this
        // process's own environment, and its answer decides the Offscreen option.
        bool offscreen = !GameProcess.UseDisplayForThisProcess();
        NativeEnvironment.Set("ALSOFT_DRIVERS", "null");
        using (var host = new DesktopGameHost(new DesktopHostOptions
        {
            Game = new ShowcaseGame(),
            DataDir = dir,
            Width = Width,
            Height = Height,
            ScreenshotPath = png,
            Frames = 3,
            Offscreen = offscreen,
            LogToConsole = false,
        }))
        {
            host.Run();
        }
        // Asking for four components guarantees the layout Pixel indexes, whatever the PNG holds.
        // The size check matters because At assumes exactly 1000 × 800.
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        // A temporary folder that can't be deleted for an I/O reason doesn't fail the tests.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return image;
    }
}

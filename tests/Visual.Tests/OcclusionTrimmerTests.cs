using System.Numerics;
using Stampede.Engine;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>
/// What the renderer leaves out of a frame: the texels of a sprite that later sprites' opaque rectangles
/// cover, and the sprites nothing is left of. What stays is drawn exactly where it was; the window test
/// <see cref="TrimmedRaceFrameTests"/> checks the pictures match.
/// </summary>
public sealed class OcclusionTrimmerTests
{
    private static readonly Texture2D Sky = new("sky", 4, 4);
    // Rows 0–3 see-through (a skyline), 4–11 opaque (the ground).
    private static readonly Texture2D Hills = new("hills", 8, 12);
    private static readonly Texture2D Cloud = new("cloud", 4, 4);
    // A panel opaque inside a 2-texel rounded rim.
    private static readonly Texture2D Panel = new("panel", 20, 10);
    // 40 virtual pixels a texel at full screen.
    private static readonly Texture2D FineSky = new("fine sky", 48, 27);

    // A pipe's front lip: texels show only in rows 2–5 and columns 1–6 of a 8 × 40 picture.
    private static readonly Texture2D Lip = new("lip", 8, 40);
    private static readonly Texture2D Empty = new("empty", 4, 4);

    private static PictureShape ShapeOf(Texture2D t) =>
        t == Sky ? new(new(0, 0, 4, 4), new(0, 0, 4, 4), TexelBox.Everything)
        : t == FineSky ? new(new(0, 0, 48, 27), new(0, 0, 48, 27), TexelBox.Everything)
        : t == Hills ? new(new(0, 4, 8, 12), new(0, 4, 8, 12), TexelBox.Everything)
        : t == Panel ? new(new(2, 2, 18, 8), OpaqueCore.None, TexelBox.Everything)
        : t == Lip ? new(OpaqueCore.None, OpaqueCore.None, new TexelBox(1, 2, 7, 6))
        : t == Empty ? new(OpaqueCore.None, OpaqueCore.None, TexelBox.Empty)
        : PictureShape.Unknown;

    /// <summary>A sprite drawn over the virtual rectangle from (left, top), width × height.</summary>
    private static DrawCommand Sprite(Texture2D t, float left, float top, float width, float height, float alpha = 1, bool flipY = false, float rotation = 0) => new()
    {
        Kind = DrawKind.Sprite,
        Texture = t,
        Source = new Rect(0, 0, t.width, t.height),
        Position = new Vector2(left + width / 2, top + height / 2),
        Scale = new Vector2(width / t.width, height / t.height),
        Color = Color.white.WithAlpha(alpha),
        FlipY = flipY,
        Rotation = rotation,
    };

    private static (float Left, float Top, float Right, float Bottom) Drawn(in DrawCommand c) =>
        (c.Position.X - c.Source.width * c.Scale.X / 2, c.Position.Y - c.Source.height * c.Scale.Y / 2,
            c.Position.X + c.Source.width * c.Scale.X / 2, c.Position.Y + c.Source.height * c.Scale.Y / 2);

    private static List<DrawCommand> Trim(params DrawCommand[] commands)
    {
        var visible = new List<DrawCommand>();
        new OcclusionTrimmer().Trim(commands.ToList(), visible, ShapeOf);
        return visible;
    }

    /// <summary>Each kept piece maps its source texels to the very place the whole sprite drew them.</summary>
    private static void AssertInPlace(in DrawCommand whole, in DrawCommand piece)
    {
        Assert.Equal(whole.Scale, piece.Scale);
        var (l, t, _, _) = Drawn(whole);
        var (pl, pt, _, _) = Drawn(piece);
        float expectX = whole.FlipX ? l + (whole.Source.xMax - piece.Source.xMax) * whole.Scale.X : l + (piece.Source.x - whole.Source.x) * whole.Scale.X;
        float expectY = whole.FlipY ? t + (whole.Source.yMax - piece.Source.yMax) * whole.Scale.Y : t + (piece.Source.y - whole.Source.y) * whole.Scale.Y;
        Assert.Equal(expectX, pl, 2);
        Assert.Equal(expectY, pt, 2);
    }

    [Fact]
    public void A_full_screen_sky_is_cut_above_the_ground_that_covers_its_lower_part()
    {
        // Hills over y 480…1080: the opaque rows 4–12 are y 680…1080, less a row's blur at the top edge.
        var sky = Sprite(Sky, 0, 0, 1920, 1080);
        var hills = Sprite(Hills, 0, 480, 1920, 600);
        var v = Trim(sky, hills);
        Assert.Equal(2, v.Count);
        var (_, top, _, bottom) = Drawn(v[0]);
        Assert.Equal(0, top, 3);
        Assert.InRange(bottom, 680 + 50 + 1 + 2, 1079);
        AssertInPlace(sky, v[0]);
        Assert.Equal(hills, v[1]);
    }

    public static TheoryData<string, DrawCommand, bool> Covered => new()
    {
        // what, the sprite under the ground of two hills layers side by side (x 0…960 and 960…1920, y 731…1080), dropped?
        { "inside the ground", Sprite(Cloud, 100, 800, 200, 100), true },
        { "half-transparent, inside the ground", Sprite(Cloud, 1000, 800, 200, 100, alpha: 0.5f), true },
        { "across both layers", Sprite(Cloud, 800, 800, 300, 100), true },
        { "reaching above the ground (its lower rows go)", Sprite(Cloud, 100, 600, 200, 200), false },
        { "turned", Sprite(Cloud, 100, 800, 200, 100, rotation: 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Covered))]
    public void A_sprite_wholly_under_opaque_texels_is_left_out(string what, DrawCommand under, bool dropped)
    {
        var v = Trim(under, Sprite(Hills, 0, 480, 960, 600), Sprite(Hills, 960, 480, 960, 600));
        Assert.True(dropped == (v.Count == 2), what);
        if (dropped) return;
        Assert.Equal(3, v.Count);
        AssertInPlace(under, v[0]);
        Assert.Equal(Drawn(under).Top, Drawn(v[0]).Top, 3);
    }

    [Fact]
    public void Nothing_is_cut_by_a_see_through_or_a_turned_sprite_or_one_with_no_opaque_core()
    {
        var sky = Sprite(Sky, 0, 0, 1920, 1080);
        foreach (var top in new[]
                 {
                     Sprite(Hills, 0, 480, 1920, 600, alpha: 0.99f),
                     Sprite(Hills, 0, 480, 1920, 600, rotation: 0.01f),
                     Sprite(Cloud, 0, 480, 1920, 600),
                 })
            Assert.Equal(sky, Trim(sky, top)[0]);
    }

    [Fact]
    public void A_panel_over_the_middle_of_the_sky_leaves_the_sky_round_it_in_four_parts()
    {
        var sky = Sprite(FineSky, 0, 0, 1920, 1080);
        // 20 × 10 texels at 50 px each: the opaque core is x 100…900 and y 100…400 on the panel, less a texel's blur.
        var panel = Sprite(Panel, 500, 300, 1000, 500);
        var v = Trim(sky, panel);
        Assert.Equal(panel, v[^1]);
        var pieces = v.Take(v.Count - 1).ToList();
        Assert.Equal(4, pieces.Count);
        foreach (var p in pieces) AssertInPlace(sky, p);
        // Together the pieces hold every sky texel not wholly under the core, and none twice.
        var seen = new HashSet<(int, int)>();
        foreach (var p in pieces)
            for (int x = (int)p.Source.x; x < p.Source.xMax; x++)
            for (int y = (int)p.Source.y; y < p.Source.yMax; y++)
                Assert.True(seen.Add((x, y)), $"texel {x}, {y} drawn twice");
        Assert.True(seen.Count < 48 * 27, "nothing of the sky was left out");
        for (int x = 0; x < 48; x++)
        for (int y = 0; y < 27; y++)
        {
            bool underCore = x * 40 >= 600 + 51 && (x + 1) * 40 <= 1400 - 51 && y * 40 >= 400 + 51 && (y + 1) * 40 <= 700 - 51;
            Assert.True(underCore || seen.Contains((x, y)), $"sky texel {x}, {y} is visible but was left out");
        }
    }

    [Fact]
    public void A_flipped_layer_hides_by_the_rows_it_shows_and_a_flipped_sky_keeps_its_visible_rows()
    {
        // Upside down, the hills' ground is at the top: y 0…400 of 0…600.
        var sky = Sprite(Sky, 0, 0, 1920, 1080, flipY: true);
        var v = Trim(sky, Sprite(Hills, 0, 0, 1920, 600, flipY: true));
        var (_, top, _, bottom) = Drawn(v[0]);
        Assert.InRange(top, 270, 400 - 50 - 1 - 2);
        Assert.Equal(1080, bottom, 3);
        AssertInPlace(sky, v[0]);
        // Flipped, the sky's bottom rows are drawn at the top: the rows kept are the first ones.
        Assert.Equal(0, v[0].Source.y);
    }

    public static TheoryData<string, bool, bool, int, int, int, int> Margins => new()
    {
        // what, flipped across, flipped down, the texels kept: x0, y0, x1, y1 (one past the shown ones, where filtering reaches)
        { "upright", false, false, 0, 1, 8, 7 },
        { "flipped across", true, false, 0, 1, 8, 7 },
        { "upside down", false, true, 0, 1, 8, 7 },
    };

    [Theory]
    [MemberData(nameof(Margins))]
    public void A_picture_is_drawn_over_the_texels_that_show_and_one_more_round_them(string what, bool flipX, bool flipY, int x0, int y0, int x1, int y1)
    {
        var lip = Sprite(Lip, 100, 200, 80, 400, flipY: flipY);
        lip.FlipX = flipX;
        var v = Trim(lip);
        Assert.Single(v);
        Assert.True(v[0].Source == new Rect(x0, y0, x1 - x0, y1 - y0), $"{what}: kept {v[0].Source}");
        AssertInPlace(lip, v[0]);
    }

    [Fact]
    public void A_picture_with_no_texel_that_shows_is_left_out_and_a_part_of_one_keeps_its_own_bounds()
    {
        var sky = Sprite(Sky, 0, 0, 1920, 1080);
        Assert.Equal([sky], Trim(sky, Sprite(Empty, 100, 100, 400, 400)));
        // Only the lower half of the lip picture: rows 20–40 show nothing.
        var lower = Sprite(Lip, 100, 200, 80, 200);
        lower.Source = new Rect(0, 20, 8, 20);
        Assert.Equal([sky], Trim(sky, lower));
        // Its upper half keeps the rows that show; the sprite's own edge stays where it was.
        var upper = Sprite(Lip, 100, 200, 80, 200);
        upper.Source = new Rect(0, 0, 8, 20);
        var v = Trim(upper);
        Assert.True(v[0].Source == new Rect(0, 1, 8, 6), $"kept {v[0].Source}");
        AssertInPlace(upper, v[0]);
    }

    public static TheoryData<string, DrawCommand, bool> Backdrops => new()
    {
        // what, the first sprite of a frame, whether it hides the whole surface (so the frame needs no clear)
        { "an opaque full-screen sky", Sprite(Sky, 0, 0, 1920, 1080), true },
        { "a larger one", Sprite(Sky, -10, -10, 1940, 1100), true },
        { "a pixel short of the right edge", Sprite(Sky, 0, 0, 1919, 1080), false },
        { "nearly opaque", Sprite(Sky, 0, 0, 1920, 1080, alpha: 0.99f), false },
        { "turned", Sprite(Sky, 0, 0, 1920, 1080, rotation: 0.01f), false },
        { "see-through above its ground", Sprite(Hills, 0, 0, 1920, 1080), false },
        { "a picture not scanned", Sprite(Cloud, 0, 0, 1920, 1080), false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Only_an_opaque_sprite_over_the_whole_surface_hides_it(string what, DrawCommand first, bool hides) =>
        Assert.True(OcclusionTrimmer.HidesSurface(first, ShapeOf(first.Texture!)) == hides, what);
}

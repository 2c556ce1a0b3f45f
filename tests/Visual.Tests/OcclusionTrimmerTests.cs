using System.Numerics;
using Stampede.Engine;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>
/// What the renderer leaves out of a frame: the rows of a sprite that a later sprite's opaque rows cover
/// across its whole width, and the sprites nothing is left of. Everything else is drawn as it was.
/// </summary>
public sealed class OcclusionTrimmerTests
{
    private static readonly Texture2D Sky = new("sky", 4, 4);
    // Rows 0–3 see-through (a skyline), 4–11 opaque (the ground).
    private static readonly Texture2D Hills = new("hills", 8, 12);
    private static readonly Texture2D Cloud = new("cloud", 4, 4);

    private static OpaqueRows RowsOf(Texture2D t) => t == Sky ? new(0, 4) : t == Hills ? new(4, 12) : OpaqueRows.None;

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

    private static (float Top, float Bottom) Drawn(in DrawCommand c) =>
        (c.Position.Y - c.Source.height * c.Scale.Y / 2, c.Position.Y + c.Source.height * c.Scale.Y / 2);

    private static List<DrawCommand> Trim(params DrawCommand[] commands)
    {
        var visible = new List<DrawCommand>();
        new OcclusionTrimmer().Trim(commands.ToList(), visible, RowsOf);
        Assert.Equal(commands.Length, visible.Count);
        return visible;
    }

    [Fact]
    public void A_full_screen_sky_is_cut_above_the_ground_that_covers_its_lower_part()
    {
        // Hills over y 480…1080: the opaque rows 4–12 are y 680…1080, less a row's blur at the top edge.
        var v = Trim(Sprite(Sky, 0, 0, 1920, 1080), Sprite(Hills, 0, 480, 1920, 600));
        var (top, bottom) = Drawn(v[0]);
        Assert.Equal(0, top, 3);
        Assert.InRange(bottom, 680 + 50 + 1 + 2, 680 + 50 + 1 + 2 + 270);
        Assert.True(v[0].Source.height < 4);
        Assert.Equal(v[0].Scale, Sprite(Sky, 0, 0, 1920, 1080).Scale);
        Assert.Equal(Sprite(Hills, 0, 480, 1920, 600), v[1]);
    }

    public static TheoryData<string, DrawCommand, bool> Covered => new()
    {
        // what, the sprite under the ground of two hills layers side by side (x 0…960 and 960…1920, y 680…1080), dropped?
        { "inside the ground", Sprite(Cloud, 100, 800, 200, 100), true },
        { "half-transparent, inside the ground", Sprite(Cloud, 1000, 800, 200, 100, alpha: 0.5f), true },
        { "across both layers", Sprite(Cloud, 800, 800, 300, 100), true },
        { "reaching above the ground (its lower rows go)", Sprite(Cloud, 100, 600, 200, 200), false },
        { "turned", Sprite(Cloud, 100, 800, 200, 100, rotation: 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Covered))]
    public void A_sprite_wholly_under_opaque_rows_is_left_out(string what, DrawCommand under, bool dropped)
    {
        var v = Trim(under, Sprite(Hills, 0, 480, 960, 600), Sprite(Hills, 960, 480, 960, 600));
        Assert.True(dropped == (v[0].Texture == null), what);
        // What stays is drawn from the same top edge, whether or not its bottom went under the ground.
        if (!dropped) Assert.Equal(Drawn(under).Top, Drawn(v[0]).Top, 3);
    }

    [Fact]
    public void Nothing_is_cut_by_a_see_through_a_turned_or_a_narrower_sprite()
    {
        var sky = Sprite(Sky, 0, 0, 1920, 1080);
        foreach (var top in new[]
                 {
                     Sprite(Hills, 0, 480, 1920, 600, alpha: 0.99f),
                     Sprite(Hills, 0, 480, 1920, 600, rotation: 0.01f),
                     Sprite(Hills, 10, 480, 1900, 600),
                     Sprite(Cloud, 0, 480, 1920, 600),
                 })
            Assert.Equal(sky, Trim(sky, top)[0]);
    }

    [Fact]
    public void A_flipped_layer_hides_by_the_rows_it_shows_and_a_flipped_sky_keeps_its_visible_rows()
    {
        // Upside down, the hills' ground is at the top: y 0…400 of 0…600.
        var v = Trim(Sprite(Sky, 0, 0, 1920, 1080, flipY: true), Sprite(Hills, 0, 0, 1920, 600, flipY: true));
        var (top, bottom) = Drawn(v[0]);
        Assert.InRange(top, 270, 400 - 50 - 1 - 2);
        Assert.Equal(1080, bottom, 3);
        // Flipped, the sky's bottom rows are drawn at the top: the rows kept are the first ones.
        Assert.Equal(0, v[0].Source.y);
    }
}

/*
 * Draws small pictures as text, turns them into RGBA bytes, and compares the boxes found in their
 * alpha with boxes worked out by hand. One theory checks the fully opaque rectangles, the other
 * the box of texels with any alpha at all. Boxes read left, top, right, bottom, with right and
 * bottom one past the last texel.
 */
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>The opaque rectangles found in a picture's alpha: the largest one and the widest run of fully opaque rows.</summary>
public sealed class OpaqueCoreTests
{
    /// <summary>A picture from rows of characters: '#' opaque, '+' nearly, '.' see-through.</summary>
    private static (byte[] Rgba, int W, int H) Picture(params string[] rows)
    {
        int w = rows[0].Length, h = rows.Length;
        var px = new byte[w * h * 4];
        // Only the alpha byte is written and the colours stay zero, so results depend on alpha
        // alone. Width comes from the first row, so rows must be equally long.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
            px[(y * w + x) * 4 + 3] = rows[y][x] switch { '#' => 255, '+' => 254, _ => 0 };
        return (px, w, h);
    }

    /// <summary>
    /// The last three cases make the two answers differ: in the skyline, 3 × 3 = 9 texels beat the
    /// full-width band's 4 × 2 = 8.
    /// </summary>
    public static TheoryData<string, string[], OpaqueCore, OpaqueCore> Cases => new()
    {
        // what, picture, largest, band
        { "all opaque", ["####", "####"], new(0, 0, 4, 2), new(0, 0, 4, 2) },
        { "see-through", ["....", "...."], OpaqueCore.None, OpaqueCore.None },
        { "nearly opaque is not opaque", ["++++", "####"], new(0, 1, 4, 2), new(0, 1, 4, 2) },
        { "skyline over ground", ["..#.", ".###", "####", "####"], new(1, 1, 4, 4), new(0, 2, 4, 4) },
        { "rounded panel", [".####.", "######", "######", ".####."], new(1, 0, 5, 4), new(0, 1, 6, 3) },
        { "a tall block beats a short band", ["..##..", "..##..", "..##..", "######"], new(2, 0, 4, 4), new(0, 3, 6, 4) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_largest_rectangle_and_the_widest_band_are_found(string what, string[] rows, OpaqueCore largest, OpaqueCore band)
    {
        var (px, w, h) = Picture(rows);
        // Where no rectangle is expected, an empty result passes whatever its coordinates are.
        Assert.True(OpaqueCore.Of(px, w, h) == largest || (largest.IsEmpty && OpaqueCore.Of(px, w, h).IsEmpty), $"{what}: largest {OpaqueCore.Of(px, w, h)}");
        Assert.True(OpaqueCore.Band(px, w, h) == band || (band.IsEmpty && OpaqueCore.Band(px, w, h).IsEmpty), $"{what}: band {OpaqueCore.Band(px, w, h)}");
    }

    /// <summary>
    /// Ragged rows: x runs from 0 in the second row to 2 in the first, giving a right edge of 3.
    /// </summary>
    public static TheoryData<string, string[], TexelBox> VisibleCases => new()
    {
        // what, picture ('+' nearly opaque, '.' see-through; any alpha shows), the box of texels that show
        { "all shows", ["##", "##"], new(0, 0, 2, 2) },
        { "nothing shows", ["...", "..."], TexelBox.Empty },
        { "a lip at the top of a tall picture", [".++.", "####", "....", "....", "...."], new(0, 0, 4, 2) },
        { "a dot", ["....", "..+.", "...."], new(2, 1, 3, 2) },
        { "ragged rows", ["..#.", "#...", "...."], new(0, 0, 3, 2) },
    };

    [Theory]
    [MemberData(nameof(VisibleCases))]
    public void The_box_of_texels_that_show_is_found(string what, string[] rows, TexelBox box)
    {
        var (px, w, h) = Picture(rows);
        Assert.True(PictureShape.VisibleBox(px, w, h) == box, $"{what}: {PictureShape.VisibleBox(px, w, h)}");
    }
}

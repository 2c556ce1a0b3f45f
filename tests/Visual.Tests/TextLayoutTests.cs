using System.Numerics;
using Stampede.Engine;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>Line breaking, best fit and alignment of labels, with a font whose every letter is 10 units wide at size 20.</summary>
public sealed class TextLayoutTests
{
    private const float Size = 20;
    private static float Measure(string s) => s.Length * 10f;

    [Theory]
    [InlineData("aaa bbb ccc", 70f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 69f, true, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 30f, false, new[] { "aaa bbb ccc" })]
    [InlineData("one\ntwo three", 500f, true, new[] { "one", "two three" })]
    [InlineData("longerthanbox x", 50f, true, new[] { "longerthanbox", "x" })]
    public void Lines_break_at_spaces_to_fit_the_box_width(string text, float width, bool wrap, string[] expected)
    {
        var layout = TextLayout.Create(text, Size, new Vector2(width, 1000), wrap, bestFit: false, 1, 1.2f, Measure);
        Assert.Equal(expected, layout.Lines);
    }

    [Theory]
    // 10 letters are 100 wide at size 20: a 50-wide box needs size 10, unless the minimum stops it sooner.
    [InlineData(50f, 1000f, 1f, 10f)]
    [InlineData(50f, 1000f, 15f, 15f)]
    [InlineData(500f, 1000f, 1f, 20f)]
    // One line at size s is 1.2 × s high: a 12-high box needs size 10.
    [InlineData(500f, 12f, 1f, 10f)]
    public void Best_fit_shrinks_the_size_until_the_text_fits_or_reaches_the_minimum(float width, float height, float min, float expected)
    {
        var layout = TextLayout.Create("aaaaaaaaaa", Size, new Vector2(width, height), wrap: false, bestFit: true, min, 1.2f, Measure);
        Assert.Equal(expected, layout.FontSize);
        Assert.Equal(expected * 5, layout.LineWidths[0], 3);
    }

    [Theory]
    // A 40-wide line in a 100 × 60 box, lines 20 high: the corner of the line relative to the box centre.
    [InlineData(TextAnchor.UpperLeft, -50f, -30f)]
    [InlineData(TextAnchor.UpperRight, 10f, -30f)]
    [InlineData(TextAnchor.MiddleCenter, -20f, -10f)]
    [InlineData(TextAnchor.LowerLeft, -50f, 10f)]
    [InlineData(TextAnchor.LowerRight, 10f, 10f)]
    public void Alignment_places_the_block_in_its_box(TextAnchor alignment, float x, float y)
    {
        var layout = TextLayout.Create("abcd", Size, new Vector2(100, 60), wrap: true, bestFit: false, 1, 1f, Measure);
        Assert.Equal(new Vector2(x, y), layout.LineOffset(0, new Vector2(100, 60), alignment, 20));
    }
}

using System.Numerics;
using Stampede.Engine;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>
/// Text measured headless, from the font files, against the window's text renderer measuring the same text
/// with the same font: every label of the text table in both languages, plus kerning pairs, accents and
/// characters the font lacks, at small and large sizes; then whole layouts (line breaks and best-fit size).
/// </summary>
public sealed class FontMetricsTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "resources", "fonts");
    private readonly TextRenderer _window = new(new FontLibrary());
    private readonly TrueTypeFontMetrics _headless = new();

    public static TheoryData<string?> FontFiles()
    {
        var data = new TheoryData<string?> { "Fredoka-Regular.ttf", "Fredoka-Bold.ttf" };
        // Labels without a font use the renderer's fallback, where the machine has it.
        if (File.Exists(FontAsset.FallbackFilePath)) data.Add(null);
        return data;
    }

    private static FontAsset? Font(string? file) => file == null ? null : new FontAsset(file, Path.Combine(Fonts, file));

    private static IEnumerable<string> Samples()
    {
        var table = Path.Combine(AppContext.BaseDirectory, "resources", "textos_ZQ.csv");
        foreach (var row in File.ReadLines(table).Skip(1))
            foreach (var cell in row.Split(',').Skip(1))
                if (cell.Length > 0) yield return cell.Trim('"');
        yield return "AVATAR To WAVE Ty Yo ff";
        yield return "¡Nivel completado! ¿Jugar otra vez? Ñandú, camión, pingüino";
        yield return "0123456789 +50 ×3 #1 100%";
        yield return "漢字 and ☃ are not in the font";
        yield return "";
    }

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void A_line_measured_headless_agrees_with_the_window_within_a_pixel(string? file)
    {
        var font = Font(file);
        foreach (int size in new[] { 9, 16, 27, 40, 64, 121 })
        {
            Assert.Equal(_window.LineHeight(font, size), _headless.LineHeight(font, size), 0.0);
            foreach (var text in Samples())
            {
                float window = _window.LineWidth(font, text, size), headless = _headless.LineWidth(font, text, size);
                Assert.True(MathF.Abs(window - headless) <= 1f, $"\"{text}\" at {size} px: window {window}, headless {headless}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(FontFiles))]
    public void A_label_lays_out_the_same_headless_and_in_the_window(string? file)
    {
        var font = Font(file);
        // The reference surface and a 1280×720 window, whose text is measured at two thirds of the size.
        foreach (float pixelScale in new[] { 1f, 2f / 3f })
        foreach (var (box, bestFit) in new[] { (new Vector2(260, 120), true), (new Vector2(600, 300), false), (new Vector2(90, 400), true) })
        foreach (var text in Samples())
        {
            var window = TextLayout.Create(_window, font, text, 48, box, wrap: true, bestFit, 14, pixelScale);
            var headless = TextLayout.Create(_headless, font, text, 48, box, wrap: true, bestFit, 14, pixelScale);
            Assert.Equal(window.FontSize, headless.FontSize);
            Assert.Equal(window.Lines, headless.Lines);
            Assert.Equal(window.LineHeight, headless.LineHeight, 3);
            for (int i = 0; i < window.Lines.Length; i++)
                Assert.True(MathF.Abs(window.LineWidths[i] - headless.LineWidths[i]) <= 1f, $"\"{window.Lines[i]}\" in {box}");
        }
    }

    public void Dispose() => _window.Fonts.Dispose();
}

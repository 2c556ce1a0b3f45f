namespace Stampede.Engine;

/// <summary>
/// How wide text is and how far apart its lines are, in a font at a whole pixel size, exactly as the text
/// renderer draws it. The desktop's text renderer answers for the window; a headless game answers from the
/// same font files (see <see cref="TrueTypeFontMetrics"/>), so best fit, wrapping and whether a label fits
/// its box can be decided and tested without a window.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The advance width of one line of text, in pixels; a null font is the renderer's fallback font.</summary>
    float LineWidth(FontAsset? font, string line, int pixelSize);

    /// <summary>The distance from one line to the next, in pixels.</summary>
    float LineHeight(FontAsset? font, int pixelSize);
}

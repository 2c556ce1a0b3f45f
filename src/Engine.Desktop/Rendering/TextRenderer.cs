using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Draws text commands through FontStashSharp into the renderer's sprite batch. Glyphs are rasterised at the
/// window's pixel size (virtual size × letterbox scale) so text stays sharp at any window size. It is also the
/// window's <see cref="IFontMetrics"/>: game code measures with the very fonts it draws with.
/// </summary>
public sealed class TextRenderer(FontLibrary fonts) : IFontMetrics
{
    private const int MaxCachedLayouts = 4096;

    private static readonly XnaVector2[] OutlineDirections =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new();

    public FontLibrary Fonts => fonts;

    /// <summary>
    /// Loads the command's font and lays it out without drawing. Needs no graphics device, so the host can do
    /// it on a worker while the window opens.
    /// </summary>
    public void Prepare(in DrawCommand cmd, float pixelScale)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0) return;
        var system = fonts.Get(cmd.Font);
        if (system != null) Layout(system, cmd, pixelScale);
    }

    private readonly record struct LayoutKey(string Text, FontSystem System, float Size, Vector2 Box, bool Wrap, bool BestFit, float MinSize, int PixelSize);

    /// <param name="pixelScale">Window pixels per virtual pixel (the letterbox scale).</param>
    /// <param name="recording">Keeps each line as drawn, for a bare replay.</param>
    public void Draw(SpriteBatch batch, in DrawCommand cmd, float pixelScale, DrawRecording? recording = null)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0) return;
        var system = fonts.Get(cmd.Font);
        if (system == null) return;

        var layout = Layout(system, cmd, pixelScale);
        int pixelSize = Math.Max(1, (int)MathF.Round(layout.FontSize * pixelScale));
        var font = system.GetFont(pixelSize);
        // Font units to virtual pixels: the batch's matrix then scales virtual pixels to the window.
        float toVirtual = layout.FontSize / pixelSize;
        float lineHeight = font.LineHeight * toVirtual;
        var scale = new XnaVector2(toVirtual);
        var position = new XnaVector2(cmd.Position.X, cmd.Position.Y);
        var colour = PixelOps.ToPremultiplied(cmd.Color);
        bool outlined = cmd.OutlineWidth > 0 && cmd.OutlineColor.a > 0.001f;
        var outlineColour = PixelOps.ToPremultiplied(cmd.OutlineColor.WithAlpha(cmd.OutlineColor.a * cmd.Color.a));

        for (int i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            var offset = layout.LineOffset(i, cmd.BoxSize, cmd.Alignment, lineHeight);
            // The origin is in font units before scaling and rotation, so the whole block turns about the box centre.
            var origin = new XnaVector2(-offset.X / toVirtual, -offset.Y / toVirtual);
            if (outlined)
            {
                float reach = cmd.OutlineWidth / toVirtual;
                foreach (var d in OutlineDirections)
                {
                    font.DrawText(batch, line, position, outlineColour, cmd.Rotation, origin - d * reach, scale);
                    recording?.Text(font, line, position, outlineColour, cmd.Rotation, origin - d * reach, scale);
                }
            }
            font.DrawText(batch, line, position, colour, cmd.Rotation, origin, scale);
            recording?.Text(font, line, position, colour, cmd.Rotation, origin, scale);
        }
    }

    private TextLayout Layout(FontSystem system, in DrawCommand cmd, float pixelScale)
    {
        int measurePixels = TextLayout.MeasurePixels(cmd.FontSize, pixelScale);
        var key = new LayoutKey(cmd.Text!, system, cmd.FontSize, cmd.BoxSize, cmd.WrapText, cmd.BestFit, cmd.MinFontSize, measurePixels);
        if (_layouts.TryGetValue(key, out var cached)) return cached;
        if (_layouts.Count >= MaxCachedLayouts) _layouts.Clear();

        var layout = TextLayout.Create(this, cmd.Font, cmd.Text!, cmd.FontSize, cmd.BoxSize, cmd.WrapText, cmd.BestFit, cmd.MinFontSize, pixelScale);
        _layouts[key] = layout;
        return layout;
    }

    public float LineWidth(FontAsset? font, string line, int pixelSize) => fonts.Get(font)?.GetFont(pixelSize).MeasureString(line).X ?? 0;

    public float LineHeight(FontAsset? font, int pixelSize) => fonts.Get(font)?.GetFont(pixelSize).LineHeight ?? 0;
}

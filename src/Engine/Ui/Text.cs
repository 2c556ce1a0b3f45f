namespace Stampede.Engine;

/// <summary>A text label in any script the font covers, laid out in its rectangle.</summary>
public sealed class Text : Graphic
{
    private static FontAsset? s_defaultFont;

    public string text = "";
    public FontAsset? font;
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public Color outlineColor = Color.clear;
    public float outlineWidth;

    public Text() => raycastTarget = false;

    /// <summary>The font used when a label names none (set once by the game at start-up).</summary>
    public static FontAsset? DefaultFont
    {
        get => GameRuntime.CurrentOrNull?.GetSingleton<DefaultFontHolder>()?.Font ?? s_defaultFont;
        set
        {
            s_defaultFont = value;
            GameRuntime.CurrentOrNull?.SetSingleton(new DefaultFontHolder(value));
        }
    }

    private sealed record DefaultFontHolder(FontAsset? Font);

    /// <summary>
    /// How the label lays out in its box at its own size, in its own (canvas) units, measured as the running
    /// game's renderer draws it on the 1920×1080 reference surface: its lines, the size best fit takes, their widths.
    /// </summary>
    public TextLayout Layout()
    {
        var r = rectTransform.rect;
        return TextLayout.Create(GameRuntime.Current.FontMetrics, font ?? DefaultFont, text ?? "", fontSize, new Vector2(r.width, r.height),
            wrap, resizeTextForBestFit, resizeTextMinSize);
    }

    /// <summary>Whether the text fits the label's box, after best fit has shrunk it if the label allows that.</summary>
    public bool FitsBox()
    {
        var r = rectTransform.rect;
        return string.IsNullOrEmpty(text) || Layout().FitsIn(new Vector2(r.width, r.height));
    }

    public override void EmitDraw(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var r = rectTransform.rect;
        var s = transform.lossyScale;
        var c = (color * ctx.Tint).WithAlpha(color.a * ctx.Tint.a * ctx.GroupAlpha);
        if (c.a <= 0.001f) return;
        ctx.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font ?? DefaultFont,
            FontSize = fontSize * MathF.Abs(s.Y) * ctx.UnitScale,
            Position = ctx.ToVirtual(transform.TransformPoint(new Vector3(r.center, 0))),
            BoxSize = new Vector2(MathF.Abs(r.width * s.X), MathF.Abs(r.height * s.Y)) * ctx.UnitScale,
            Rotation = -transform.WorldRotation * Mathf.Deg2Rad,
            Color = c,
            Alignment = alignment,
            WrapText = wrap,
            BestFit = resizeTextForBestFit,
            MinFontSize = resizeTextMinSize * MathF.Abs(s.Y) * ctx.UnitScale,
            OutlineColor = outlineColor.WithAlpha(outlineColor.a * ctx.GroupAlpha),
            OutlineWidth = outlineWidth,
        });
    }
}

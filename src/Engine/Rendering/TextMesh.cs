namespace Stampede.Engine;

/// <summary>
/// A text label placed in the world (a pipe's points, a floating score): centred on its object, sized in
/// world units, turned and scaled with its object. Interface labels use <see cref="Text"/> on a canvas instead.
/// </summary>
public sealed class TextMesh : Behaviour, IWorldDrawable
{
    public string text = "";
    public FontAsset? font;
    /// <summary>Height of the characters in the object's local units.</summary>
    public float characterSize = 0.3f;
    public Color color = Color.white;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    public int sortingOrder { get; set; }

    /// <summary>The box the text is laid out in, local units; the text is not wrapped.</summary>
    public Vector2 boxSize = new(4, 1);

    public void EmitDraw(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var s = transform.lossyScale;
        var c = color.WithAlpha(color.a * ctx.GroupAlpha);
        if (c.a <= 0.001f) return;
        float u = ctx.UnitScale;
        ctx.Add(new DrawCommand
        {
            Kind = DrawKind.Text,
            Text = text,
            Font = font ?? Text.DefaultFont,
            FontSize = characterSize * MathF.Abs(s.Y) * u,
            Position = ctx.ToVirtual(transform.position),
            BoxSize = new Vector2(MathF.Abs(boxSize.X * s.X), MathF.Abs(boxSize.Y * s.Y)) * u,
            Rotation = -transform.WorldRotation * Mathf.Deg2Rad,
            Color = c,
            Alignment = TextAnchor.MiddleCenter,
            WrapText = false,
            OutlineColor = outlineColor.WithAlpha(outlineColor.a * c.a),
            OutlineWidth = outlineWidth,
        });
    }
}

namespace Stampede.Engine;

public enum DrawKind
{
    Sprite,
    Text,
}

/// <summary>
/// One thing to draw, in virtual screen pixels: a 1920×1080 surface with the origin at the top-left and y
/// pointing down. Sprite commands place the source rectangle's centre at <see cref="Position"/>, scaled by
/// <see cref="Scale"/> (virtual pixels per source pixel) and turned clockwise by <see cref="Rotation"/>
/// radians. The desktop renderer maps the surface onto the window with letterboxing.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture2D? Texture;
    /// <summary>Source rectangle in texture pixels, origin top-left; may reach past the picture when <see cref="Wrap"/> is set.</summary>
    public Rect Source;
    public Vector2 Position;
    public Vector2 Scale;
    public float Rotation;
    /// <summary>Straight-alpha colour, with fade groups already applied.</summary>
    public Color Color;
    public bool FlipX, FlipY;
    public bool Grey;
    public bool Wrap;

    // Text
    public string? Text;
    public FontAsset? Font;
    public float FontSize;
    /// <summary>The text box size in virtual pixels; the box is centred on <see cref="Position"/>.</summary>
    public Vector2 BoxSize;
    public TextAnchor Alignment;
    public bool WrapText;
    public bool BestFit;
    public float MinFontSize;
    public Color OutlineColor;
    public float OutlineWidth;
}

using System.Runtime.InteropServices;

namespace Stampede.Engine;

/// <summary>Collects draw commands for one frame, and maps canvas and world points to virtual screen pixels.</summary>
public sealed class DrawContext
{
    public const float VirtualWidth = 1920f;
    public const float VirtualHeight = 1080f;

    public List<DrawCommand> Commands { get; } = new();

    /// <summary>The main camera's background colour (black without a camera), taken while building.</summary>
    public Color BackgroundColor { get; internal set; } = Color.black;

    // Reused by the builder every frame so a steady frame allocates nothing.
    internal List<Canvas> CanvasBuffer { get; } = new();
    internal List<SceneWalker.WorldEntry> WorldBuffer { get; } = new();

    /// <summary>Virtual pixels per world unit for the current camera.</summary>
    public float WorldScale { get; internal set; } = 60f;
    public Vector2 CameraPosition { get; internal set; }

    /// <summary>True while emitting an interface canvas (canvas units), false for world objects.</summary>
    public bool InCanvas { get; internal set; }

    /// <summary>The alpha of the fade groups above the element being emitted.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>A colour multiplied into the element being emitted (a button's hover and press tints).</summary>
    public Color Tint { get; internal set; } = Color.white;

    public Vector2 ToVirtual(Vector3 p) => InCanvas
        ? new Vector2(VirtualWidth / 2 + p.X, VirtualHeight / 2 - p.Y)
        : new Vector2(VirtualWidth / 2 + (p.X - CameraPosition.X) * WorldScale, VirtualHeight / 2 - (p.Y - CameraPosition.Y) * WorldScale);

    public float UnitScale => InCanvas ? 1f : WorldScale;

    /// <summary>
    /// Adds a quad that covers the local rectangle (x0, y0)–(x1, y1) of <paramref name="t"/> (y up) with the
    /// source rectangle of the texture.
    /// </summary>
    public void Quad(Transform t, Texture2D texture, Rect source, float x0, float y0, float x1, float y1, Color color,
        bool grey = false, bool wrap = false, bool flipX = false, bool flipY = false)
    {
        if (source.width <= 0 || source.height <= 0 || x1 == x0 || y1 == y0) return;
        var scale = t.lossyScale;
        var centerLocal = new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0);
        // Sprites centred on their pivot (the usual case) sit at the object's position: no matrix needed.
        var center = ToVirtual(centerLocal.X == 0 && centerLocal.Y == 0 ? t.position : t.TransformPoint(centerLocal));
        float u = UnitScale;
        var colour = (color * Tint).WithAlpha(color.a * Tint.a * GroupAlpha);
        if (colour.a <= 0.001f) return;
        // Written in place at the end of the list: the command is large, and this runs for every sprite.
        int index = Commands.Count;
        CollectionsMarshal.SetCount(Commands, index + 1);
        ref var cmd = ref CollectionsMarshal.AsSpan(Commands)[index];
        cmd = default;
        cmd.Kind = DrawKind.Sprite;
        cmd.Texture = texture;
        cmd.Source = source;
        cmd.Position = center;
        cmd.Scale = new Vector2(MathF.Abs((x1 - x0) * scale.X) * u / source.width, MathF.Abs((y1 - y0) * scale.Y) * u / source.height);
        cmd.Rotation = -t.WorldRotation * Mathf.Deg2Rad;
        cmd.Color = colour;
        cmd.FlipX = flipX ^ (scale.X < 0);
        cmd.FlipY = flipY ^ (scale.Y < 0);
        cmd.Grey = grey;
        cmd.Wrap = wrap;
    }

    /// <summary>
    /// Adds a textured strip from <paramref name="a"/> to <paramref name="b"/> (world or canvas points, as the
    /// context is), <paramref name="width"/> in the same units.
    /// </summary>
    public void Segment(Vector3 a, Vector3 b, float width, Color color, Texture2D? texture = null)
    {
        var va = ToVirtual(a);
        var vb = ToVirtual(b);
        var d = vb - va;
        float len = d.Length();
        if (len < 0.01f || width <= 0) return;
        var tex = texture ?? Texture2D.WhitePixel;
        var c = (color * Tint).WithAlpha(color.a * Tint.a * GroupAlpha);
        if (c.a <= 0.001f) return;
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = tex,
            Source = new Rect(0, 0, tex.width, tex.height),
            Position = (va + vb) / 2,
            Scale = new Vector2(len / tex.width, width * UnitScale / tex.height),
            Rotation = MathF.Atan2(d.Y, d.X),
            Color = c,
        });
    }

    public void Add(DrawCommand cmd) => Commands.Add(cmd);
}

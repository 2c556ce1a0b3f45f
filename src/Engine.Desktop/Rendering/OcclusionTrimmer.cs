using System.Runtime.InteropServices;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Leaves out what later opaque pictures hide, and the empty margins of pictures. A software rasteriser's
/// frame costs about what it fills, and the race stacks big pictures: a sky, hills layers whose lower parts
/// cover each other, the lanes' panels over the sky, each pipe's front over its back. Walking the frame from
/// the top down, every sprite drawn fully opaque (<see cref="OpaqueCore"/>) hides a rectangle; each
/// axis-aligned sprite under such rectangles is cut to the whole texels they leave visible (its top, bottom,
/// left and right parts) or dropped when none are. Each axis-aligned sprite is also cut to the box of its
/// texels that show at all (<see cref="PictureShape.Visible"/>, and a texel more that filtering reaches):
/// a pipe's front lip is a strip at the top of a picture as tall as the pipe. The visible texels keep their
/// exact place and scale, so the picture is the same; the hiding rectangles shrink by a texel where bilinear
/// filtering could blend in a see-through neighbour.
/// </summary>
public sealed class OcclusionTrimmer
{
    /// <summary>A texel rectangle [X0, X1) × [Y0, Y1).</summary>
    private readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public long Area => (long)(X1 - X0) * (Y1 - Y0);
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    }

    /// <summary>A rectangle of the virtual surface that is fully opaque once the later sprites are drawn.</summary>
    private readonly record struct Cover(float Left, float Top, float Right, float Bottom);

    private const int MaxCovers = 64;

    /// <summary>Covers smaller than this (virtual pixels) are not kept: they hide too little to pay for the tests.</summary>
    private const float CoverArea = 0.004f * DrawContext.VirtualWidth * DrawContext.VirtualHeight;
    private const int MaxPieces = 16;

    /// <summary>How far the kept part of a sprite still reaches under what hides the rest, in virtual pixels.</summary>
    private const float Overlap = 2f;

    /// <summary>
    /// A sprite is split round a hole (up to four quads) only when the hole hides this many virtual pixels;
    /// smaller ones are cut only where a cover takes a whole side.
    /// </summary>
    private const float SplitArea = 0.005f * DrawContext.VirtualWidth * DrawContext.VirtualHeight;

    /// <summary>Sprites smaller than this (virtual pixels) are drawn as they are: cutting them saves less than testing them costs.</summary>
    private const float TestArea = 0.001f * DrawContext.VirtualWidth * DrawContext.VirtualHeight;

    // A fixed array with the areas beside it: every opaque sprite of a frame offers covers, and once the array
    // is full each offer is weighed against the smallest kept.
    private readonly Cover[] _covers = new Cover[MaxCovers];
    private readonly float[] _areas = new float[MaxCovers];
    private int _coverCount;
    private int _smallest;
    private readonly List<Box> _pieces = new();
    private readonly List<Box> _next = new();
    private readonly List<DrawCommand> _reversed = new();

    /// <summary>What the last <see cref="TrimReversed"/> returned.</summary>
    public List<DrawCommand> LastTrimmed => _reversed;

    /// <summary>Sprites left out of the last frame, and those cut or split.</summary>
    public int Dropped { get; private set; }

    public int Cut { get; private set; }

    /// <summary>Fills <paramref name="visible"/> with <paramref name="commands"/> in order, hidden sprites left out and partly hidden ones cut into their visible parts.</summary>
    public void Trim(List<DrawCommand> commands, List<DrawCommand> visible, Func<Texture2D, PictureShape> shapes)
    {
        var reversed = TrimReversed(commands, shapes);
        visible.Clear();
        for (int i = reversed.Count - 1; i >= 0; i--) visible.Add(reversed[i]);
    }

    /// <summary>
    /// The same, last command first: the renderer walks it backwards, which spares copying every command once
    /// more. The list is this trimmer's and is reused by the next call.
    /// </summary>
    public List<DrawCommand> TrimReversed(List<DrawCommand> commands, Func<Texture2D, PictureShape> shapes)
    {
        _coverCount = 0;
        _reversed.Clear();
        Dropped = Cut = 0;
        var span = CollectionsMarshal.AsSpan(commands);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            ref readonly var cmd = ref span[i];
            if (!Axial(cmd))
            {
                _reversed.Add(cmd);
                continue;
            }
            var whole = new Box((int)MathF.Round(cmd.Source.x), (int)MathF.Round(cmd.Source.y),
                (int)MathF.Round(cmd.Source.x + cmd.Source.width), (int)MathF.Round(cmd.Source.y + cmd.Source.height));
            var shape = shapes(cmd.Texture!);
            // Beyond the texels that show, one more row or column still blends into the edge pixels.
            var v = shape.Visible;
            var shown = new Box(Math.Max(whole.X0, v.X0 - 1), Math.Max(whole.Y0, v.Y0 - 1), Math.Min(whole.X1, v.X1 + 1), Math.Min(whole.Y1, v.Y1 + 1));
            if (v.IsEmpty || shown.IsEmpty)
            {
                Dropped++;
                continue;
            }
            EmitVisible(cmd, whole, shown);
            if (cmd.Color.a >= 1f - 1f / 512 && whole.Area * cmd.Scale.X * cmd.Scale.Y >= CoverArea)
            {
                AddCover(cmd, whole, shape.Largest);
                if (shape.Band != shape.Largest) AddCover(cmd, whole, shape.Band);
            }
        }
        return _reversed;
    }

    /// <summary>
    /// Whether <paramref name="cmd"/> paints every pixel of the virtual surface opaque (a full-screen sky): then
    /// nothing drawn before it, not even the clear, can show.
    /// </summary>
    public static bool HidesSurface(in DrawCommand cmd, PictureShape shape)
    {
        if (!Axial(cmd) || cmd.Color.a < 1f - 1f / 512) return false;
        var core = shape.Largest;
        if (core.X0 > cmd.Source.x || core.Y0 > cmd.Source.y || core.X1 < cmd.Source.xMax || core.Y1 < cmd.Source.yMax) return false;
        float w = cmd.Source.width * cmd.Scale.X, h = cmd.Source.height * cmd.Scale.Y;
        return cmd.Position.X - w / 2 <= 0 && cmd.Position.Y - h / 2 <= 0
            && cmd.Position.X + w / 2 >= DrawContext.VirtualWidth && cmd.Position.Y + h / 2 >= DrawContext.VirtualHeight;
    }

    /// <summary>A sprite drawn upright with whole source texels: the only kind this can cut exactly.</summary>
    private static bool Axial(in DrawCommand cmd) =>
        cmd.Kind == DrawKind.Sprite && cmd.Texture != null && !cmd.Wrap && MathF.Abs(cmd.Rotation) <= 1e-5f
        && cmd.Scale.X > 0 && cmd.Scale.Y > 0 && cmd.Source.width > 0 && cmd.Source.height > 0
        && IsWhole(cmd.Source.x) && IsWhole(cmd.Source.y) && IsWhole(cmd.Source.width) && IsWhole(cmd.Source.height);

    /// <summary>Adds what of <paramref name="shown"/> (the part of the sprite's source that shows at all) no cover hides.</summary>
    private void EmitVisible(in DrawCommand cmd, Box whole, Box shown)
    {
        float texelArea = cmd.Scale.X * cmd.Scale.Y;
        float w = (whole.X1 - whole.X0) * cmd.Scale.X, h = (whole.Y1 - whole.Y0) * cmd.Scale.Y;
        if (w * h < TestArea || _coverCount == 0)
        {
            if (shown == whole) _reversed.Add(cmd);
            else _reversed.Add(Piece(cmd, whole, shown));
            return;
        }
        float left = cmd.Position.X - w / 2, top = cmd.Position.Y - h / 2, right = left + w, bottom = top + h;
        _pieces.Clear();
        _pieces.Add(shown);
        foreach (var cover in _covers.AsSpan(0, _coverCount))
        {
            if (cover.Right <= left || cover.Left >= right || cover.Bottom <= top || cover.Top >= bottom) continue;
            var hidden = ToTexels(cmd, whole, cover);
            if (hidden.IsEmpty) continue;
            _next.Clear();
            foreach (var piece in _pieces) Subtract(piece, hidden, texelArea, _next);
            _pieces.Clear();
            _pieces.AddRange(_next);
            if (_pieces.Count == 0) break;
        }
        if (_pieces.Count == 1 && _pieces[0] == whole)
        {
            _reversed.Add(cmd);
            return;
        }
        if (_pieces.Count == 0)
        {
            Dropped++;
            return;
        }
        Cut++;
        foreach (var piece in _pieces) _reversed.Add(Piece(cmd, whole, piece));
    }

    /// <summary>What of <paramref name="piece"/> stays visible beside <paramref name="hidden"/>: the part above, below, left and right of it.</summary>
    private void Subtract(Box piece, Box hidden, float texelArea, List<Box> into)
    {
        var x = new Box(Math.Max(piece.X0, hidden.X0), Math.Max(piece.Y0, hidden.Y0), Math.Min(piece.X1, hidden.X1), Math.Min(piece.Y1, hidden.Y1));
        if (x.IsEmpty)
        {
            into.Add(piece);
            return;
        }
        bool fullWidth = x.X0 == piece.X0 && x.X1 == piece.X1, fullHeight = x.Y0 == piece.Y0 && x.Y1 == piece.Y1;
        // Cutting a side off (or a band out of the middle) adds at most one quad; splitting round a hole makes
        // up to four, worth it only for a big hole and while the sprite has few pieces.
        bool trim = fullWidth || fullHeight;
        if (!trim && (x.Area * texelArea < SplitArea || into.Count + _pieces.Count + 3 > MaxPieces))
        {
            into.Add(piece);
            return;
        }
        if (x.Y0 > piece.Y0) into.Add(piece with { Y1 = x.Y0 });
        if (x.Y1 < piece.Y1) into.Add(piece with { Y0 = x.Y1 });
        if (x.X0 > piece.X0) into.Add(new Box(piece.X0, x.Y0, x.X0, x.Y1));
        if (x.X1 < piece.X1) into.Add(new Box(x.X1, x.Y0, piece.X1, x.Y1));
    }

    /// <summary>The whole texels of the sprite's source that lie under the cover, by at least <see cref="Overlap"/>.</summary>
    private static Box ToTexels(in DrawCommand cmd, Box whole, Cover cover)
    {
        float kx = cmd.Scale.X, ky = cmd.Scale.Y;
        float left = cmd.Position.X - (whole.X1 - whole.X0) * kx / 2, top = cmd.Position.Y - (whole.Y1 - whole.Y0) * ky / 2;
        float u0 = (cover.Left + Overlap - left) / kx, u1 = (cover.Right - Overlap - left) / kx;
        float v0 = (cover.Top + Overlap - top) / ky, v1 = (cover.Bottom - Overlap - top) / ky;
        if (u1 <= u0 || v1 <= v0) return default;
        // Offsets from the drawn left / top edge; a flipped sprite shows its last texel there.
        int a = (int)MathF.Ceiling(u0), b = (int)MathF.Floor(u1), c = (int)MathF.Ceiling(v0), d = (int)MathF.Floor(v1);
        int w = whole.X1 - whole.X0, h = whole.Y1 - whole.Y0;
        // Where the cover reaches past the sprite's own edge nothing is kept there, so no overlap is needed.
        if (cover.Left <= left) a = 0;
        if (cover.Right >= left + w * kx) b = w;
        if (cover.Top <= top) c = 0;
        if (cover.Bottom >= top + h * ky) d = h;
        a = Math.Clamp(a, 0, w);
        b = Math.Clamp(b, 0, w);
        c = Math.Clamp(c, 0, h);
        d = Math.Clamp(d, 0, h);
        if (b <= a || d <= c) return default;
        var (x0, x1) = cmd.FlipX ? (whole.X1 - b, whole.X1 - a) : (whole.X0 + a, whole.X0 + b);
        var (y0, y1) = cmd.FlipY ? (whole.Y1 - d, whole.Y1 - c) : (whole.Y0 + c, whole.Y0 + d);
        return new Box(x0, y0, x1, y1);
    }

    /// <summary>The sprite drawn over <paramref name="piece"/> of its source only, every texel where it was.</summary>
    private static DrawCommand Piece(in DrawCommand cmd, Box whole, Box piece)
    {
        float kx = cmd.Scale.X, ky = cmd.Scale.Y;
        float left = cmd.Position.X - (whole.X1 - whole.X0) * kx / 2, top = cmd.Position.Y - (whole.Y1 - whole.Y0) * ky / 2;
        float a = cmd.FlipX ? whole.X1 - piece.X1 : piece.X0 - whole.X0;
        float c = cmd.FlipY ? whole.Y1 - piece.Y1 : piece.Y0 - whole.Y0;
        var copy = cmd;
        copy.Source = new Rect(piece.X0, piece.Y0, piece.X1 - piece.X0, piece.Y1 - piece.Y0);
        copy.Position = new Vector2(left + (a + (piece.X1 - piece.X0) / 2f) * kx, top + (c + (piece.Y1 - piece.Y0) / 2f) * ky);
        return copy;
    }

    /// <summary>The opaque core of the sprite's source as drawn, less a texel where filtering reaches past it.</summary>
    private void AddCover(in DrawCommand cmd, Box whole, OpaqueCore core)
    {
        if (core.IsEmpty) return;
        int tw = cmd.Texture!.width, th = cmd.Texture.height;
        var o = new Box(Math.Max(core.X0, whole.X0), Math.Max(core.Y0, whole.Y0), Math.Min(core.X1, whole.X1), Math.Min(core.Y1, whole.Y1));
        if (o.IsEmpty) return;
        float kx = cmd.Scale.X, ky = cmd.Scale.Y;
        float left = cmd.Position.X - (whole.X1 - whole.X0) * kx / 2, top = cmd.Position.Y - (whole.Y1 - whole.Y0) * ky / 2;
        // Offsets of the core's edges from the drawn left and top edges.
        float a = cmd.FlipX ? whole.X1 - o.X1 : o.X0 - whole.X0, b = cmd.FlipX ? whole.X1 - o.X0 : o.X1 - whole.X0;
        float c = cmd.FlipY ? whole.Y1 - o.Y1 : o.Y0 - whole.Y0, d = cmd.FlipY ? whole.Y1 - o.Y0 : o.Y1 - whole.Y0;
        // Filtering blends in the texel beyond an edge: opaque too where the edge is only the source's and the
        // core goes on, and the sampler clamps where the texture itself ends. Otherwise the cover gives up a texel.
        bool lowSharp = o.X0 != core.X0 || core.X0 == 0, highSharp = o.X1 != core.X1 || core.X1 == tw;
        bool topSharp = o.Y0 != core.Y0 || core.Y0 == 0, bottomSharp = o.Y1 != core.Y1 || core.Y1 == th;
        bool aEdge = cmd.FlipX ? highSharp : lowSharp, bEdge = cmd.FlipX ? lowSharp : highSharp;
        bool cEdge = cmd.FlipY ? bottomSharp : topSharp, dEdge = cmd.FlipY ? topSharp : bottomSharp;
        float l = left + a * kx + (aEdge ? 0 : kx + 1), r = left + b * kx - (bEdge ? 0 : kx + 1);
        float t = top + c * ky + (cEdge ? 0 : ky + 1), btm = top + d * ky - (dEdge ? 0 : ky + 1);
        if (r <= l || btm <= t || (r - l) * (btm - t) < CoverArea) return;
        var cover = new Cover(l, t, r, btm);
        int n = _coverCount;
        Keep(cover);
        // Side by side copies of a scrolling layer hide the width together, the slices of a panel its height.
        for (int i = 0; i < n; i++)
        {
            var other = _covers[i];
            float t2 = MathF.Max(other.Top, cover.Top), b2 = MathF.Min(other.Bottom, cover.Bottom);
            // Only two that overlap or touch and reach past each other on both sides make a wider (or taller) one.
            if (b2 - t2 >= 8 && other.Right >= cover.Left && other.Left <= cover.Right && (other.Left < cover.Left) == (other.Right < cover.Right)
                && other.Left != cover.Left && other.Right != cover.Right)
                Keep(new Cover(MathF.Min(other.Left, cover.Left), t2, MathF.Max(other.Right, cover.Right), b2));
            float l2 = MathF.Max(other.Left, cover.Left), r2 = MathF.Min(other.Right, cover.Right);
            if (r2 - l2 >= 8 && other.Bottom >= cover.Top && other.Top <= cover.Bottom && (other.Top < cover.Top) == (other.Bottom < cover.Bottom)
                && other.Top != cover.Top && other.Bottom != cover.Bottom)
                Keep(new Cover(l2, MathF.Min(other.Top, cover.Top), r2, MathF.Max(other.Bottom, cover.Bottom)));
        }
    }

    /// <summary>Keeps a cover; when the list is full it takes the place of the smallest, if it is larger.</summary>
    private void Keep(Cover cover)
    {
        float area = Area(cover);
        if (_coverCount < MaxCovers)
        {
            _covers[_coverCount] = cover;
            _areas[_coverCount++] = area;
            if (_coverCount == MaxCovers) FindSmallest();
            return;
        }
        if (area <= _areas[_smallest]) return;
        _covers[_smallest] = cover;
        _areas[_smallest] = area;
        FindSmallest();
    }

    private void FindSmallest()
    {
        int smallest = 0;
        for (int i = 1; i < MaxCovers; i++)
            if (_areas[i] < _areas[smallest]) smallest = i;
        _smallest = smallest;
    }

    private static float Area(Cover c) => (c.Right - c.Left) * (c.Bottom - c.Top);

    private static bool IsWhole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;
}

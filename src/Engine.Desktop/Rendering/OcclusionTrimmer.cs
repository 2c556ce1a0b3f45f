using System.Runtime.InteropServices;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Leaves out what later opaque pictures hide. A software rasteriser's frame costs about what it fills, and a
/// backdrop is stacked layers (sky, far hills, near hills, ground) whose lower parts cover each other: every
/// sprite drawn after another with an opaque band of rows across the full width of what it covers hides that
/// band. Walking the frame from the top layer down, each axis-aligned sprite is cut to the rows no later band
/// covers from its top or bottom edge, or dropped when nothing is left; the pixels that stay visible are
/// sampled exactly as before. Bands shrink by a texel where bilinear filtering could blend in transparent rows.
/// </summary>
public sealed class OcclusionTrimmer
{
    /// <summary>A virtual-pixel rectangle that is fully opaque once the later sprites are drawn.</summary>
    private readonly record struct Band(float Left, float Right, float Top, float Bottom);

    private const int MaxBands = 16;

    /// <summary>How far a cut sprite still reaches under the band that hides the rest, in virtual pixels.</summary>
    private const float Overlap = 2f;

    private readonly List<Band> _bands = new();

    /// <summary>Sprites left out of the last frame, and those cut.</summary>
    public int Dropped { get; private set; }

    public int Cut { get; private set; }

    /// <summary>Copies <paramref name="commands"/> into <paramref name="visible"/>, hidden sprites without their texture and the partly hidden ones cut.</summary>
    public void Trim(List<DrawCommand> commands, List<DrawCommand> visible, Func<Texture2D, OpaqueRows> opaqueRows)
    {
        visible.Clear();
        visible.AddRange(commands);
        _bands.Clear();
        Dropped = Cut = 0;
        var span = CollectionsMarshal.AsSpan(visible);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            ref var cmd = ref span[i];
            if (cmd.Kind != DrawKind.Sprite || cmd.Texture == null || cmd.Wrap || MathF.Abs(cmd.Rotation) > 1e-5f) continue;
            if (_bands.Count > 0 && !CutToVisible(ref cmd))
            {
                cmd.Texture = null;
                Dropped++;
                continue;
            }
            if (cmd.Color.a >= 1f - 1f / 512 && _bands.Count < MaxBands) AddBand(cmd, opaqueRows(cmd.Texture));
        }
    }

    /// <summary>Cuts the sprite to the rows the bands leave visible; false when none are.</summary>
    private bool CutToVisible(ref DrawCommand cmd)
    {
        var s = cmd.Source;
        float h = s.height * cmd.Scale.Y, w = s.width * cmd.Scale.X;
        if (h <= 0 || w <= 0) return true;
        float left = cmd.Position.X - w / 2, top = cmd.Position.Y - h / 2;
        float right = left + w, bottom = top + h;
        // Only the part on the surface matters: the scissor clips the rest.
        float l = MathF.Max(left, 0), r = MathF.Min(right, DrawContext.VirtualWidth);
        float vt = MathF.Max(top, 0), vb = MathF.Min(bottom, DrawContext.VirtualHeight);
        if (r <= l || vb <= vt) return true;
        bool moved = true, cut = false;
        while (moved && vt < vb)
        {
            moved = false;
            foreach (var b in _bands)
            {
                if (b.Left > l || b.Right < r) continue;
                if (b.Top <= vt && b.Bottom > vt) { vt = b.Bottom; moved = cut = true; }
                if (b.Bottom >= vb && b.Top < vb) { vb = b.Top; moved = cut = true; }
            }
        }
        if (vt >= vb) return false;
        if (!cut) return true;
        // Cutting works on whole source rows: a fractional source (a fill bar) is drawn stretched, so leave it.
        if (!IsWhole(s.y) || !IsWhole(s.height)) return true;
        float sy = cmd.Scale.Y;
        float fromTop = MathF.Max(0, vt - Overlap - top), toTop = MathF.Min(h, vb + Overlap - top);
        // Rows counted from the drawn top edge; a vertically flipped sprite shows its last row there.
        int first = (int)MathF.Floor(fromTop / sy), last = (int)MathF.Ceiling(toTop / sy);
        first = Math.Clamp(first, 0, (int)s.height);
        last = Math.Clamp(last, first, (int)s.height);
        if (last - first <= 0) return false;
        if (first == 0 && last == (int)s.height) return true;
        float srcY = cmd.FlipY ? s.y + s.height - last : s.y + first;
        cmd.Source = new Rect(s.x, srcY, s.width, last - first);
        float newTop = top + first * sy, newHeight = (last - first) * sy;
        cmd.Position = new Vector2(cmd.Position.X, newTop + newHeight / 2);
        Cut++;
        return true;
    }

    private void AddBand(in DrawCommand cmd, OpaqueRows rows)
    {
        if (rows.IsEmpty) return;
        var s = cmd.Source;
        if (!IsWhole(s.y) || !IsWhole(s.height)) return;
        int textureHeight = cmd.Texture!.height;
        int srcTop = (int)s.y, srcBottom = (int)(s.y + s.height);
        int from = Math.Max(rows.Top, srcTop), to = Math.Min(rows.Bottom, srcBottom);
        if (to <= from) return;
        float sy = cmd.Scale.Y, h = s.height * sy, w = s.width * cmd.Scale.X;
        float top = cmd.Position.Y - h / 2, left = cmd.Position.X - w / 2;
        // Offsets of the opaque rows from the drawn top edge.
        float a = cmd.FlipY ? srcBottom - to : from - srcTop;
        float b = cmd.FlipY ? srcBottom - from : to - srcTop;
        // Filtering blends a row with its neighbours, except where the texture itself ends (it clamps).
        bool aAtEdge = cmd.FlipY ? to == textureHeight : from == 0;
        bool bAtEdge = cmd.FlipY ? from == 0 : to == textureHeight;
        float bandTop = top + a * sy + (aAtEdge && a == 0 ? 0 : sy + 1);
        float bandBottom = top + b * sy - (bAtEdge && b * sy >= h ? 0 : sy + 1);
        if (bandBottom <= bandTop) return;
        var band = new Band(left, left + w, bandTop, bandBottom);
        _bands.Add(band);
        // Side by side copies of a scrolling layer cover the width together.
        int n = _bands.Count - 1;
        for (int i = 0; i < n && _bands.Count < MaxBands; i++)
        {
            var o = _bands[i];
            float t = MathF.Max(o.Top, band.Top), btm = MathF.Min(o.Bottom, band.Bottom);
            if (btm <= t) continue;
            if (o.Right >= band.Left && o.Left <= band.Right && (o.Left < band.Left || o.Right > band.Right))
                _bands.Add(new Band(MathF.Min(o.Left, band.Left), MathF.Max(o.Right, band.Right), t, btm));
        }
    }

    private static bool IsWhole(float v) => MathF.Abs(v - MathF.Round(v)) < 1e-3f;
}

using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Stampede.Engine.Desktop;

/// <summary>
/// The calls the renderer made to the graphics device for a stretch of frames (clears, batch starts and ends,
/// each sprite and each line of text with its final arguments), so they can be played back through a bare
/// SpriteBatch loop with none of the engine in between: the yardstick a frame of the engine is measured
/// against.
/// </summary>
public sealed class DrawRecording
{
    private enum OpKind : byte { Clear, Begin, End, Sprite, Text }

    private struct Op
    {
        public OpKind Kind;
        public object? Target; // the texture, the font, or the sampler
        public string? Text;
        public XnaVector2 Position, Origin, Scale;
        public XnaRectangle Source; // the source rectangle, or the scissor of a batch start
        public XnaColor Color;
        public float Rotation;
        public SpriteEffects Effects;
        public Matrix Matrix;
        public BlendState? Blend; // of a batch start
    }

    private readonly List<Op> _ops = new();
    private readonly List<int> _frameStarts = new();

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount => _frameStarts.Count;

    /// <summary>Whether the renderer records now; the host turns it on for the frames it measures.</summary>
    public bool Recording { get; set; }

    /// <summary>Makes room for <paramref name="frames"/> frames of a few hundred calls each, so recording does not copy what it holds while it is measured.</summary>
    public void Reserve(int frames)
    {
        _frameStarts.Capacity = Math.Max(_frameStarts.Capacity, frames + 1);
        _ops.Capacity = Math.Max(_ops.Capacity, frames * 400);
    }

    internal void BeginFrame()
    {
        if (Recording) _frameStarts.Add(_ops.Count);
    }

    internal void Clear(XnaColor color)
    {
        if (Recording) _ops.Add(new Op { Kind = OpKind.Clear, Color = color });
    }

    internal void Begin(SamplerState sampler, BlendState blend, Matrix matrix, XnaRectangle scissor)
    {
        if (Recording) _ops.Add(new Op { Kind = OpKind.Begin, Target = sampler, Blend = blend, Matrix = matrix, Source = scissor });
    }

    internal void End()
    {
        if (Recording) _ops.Add(new Op { Kind = OpKind.End });
    }

    internal void Sprite(XnaTexture texture, XnaVector2 position, XnaRectangle source, XnaColor color, float rotation, XnaVector2 origin,
        XnaVector2 scale, SpriteEffects effects)
    {
        if (Recording)
            _ops.Add(new Op
            {
                Kind = OpKind.Sprite, Target = texture, Position = position, Source = source, Color = color, Rotation = rotation, Origin = origin,
                Scale = scale, Effects = effects,
            });
    }

    internal void Text(SpriteFontBase font, string text, XnaVector2 position, XnaColor color, float rotation, XnaVector2 origin, XnaVector2 scale)
    {
        if (Recording)
            _ops.Add(new Op { Kind = OpKind.Text, Target = font, Text = text, Position = position, Color = color, Rotation = rotation, Origin = origin, Scale = scale });
    }

    /// <summary>
    /// Sprite pixels filled per frame, in screens of the 1920×1080 surface (each quad clipped to it, turned
    /// ones by their unturned size): how much a software rasteriser has to fill. Text is left out.
    /// </summary>
    public double FilledScreensPerFrame()
    {
        double total = 0;
        foreach (var op in _ops)
            if (op.Kind == OpKind.Sprite) total += ClippedArea(op);
        return _frameStarts.Count == 0 ? 0 : total / _frameStarts.Count / (DrawContext.VirtualWidth * DrawContext.VirtualHeight);
    }

    private static double ClippedArea(in Op op)
    {
        float w = op.Source.Width * MathF.Abs(op.Scale.X), h = op.Source.Height * MathF.Abs(op.Scale.Y);
        float left = op.Position.X - op.Origin.X * MathF.Abs(op.Scale.X), top = op.Position.Y - op.Origin.Y * MathF.Abs(op.Scale.Y);
        float cw = MathF.Min(left + w, DrawContext.VirtualWidth) - MathF.Max(left, 0);
        float ch = MathF.Min(top + h, DrawContext.VirtualHeight) - MathF.Max(top, 0);
        return cw > 0 && ch > 0 ? cw * ch : 0;
    }

    /// <summary>
    /// The same fill split by picture (by the name the renderer gives its textures), largest first, with the
    /// quads drawn per frame: where a frame's pixels go.
    /// </summary>
    public List<(string Picture, double Screens, double QuadsPerFrame)> FillByPicture()
    {
        var by = new Dictionary<string, (double Area, int Quads)>();
        foreach (var op in _ops)
        {
            if (op.Kind != OpKind.Sprite) continue;
            var name = ((XnaTexture)op.Target!).Name ?? "?";
            var (area, quads) = by.GetValueOrDefault(name);
            by[name] = (area + ClippedArea(op), quads + 1);
        }
        double frames = Math.Max(1, _frameStarts.Count), screen = DrawContext.VirtualWidth * DrawContext.VirtualHeight;
        return by.OrderByDescending(kv => kv.Value.Area).Select(kv => (kv.Key, kv.Value.Area / frames / screen, kv.Value.Quads / frames)).ToList();
    }

    /// <summary>Replays recorded frame <paramref name="frame"/> (wrapping around) through <paramref name="batch"/>: SpriteBatch calls and nothing else.</summary>
    public void Replay(int frame, GraphicsDevice device, SpriteBatch batch, RasterizerState scissored)
    {
        if (_frameStarts.Count == 0) return;
        frame %= _frameStarts.Count;
        int from = _frameStarts[frame], to = frame + 1 < _frameStarts.Count ? _frameStarts[frame + 1] : _ops.Count;
        for (int i = from; i < to; i++)
        {
            var op = _ops[i];
            switch (op.Kind)
            {
                case OpKind.Clear:
                    device.RasterizerState = RasterizerState.CullNone;
                    device.Clear(op.Color);
                    break;
                case OpKind.Begin:
                    device.ScissorRectangle = op.Source;
                    batch.Begin(SpriteSortMode.Deferred, op.Blend ?? BlendState.AlphaBlend, (SamplerState)op.Target!, DepthStencilState.None, scissored, null, op.Matrix);
                    break;
                case OpKind.End:
                    batch.End();
                    break;
                case OpKind.Sprite:
                    batch.Draw((XnaTexture)op.Target!, op.Position, op.Source, op.Color, op.Rotation, op.Origin, op.Scale, op.Effects, 0f);
                    break;
                case OpKind.Text:
                    ((SpriteFontBase)op.Target!).DrawText(batch, op.Text, op.Position, op.Color, op.Rotation, op.Origin, op.Scale);
                    break;
            }
        }
    }
}

using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawCommand"/> list with one SpriteBatch, mapping the 1920×1080 virtual
/// surface onto the target with letterboxing. The batch is only restarted when the sampler has to change
/// (tiled pictures wrap, everything else clamps); textures break batches inside SpriteBatch as usual.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly TextRenderer _text;
    private readonly RasterizerState _clipToSurface = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _lastTexture;
    private bool _lastGrey;
    private XnaTexture? _lastXnaTexture;
    private Color _lastColor = Color.white;
    private XnaColor _lastXnaColor = XnaColor.White;
    private readonly OcclusionTrimmer _trimmer = new();
    private readonly Func<Texture2D, PictureShape> _shapes;
    private XnaRectangle _surface;

    public DrawListRenderer(GraphicsDevice device, GameLog? log = null)
        : this(device, new TextRenderer(new FontLibrary(log)), log)
    {
    }

    /// <param name="text">A text renderer that may already have loaded fonts and laid out labels.</param>
    /// <param name="predecoded">Pictures already decoded on another thread, uploaded on first use.</param>
    public DrawListRenderer(GraphicsDevice device, TextRenderer text, GameLog? log = null, Dictionary<Texture2D, DecodedPicture>? predecoded = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _textures = new TextureCache(device, log, predecoded);
        _text = text;
        _fonts = text.Fonts;
        _shapes = _textures.ShapeOf;
    }

    /// <summary>Leave out what later opaque pictures hide (see <see cref="OcclusionTrimmer"/>); on unless a comparison turns it off.</summary>
    public bool TrimHidden { get; set; } = true;

    /// <summary>When set and recording, every device call of each frame is kept for a bare replay.</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>
    /// Works out what of <paramref name="commands"/> the next <see cref="Render"/> of the same list draws (what
    /// opaque layers hide is left out), ahead of it: the host does it while the last frame is being rasterised.
    /// </summary>
    public void Prepare(List<DrawCommand> commands)
    {
        if (!TrimHidden) return;
        _trimmer.TrimReversed(commands, _shapes);
        _preparedFor = commands;
        _preparedCount = commands.Count;
    }

    private List<DrawCommand>? _preparedFor;
    private int _preparedCount;

    /// <summary>Draws the commands onto the current target of <paramref name="width"/>×<paramref name="height"/> pixels.</summary>
    public void Render(List<DrawCommand> commands, Color background, int width, int height)
    {
        Recording?.BeginFrame();
        var (scale, offsetX, offsetY) = ScreenMapping.Letterbox(width, height);
        var surface = new XnaRectangle((int)MathF.Round(offsetX), (int)MathF.Round(offsetY),
            (int)MathF.Round(DrawContext.VirtualWidth * scale), (int)MathF.Round(DrawContext.VirtualHeight * scale));
        if (surface.Width <= 0 || surface.Height <= 0)
        {
            _device.Clear(XnaColor.Black);
            return;
        }
        var matrix = Matrix.CreateScale(scale, scale, 1) * Matrix.CreateTranslation(offsetX, offsetY, 0);

        // The last frame's batch left the scissor on; clears must reach the whole target.
        _device.RasterizerState = RasterizerState.CullNone;
        bool bars = surface.Width < width || surface.Height < height;
        // Without bars, clearing to the background is far cheaper than a full-window quad on a software rasteriser;
        // under an opaque full-screen backdrop (the race's sky) it is not needed at all.
        var clear = bars ? XnaColor.Black : PixelOps.ToPremultiplied(background);
        var backdrop = !bars && commands.Count > 0 && commands[0].Kind == DrawKind.Sprite && commands[0].Texture is { } first
            && OcclusionTrimmer.HidesSurface(commands[0], _shapes(first)) ? first : null;
        if (backdrop == null)
        {
            _device.Clear(clear);
            Recording?.Clear(clear);
        }
        _device.ScissorRectangle = surface;
        _surface = surface;

        var sampler = SamplerState.LinearClamp;
        // The backdrop's pieces come first and show only opaque texels: drawn without blending, the rasteriser
        // writes them instead of reading and mixing every pixel under them.
        var blend = backdrop != null ? BlendState.Opaque : BlendState.AlphaBlend;
        Begin(sampler, blend, matrix);
        if (bars)
        {
            var white = _textures.Get(Texture2D.WhitePixel, false)!;
            var size = new XnaVector2(DrawContext.VirtualWidth, DrawContext.VirtualHeight);
            var colour = PixelOps.ToPremultiplied(background);
            _batch.Draw(white, XnaVector2.Zero, null, colour, 0f, XnaVector2.Zero, size, SpriteEffects.None, 0f);
            Recording?.Sprite(white, XnaVector2.Zero, new XnaRectangle(0, 0, 1, 1), colour, 0f, XnaVector2.Zero, size, SpriteEffects.None);
        }

        // Trimmed, the commands come last first.
        bool prepared = ReferenceEquals(_preparedFor, commands) && _preparedCount == commands.Count;
        _preparedFor = null;
        var list = !TrimHidden ? commands : prepared ? _trimmer.LastTrimmed : _trimmer.TrimReversed(commands, _shapes);
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var cmd = ref span[TrimHidden ? span.Length - 1 - i : i];
            if (blend == BlendState.Opaque && !IsBackdropPiece(cmd, backdrop!)) Restart(sampler, blend = BlendState.AlphaBlend, matrix);
            if (cmd.Kind == DrawKind.Text)
            {
                if (sampler != SamplerState.LinearClamp) Restart(sampler = SamplerState.LinearClamp, blend, matrix);
                _text.Draw(_batch, cmd, scale, Recording);
                continue;
            }
            if (cmd.Texture == null) continue;
            var wanted = cmd.Wrap ? SamplerState.LinearWrap : SamplerState.LinearClamp;
            if (wanted != sampler) Restart(sampler = wanted, blend, matrix);
            DrawSprite(cmd);
        }
        _batch.End();
        Recording?.End();
    }

    private void DrawSprite(in DrawCommand cmd)
    {
        // Runs of sprites usually share a picture and a colour: skip the lookups when they repeat.
        if (!ReferenceEquals(cmd.Texture, _lastTexture) || cmd.Grey != _lastGrey)
        {
            _lastTexture = cmd.Texture;
            _lastGrey = cmd.Grey;
            _lastXnaTexture = _textures.Get(cmd.Texture!, cmd.Grey);
        }
        var texture = _lastXnaTexture;
        if (texture == null) return;
        if (cmd.Color != _lastColor)
        {
            _lastColor = cmd.Color;
            _lastXnaColor = PixelOps.ToPremultiplied(cmd.Color);
        }
        // SpriteBatch takes whole-pixel source rectangles: round the edges and stretch the scale so the
        // drawn size stays exact (fill bars and tiles have fractional sources).
        var s = cmd.Source;
        int x0 = (int)MathF.Round(s.x), y0 = (int)MathF.Round(s.y);
        int w = Math.Max(1, (int)MathF.Round(s.x + s.width) - x0), h = Math.Max(1, (int)MathF.Round(s.y + s.height) - y0);
        var scale = new XnaVector2(cmd.Scale.X * s.width / w, cmd.Scale.Y * s.height / h);
        var effects = (cmd.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (cmd.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        var position = new XnaVector2(cmd.Position.X, cmd.Position.Y);
        var source = new XnaRectangle(x0, y0, w, h);
        var origin = new XnaVector2(w / 2f, h / 2f);
        _batch.Draw(texture, position, source, _lastXnaColor, cmd.Rotation, origin, scale, effects, 0f);
        Recording?.Sprite(texture, position, source, _lastXnaColor, cmd.Rotation, origin, scale, effects);
    }

    /// <summary>A piece of the opaque backdrop as the trimmer left it: upright, unblended and not faded.</summary>
    private static bool IsBackdropPiece(in DrawCommand cmd, Texture2D backdrop) =>
        cmd.Kind == DrawKind.Sprite && ReferenceEquals(cmd.Texture, backdrop) && !cmd.Wrap && MathF.Abs(cmd.Rotation) <= 1e-5f
        && cmd.Color.a >= 1f - 1f / 512;

    private void Begin(SamplerState sampler, BlendState blend, Matrix matrix)
    {
        _batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, _clipToSurface, null, matrix);
        Recording?.Begin(sampler, blend, matrix, _surface);
    }

    private void Restart(SamplerState sampler, BlendState blend, Matrix matrix)
    {
        _batch.End();
        Recording?.End();
        Begin(sampler, blend, matrix);
    }

    /// <summary>Replays a recorded frame with this renderer's device, batch and scissor state: the bare loop of a comparison.</summary>
    public void Replay(DrawRecording recording, int frame) => recording.Replay(frame, _device, _batch, _clipToSurface);

    public void Dispose()
    {
        _batch.Dispose();
        _fonts.Dispose();
        _clipToSurface.Dispose();
    }
}

using Microsoft.Xna.Framework.Graphics;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Uploads each engine picture once: decoded from its file (or its pixels made in code), premultiplied, and
/// kept in the picture's <see cref="Texture2D.RendererHandle"/>. The grey variant is made on the CPU the
/// first time a grey filter asks for it and kept in <see cref="Texture2D.GreyRendererHandle"/>. Pictures
/// decoded ahead (while the window opened) are only uploaded.
/// </summary>
public sealed class TextureCache(GraphicsDevice device, GameLog? log = null, Dictionary<Texture2D, DecodedPicture>? predecoded = null)
{
    /// <summary>Stands for a picture that could not be loaded, so it is tried (and logged) only once.</summary>
    private static readonly object Missing = new();

    private readonly List<XnaTexture> _owned = new();
    private readonly Dictionary<Texture2D, PictureShape> _shapes = new();

    public XnaTexture? Get(Texture2D texture, bool grey)
    {
        // Pictures shared between runs in one process (the white pixel) may hold another device's texture.
        if (texture.RendererHandle == null || (texture.RendererHandle is XnaTexture old && !IsOurs(old)))
        {
            texture.GreyRendererHandle = null;
            Upload(texture);
        }
        if (texture.RendererHandle is not XnaTexture colour) return null;
        if (!grey) return colour;
        if (texture.GreyRendererHandle is XnaTexture g && IsOurs(g)) return g;
        var pixels = new byte[colour.Width * colour.Height * 4];
        colour.GetData(pixels);
        var greyTexture = Create(colour.Width, colour.Height, PixelOps.ToGrey(pixels));
        texture.GreyRendererHandle = greyTexture;
        return greyTexture;
    }

    /// <summary>
    /// The picture's opaque rectangles and the box of its texels that show (the grey look keeps them all),
    /// uploading it first if need be; <see cref="PictureShape.Unknown"/> for a picture that cannot be drawn.
    /// </summary>
    public PictureShape ShapeOf(Texture2D texture)
    {
        if (Get(texture, false) == null) return PictureShape.Unknown;
        return _shapes.TryGetValue(texture, out var shape) ? shape : PictureShape.Unknown;
    }

    private bool IsOurs(XnaTexture t) => !t.IsDisposed && t.GraphicsDevice == device;

    private void Upload(Texture2D texture)
    {
        try
        {
            var picture = predecoded != null && predecoded.Remove(texture, out var ready) ? ready : DecodedPicture.Decode(texture);
            texture.RendererHandle = Create(picture.Width, picture.Height, picture.Rgba);
            // Named for measurements that say where a frame's pixels go (DrawRecording.FillByPicture).
            ((XnaTexture)texture.RendererHandle).Name = texture.FilePath != null ? Path.GetFileName(texture.FilePath) : texture.name;
            _shapes[texture] = PictureShape.Of(picture.Rgba, picture.Width, picture.Height);
        }
        catch (Exception e)
        {
            texture.RendererHandle = Missing;
            log?.Write(LogLevel.Error, $"picture {texture.FilePath ?? texture.name} cannot be drawn: {e.Message}");
        }
    }

    private XnaTexture Create(int w, int h, byte[] rgba)
    {
        var t = new XnaTexture(device, w, h, false, SurfaceFormat.Color);
        if (!BgraTextureUpload.TryUpload(t, rgba, w, h)) t.SetData(rgba, 0, w * h * 4);
        _owned.Add(t);
        return t;
    }
}

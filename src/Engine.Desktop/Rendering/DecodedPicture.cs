using StbImageSharp;

namespace Stampede.Engine.Desktop;

/// <summary>A picture's premultiplied RGBA pixels, decoded on the CPU and ready to upload.</summary>
public sealed class DecodedPicture
{
    private DecodedPicture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    /// <summary>Decodes the picture from its file (or copies its pixels made in code) and premultiplies it.</summary>
    public static DecodedPicture Decode(Texture2D texture)
    {
        byte[] rgba;
        int w, h;
        if (texture.RgbaPixels != null)
        {
            rgba = (byte[])texture.RgbaPixels.Clone();
            (w, h) = (texture.width, texture.height);
        }
        else if (texture.FilePath != null)
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(texture.FilePath), ColorComponents.RedGreenBlueAlpha);
            (rgba, w, h) = (image.Data, image.Width, image.Height);
        }
        else
        {
            throw new InvalidDataException("it has neither a file nor pixels");
        }
        if (w <= 0 || h <= 0 || rgba.Length < w * h * 4) throw new InvalidDataException($"bad size {w}×{h}");
        PixelOps.Premultiply(rgba);
        return new DecodedPicture(w, h, rgba);
    }
}

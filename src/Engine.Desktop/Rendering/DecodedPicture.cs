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
            return DecodeFile(File.ReadAllBytes(texture.FilePath));
        }
        else
        {
            throw new InvalidDataException("it has neither a file nor pixels");
        }
        return Premultiplied(w, h, rgba);
    }

    /// <summary>The most pixels a picture may have: 8192 × 8192, far beyond the largest the game ships (1920 × 1080).</summary>
    public const long MaxPixels = 8192L * 8192;

    /// <summary>Decodes a picture file's bytes; a damaged file throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static DecodedPicture DecodeFile(byte[] bytes)
    {
        // A damaged size would have the decoder allocate and fill gigabytes before it finds the pixels missing.
        if (PngHeader.TryReadSize(bytes, out var width, out var height))
        {
            if ((long)width * height > MaxPixels || width <= 0 || height <= 0)
                throw new InvalidDataException($"the picture says it is {width}×{height} pixels, beyond what the game draws");
            if (PngDamage.TooShortForItsSize(bytes, width, height) is { } tooShort) throw new InvalidDataException(tooShort);
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder fails in its own ways (terse or blank messages, stream errors from its memory stream):
            // say what the file lacks instead.
            throw new InvalidDataException(PngDamage.Describe(bytes), e);
        }
        return Premultiplied(image.Width, image.Height, image.Data);
    }

    private static DecodedPicture Premultiplied(int w, int h, byte[] rgba)
    {
        if (w <= 0 || h <= 0 || rgba.Length < (long)w * h * 4) throw new InvalidDataException($"bad size {w}×{h}");
        PixelOps.Premultiply(rgba);
        return new DecodedPicture(w, h, rgba);
    }
}

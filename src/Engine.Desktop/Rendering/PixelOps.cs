namespace Stampede.Engine.Desktop;

/// <summary>CPU passes over RGBA bytes done once per picture at load, never per frame.</summary>
internal static class PixelOps
{
    /// <summary>SpriteBatch's alpha blend expects premultiplied colour; pictures on disk are straight alpha.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>
    /// The grey filter's look: each pixel's luminance in all three channels. Luminance is linear in the
    /// channels, so it can be taken from premultiplied pixels and stays premultiplied.
    /// </summary>
    public static byte[] ToGrey(ReadOnlySpan<byte> premultipliedRgba)
    {
        var grey = new byte[premultipliedRgba.Length];
        for (int i = 0; i + 3 < premultipliedRgba.Length; i += 4)
        {
            int y = (premultipliedRgba[i] * 77 + premultipliedRgba[i + 1] * 150 + premultipliedRgba[i + 2] * 29 + 128) >> 8;
            byte g = (byte)Math.Min(y, premultipliedRgba[i + 3]);
            grey[i] = g;
            grey[i + 1] = g;
            grey[i + 2] = g;
            grey[i + 3] = premultipliedRgba[i + 3];
        }
        return grey;
    }

    /// <summary>Engine colours are straight alpha in [0, 1]; the batch wants premultiplied bytes.</summary>
    public static XnaColor ToPremultiplied(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }
}

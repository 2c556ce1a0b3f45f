using System.Buffers.Binary;

namespace Stampede.Engine;

/// <summary>
/// Says in words what is wrong with a PNG file the decoder refused: the decoder's own messages are terse
/// or blank, and a picture that vanishes needs a log line the artist can act on.
/// </summary>
public static class PngDamage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    // Deflate expands at most about 1032 to 1: compressed pixels shorter than this cannot fill the picture.
    private const long MaxExpansion = 1032;

    /// <summary>
    /// Why the file cannot hold the picture its header announces (its compressed pixels are too few for its
    /// size), checked before the decoder allocates the picture; null when they could.
    /// </summary>
    public static string? TooShortForItsSize(ReadOnlySpan<byte> file, int width, int height)
    {
        long compressed = 0;
        for (long at = Signature.Length; at + 8 <= file.Length; )
        {
            var chunk = file[(int)at..];
            long length = BinaryPrimitives.ReadUInt32BigEndian(chunk);
            if (chunk.Slice(4, 4).SequenceEqual("IDAT"u8)) compressed += Math.Min(length, chunk.Length - 8);
            at += 12 + length;
        }
        // One bit per pixel and a filter byte per row: the least a picture of this size can be once unpacked.
        long leastRaw = (long)height * (1 + ((long)width + 7) / 8);
        return leastRaw > MaxExpansion * compressed + 1024
            ? $"its {compressed} bytes of compressed pixels cannot fill a {width}×{height} picture (the file is cut short or its size is damaged)"
            : null;
    }

    /// <summary>The first fault found walking the file's chunks, or a general word when the chunks are whole.</summary>
    public static string Describe(ReadOnlySpan<byte> file)
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature))
            return file.Length == 0 ? "the file is empty" : "the file is not a PNG picture";
        int at = Signature.Length, chunks = 0;
        bool header = false, pixels = false;
        while (at < file.Length)
        {
            if (file.Length - at < 8) return $"the file is cut short after {file.Length} bytes, inside a chunk header";
            long length = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4)).ReplaceLineEndings("?");
            if (chunks == 0 && type != "IHDR") return "the file does not start with its IHDR header";
            if (at + 12 + length > file.Length) return $"the file is cut short after {file.Length} bytes, inside its {type} chunk";
            header |= type == "IHDR";
            pixels |= type == "IDAT";
            if (type == "IEND") return pixels ? "its compressed pixels are damaged" : "it holds no pixel data";
            at += 12 + (int)length;
            chunks++;
        }
        return $"the file is cut short after {file.Length} bytes (no IEND chunk)";
    }
}

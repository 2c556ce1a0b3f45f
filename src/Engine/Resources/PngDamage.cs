using System.Buffers.Binary;

namespace Stampede.Engine;

/// <summary>
/// Says in words what is wrong with a PNG file the decoder refused: the decoder's own messages are terse
/// or blank, and a picture that vanishes needs a log line the artist can act on.
/// </summary>
public static class PngDamage
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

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

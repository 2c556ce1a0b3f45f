/*
 * Feeds damaged copies of a shipped button picture to DecodedPicture.Decode and checks that each
 * is refused with an InvalidDataException naming the damage. Every case in Damages pairs a
 * function that spoils the bytes with the words expected; the test writes the result to a
 * temporary folder and decodes it from there. SetSize and Scramble make the damages that a plain
 * cut cannot.
 */
using Stampede.Engine;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>A damaged PNG is refused with words the artist can act on (the decoder's own message was blank).</summary>
public sealed class DamagedPictureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-png-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static byte[] Shipped => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "resources", "sprites", "ui", "boton_verde.png"));

    /// <summary>
    /// The cuts follow the PNG layout: an 8-byte signature, then chunks of length, type, data and
    /// checksum. Byte 12 falls between the first chunk's length and type, and byte 20 between the
    /// width and height in IHDR. Dropping the last 20 bytes removes the 12-byte end chunk and 8
    /// bytes more, which leaves the end inside IDAT.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "the file is empty" },
        { "not a PNG", _ => "GIF89a and more"u8.ToArray(), "not a PNG picture" },
        { "cut in a chunk header", f => f[..12], "cut short after 12 bytes, inside a chunk header" },
        { "cut in the size chunk", f => f[..20], "cut short after 20 bytes, inside its IHDR chunk" },
        { "cut in the pixels", f => f[..(f.Length / 2)], $"cut short after {Shipped.Length / 2} bytes, inside its IDAT chunk" },
        { "cut before its end chunk", f => f[..(f.Length - 20)], "inside its IDAT chunk" },
        { "pixels scrambled", f => Scramble(f), "its compressed pixels are damaged" },
        // A damaged size had the decoder allocate gigabytes before finding the pixels missing.
        { "giant size", f => SetSize(f, 60000, 60000), "says it is 60000×60000 pixels" },
        { "negative size", f => SetSize(f, -5, 10), "says it is -5×10 pixels" },
        { "size its pixels cannot fill", f => SetSize(f, 8000, 8000), "cannot fill a 8000×8000 picture" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_picture_is_refused_with_the_reason(string name, Func<byte[], byte[]> damage, string words)
    {
        var file = Path.Combine(_dir, name + ".png");
        File.WriteAllBytes(file, damage(Shipped));
        // The texture is declared as 1×1, so the sizes in the expected messages can only come from
        // the file's own header.
        var error = Assert.Throws<InvalidDataException>(() => DecodedPicture.Decode(new Texture2D(name, 1, 1, file)));
        Assert.Contains(words, error.Message);
    }

    /// <summary>
    /// Width and height are big-endian at bytes 16 and 20, after the signature (8), the chunk
    /// length (4) and its type (4). The chunk's checksum is not recomputed.
    /// </summary>
    private static byte[] SetSize(byte[] png, int w, int h)
    {
        var copy = (byte[])png.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), h);
        return copy;
    }

    // Every byte of the compressed pixels set to one value; the chunks stay whole.
    private static byte[] Scramble(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // A chunk takes 12 bytes besides its data, so IHDR at 8 with 13 bytes of data puts the
        // next chunk at 33. Lengths and types are left untouched, or the walk would lose its
        // place.
        for (int at = 8; at < copy.Length;)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(copy.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(copy, at + 4, 4) == "IDAT") copy.AsSpan(at + 8, length).Fill(0xFF);
            at += 12 + length;
        }
        return copy;
    }
}

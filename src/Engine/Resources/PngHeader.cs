using System.Buffers.Binary;

namespace Stampede.Engine;

/// <summary>Reads a PNG's size from its header without decoding the picture.</summary>
public static class PngHeader
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static (int Width, int Height) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) < 24 || !head[..8].SequenceEqual(Signature))
            throw new InvalidDataException($"{file} is not a PNG picture");
        return (BinaryPrimitives.ReadInt32BigEndian(head[16..20]), BinaryPrimitives.ReadInt32BigEndian(head[20..24]));
    }
}

using System.Buffers.Binary;

namespace Stampede.Engine;

/// <summary>
/// Big-endian reads inside one table. A read past the table's end throws <see cref="ArgumentOutOfRangeException"/>
/// (from the span), which the check reports as a record running past its table.
/// </summary>
internal static class FontBytes
{
    public static int U8(ReadOnlySpan<byte> s, int at) => s[at];

    public static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    public static int S16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));

    public static long U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));

    /// <summary>The part of <paramref name="s"/> from <paramref name="at"/> on; throws when <paramref name="at"/> is past its end.</summary>
    public static ReadOnlySpan<byte> From(ReadOnlySpan<byte> s, int at) => s.Slice(at);

    /// <summary>Throws when fewer than <paramref name="length"/> bytes follow <paramref name="at"/>.</summary>
    public static void Need(ReadOnlySpan<byte> s, long at, long length, string what)
    {
        if (at < 0 || length < 0 || at + length > s.Length) throw new FontDamaged(what);
    }
}

using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>
/// The size of a value as both ends count it: UTF-8 bytes of compact JSON that escapes only what JSON requires.
/// Counting the value, not the bytes it arrived as, keeps the limit the same whichever escaping a sender's
/// serializer chose ("ñ" and "\u00f1" are the same text and count the same).
/// </summary>
public static class JsonSize
{
    private static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping, SkipValidation = true };

    [ThreadStatic] private static CountingWriter? t_counter;
    [ThreadStatic] private static Utf8JsonWriter? t_writer;

    public static long Of(JsonElement value)
    {
        var counter = t_counter ??= new CountingWriter();
        counter.Count = 0;
        // One writer per thread too: the server counts every write's value, and the counting never awaits.
        var writer = t_writer ??= new Utf8JsonWriter(counter, Compact);
        writer.Reset(counter);
        value.WriteTo(writer);
        writer.Flush();
        return counter.Count;
    }

    /// <summary>Keeps only the number of bytes written; the scratch buffer is overwritten again and again.</summary>
    private sealed class CountingWriter : IBufferWriter<byte>
    {
        private byte[] _scratch = new byte[4096];
        public long Count;

        public void Advance(int count) => Count += count;

        public Memory<byte> GetMemory(int sizeHint = 0)
        {
            if (sizeHint > _scratch.Length) _scratch = new byte[sizeHint];
            return _scratch;
        }

        public Span<byte> GetSpan(int sizeHint = 0) => GetMemory(sizeHint).Span;
    }
}

/*
 * Pins down how values become text and come back, calling the static encoders directly without a
 * server. The rule behind most cases is that a number's kind lives only in its text: 7.0 is
 * written with its point and returns as a double, while 7 returns as a long. The remaining tests
 * cover who owns encoded bytes, the order of push keys and the parsing of hub errors.
 */
using System.Text.Json;
using Stampede.Backend.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Tests;

public sealed class EncodingTests
{
    [Theory]
    [InlineData(0.0, "0.0")]
    [InlineData(-0.0, "-0.0")]
    [InlineData(3.0, "3.0")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(1e20, "100000000000000000000.0")]
    [InlineData(1.5e-7, "0.00000015")]
    [InlineData(123456.789, "123456.789")]
    public void Floating_point_numbers_are_written_in_plain_decimal_with_a_point(double value, string text)
    {
        Assert.Equal(text, PlainDecimal.Format(value));
        // Parsing the text must give the same double, so the plain form loses no digits: 1.5e-7
        // becomes 0.00000015 and reads back equal.
        Assert.Equal(value, double.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
        var written = new System.Buffers.ArrayBufferWriter<byte>();
        // Utf8JsonWriter holds its output back until it is flushed, and disposing it flushes. The
        // buffer is therefore read only after the using ends.
        using (var writer = new Utf8JsonWriter(written)) PlainDecimal.WriteTo(writer, value);
        Assert.Equal(text, System.Text.Encoding.UTF8.GetString(written.WrittenSpan));
    }

    [Fact]
    public void Values_round_trip_with_their_kinds()
    {
        var value = new Dictionary<string, object?>
        {
            ["i"] = 5, ["l"] = 7L, ["d"] = 7.0, ["f"] = 0.5f, ["s"] = "ñandú", ["b"] = true, ["n"] = null,
            ["list"] = new List<object?> { 1L, 2.0, "x" },
            ["map"] = new Dictionary<string, object?> { ["k"] = 1L },
        };
        var back = (Dictionary<string, object?>)FieldValues.FromJson(FieldValues.ToJson(value))!;
        // The int went in as 5 and returns as a long, because JSON text does not keep the width of
        // an integer.
        Assert.Equal(5L, back["i"]);
        Assert.Equal(7L, back["l"]);
        Assert.Equal(7.0, Assert.IsType<double>(back["d"]));
        // 0.5 is exact in both float and double, so widening leaves it unchanged; 0.1f would not
        // equal 0.1.
        Assert.Equal(0.5, back["f"]);
        Assert.Equal("ñandú", back["s"]);
        Assert.Equal(true, back["b"]);
        Assert.Null(back["n"]);
        Assert.Equal(new List<object?> { 1L, 2.0, "x" }, back["list"]);
        Assert.Equal(1L, ((Dictionary<string, object?>)back["map"]!)["k"]);
    }

    [Fact]
    public void Values_that_cannot_be_stored_are_refused()
    {
        // Assert.Throws matches the exact type, so NaN must give ArgumentOutOfRangeException and
        // an unsupported type plain ArgumentException, not a subclass.
        Assert.Throws<ArgumentOutOfRangeException>(() => FieldValues.ToJson(double.NaN));
        Assert.Throws<ArgumentException>(() => FieldValues.ToJson(new object()));
    }

    [Fact]
    public void Each_encoded_value_owns_its_bytes_whatever_the_thread_encodes_after_it()
    {
        // Encoded first but read only after all the others, so a buffer shared between calls would
        // show up as changed text.
        var first = FieldValues.ToJson(new Dictionary<string, object?> { ["iMov"] = 1L, ["suma"] = 1.5 });
        // One that throws half way, one too large to keep the buffer for, one encoded inside another's enumeration.
        Assert.Throws<ArgumentOutOfRangeException>(() => FieldValues.ToJson(new Dictionary<string, object?> { ["a"] = 1L, ["b"] = double.NaN }));
        var large = FieldValues.ToJson(new Dictionary<string, object?> { ["s"] = new string('x', 300_000) });
        var nested = FieldValues.ToJson(EncodingWhileEnumerated());
        var last = FieldValues.ToJson(new Dictionary<string, object?> { ["iMov"] = 2L, ["suma"] = 3.0 });

        Assert.Equal("""{"iMov":1,"suma":1.5}""", first.GetRawText());
        Assert.Equal(300_000, large.GetProperty("s").GetString()!.Length);
        Assert.Equal("""[{"k":1},2]""", nested.GetRawText());
        Assert.Equal("""{"iMov":2,"suma":3.0}""", last.GetRawText());

        static IEnumerable<object?> EncodingWhileEnumerated()
        {
            // The iterator is lazy, so this inner call runs while the outer ToJson is still
            // writing its array: two encodings are open on one thread.
            yield return FieldValues.ToJson(new Dictionary<string, object?> { ["k"] = 1L });
            yield return 2L;
        }
    }

    [Fact]
    public void Push_keys_of_the_same_millisecond_still_increase()
    {
        // With the millisecond fixed, time cannot order the keys, so the generator must. ToList
        // matters too, as enumerating the query again would make new keys.
        var keys = Enumerable.Range(0, 100).Select(_ => PushKeys.Next(1_700_000_000_000)).ToList();
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
        Assert.Equal(100, keys.Distinct().Count());
        Assert.All(keys, k => Assert.True(PushKeys.IsValid(k)));
        // A key made from the current clock must also sort after the last of the fixed, earlier
        // millisecond.
        Assert.True(string.CompareOrdinal(PushKeys.Next(), keys[^1]) > 0);
    }

    [Fact]
    public void Hub_errors_are_read_back_as_code_and_message()
    {
        // The text up to "HubException: " is dropped; what precedes the next colon is the code and
        // the rest is the message.
        var error = BackendException.FromHubMessage("An error occurred on the server while invoking. HubException: forbidden_path: Nope.", new Exception());
        Assert.Equal("forbidden_path", error.Code);
        Assert.Equal("Nope.", error.Message);
        Assert.True(JsonNumberKind.IsInteger(JsonDocument.Parse("12").RootElement));
        // 1e3 equals 1000 but is written with an exponent, so it does not count as an integer: the
        // text decides, not the value.
        Assert.False(JsonNumberKind.IsInteger(JsonDocument.Parse("1e3").RootElement));
    }
}

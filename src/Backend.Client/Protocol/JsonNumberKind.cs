using System.Runtime.InteropServices;
using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>Tells integer from floating-point JSON numbers by their written form, as both ends agree to write them.</summary>
public static class JsonNumberKind
{
    // The raw bytes, not GetRawText: this runs for every number of every write, and a string each time adds up.
    public static bool IsInteger(JsonElement number) =>
        number.ValueKind == JsonValueKind.Number && JsonMarshal.GetRawUtf8Value(number).IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0;
}

using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>Tells integer from floating-point JSON numbers by their written form, as both ends agree to write them.</summary>
public static class JsonNumberKind
{
    public static bool IsInteger(JsonElement number) =>
        number.ValueKind == JsonValueKind.Number && number.GetRawText().AsSpan().IndexOfAny('.', 'e', 'E') < 0;
}

using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>The JSON settings of the HTTP surface and the hub: camelCase names, as documented.</summary>
public static class ProtocolJson
{
    public static JsonSerializerOptions Options { get; } = new(JsonSerializerDefaults.Web);
}

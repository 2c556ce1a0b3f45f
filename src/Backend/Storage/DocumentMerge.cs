using System.Text.Json;
using System.Text.Json.Nodes;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>How each kind of write turns the stored fields into the new ones; shared by every store so they agree.</summary>
internal static class DocumentMerge
{
    /// <summary>The new fields as JSON text, or null when the document ends up deleted.</summary>
    public static string? Apply(DocumentWriteKind kind, bool exists, string? storedFields, JsonElement? incoming)
    {
        switch (kind)
        {
            case DocumentWriteKind.Delete:
                return null;
            case DocumentWriteKind.Set:
                return NumberText.Canonical(incoming!.Value);
            case DocumentWriteKind.Update when !exists:
                throw new RequestRefusedException(ErrorCodes.NotFound, "Only an existing document can be updated.");
            default:
                var merged = exists && storedFields is not null ? JsonNode.Parse(storedFields)!.AsObject() : new JsonObject();
                foreach (var field in incoming!.Value.EnumerateObject())
                    merged[field.Name] = JsonNode.Parse(NumberText.Canonical(field.Value));
                return merged.ToJsonString();
        }
    }
}

using System.Text.Json;

namespace Stampede.Backend.Rules;

/// <summary>
/// Checks that bytes read as a recorded race: exactly one UTF-8 JSON object with "iAnimal", "sNombre" and "aMomentosPuntos"
/// (events of "tMomento", "puntos", "multiplicador"). Readers default missing keys, so keys may be missing;
/// unknown keys and wrong types are refused, because every client that downloads the file would have to cope with them.
/// </summary>
internal static class RecordingFormat
{
    public static void Check(ReadOnlyMemory<byte> content)
    {
        // One JSON value and nothing after it: a file with trailing bytes would fail in every client that downloads it.
        var document = IncomingJson.Parse(content, "A recording");
        using (document)
        {
            var root = document.RootElement;
            JsonChecks.Object(root, "A recording");
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "iAnimal": JsonChecks.Integer(field.Value, field.Name, 0, LayoutNames.AnimalCount - 1); break;
                    case "sNombre": JsonChecks.Text(field.Value, field.Name); break;
                    case "aMomentosPuntos": CheckEvents(field.Value); break;
                    default: throw RequestRefusedException.Value($"A recording has no key \"{DocumentRules.Truncate(field.Name)}\".");
                }
            }
        }
    }

    private static void CheckEvents(JsonElement events)
    {
        if (events.ValueKind != JsonValueKind.Array) throw RequestRefusedException.Value("\"aMomentosPuntos\" must be an array.");
        foreach (var e in events.EnumerateArray())
        {
            JsonChecks.Object(e, "A scoring event");
            foreach (var field in e.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "tMomento" or "puntos": JsonChecks.Number(field.Value, field.Name); break;
                    case "multiplicador": JsonChecks.Integer(field.Value, field.Name, 0, 1000); break;
                    default: throw RequestRefusedException.Value($"A scoring event has no key \"{DocumentRules.Truncate(field.Name)}\".");
                }
            }
        }
    }
}

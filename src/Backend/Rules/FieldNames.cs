using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Stampede.Backend.Rules;

/// <summary>
/// A JSON property's name as a string, without decoding a new one for each of the layout's own field names:
/// every write names the same few fields, and the gate, the rules and the merge each read every name.
/// </summary>
internal static class FieldNames
{
    private static readonly (byte[] Utf8, string Name)[] Known =
    [
        .. new[]
        {
            "id_jugador", "iMov", "suma", "suma_obj", "tuberia", "multiplicador",
            "id_partida", "creador", "id_mapa", "index_nivel", "momento_creacion", "momento_inicio", "iniciar", "sigPartida",
            "tubos_seed", "jugadores", "sNombre", "idJugador", "iAnimal",
        }.Select(n => (Encoding.UTF8.GetBytes(n), n)),
    ];

    /// <summary>The name, decoded as <see cref="JsonProperty.Name"/> would (and failing as it does on invalid UTF-8).</summary>
    public static string Of(JsonProperty property)
    {
        // Unescaped text of a known name is exactly that name; anything else is decoded as usual.
        var raw = JsonMarshal.GetRawUtf8PropertyName(property);
        foreach (var (utf8, name) in Known)
            if (raw.SequenceEqual(utf8)) return name;
        return property.Name;
    }
}

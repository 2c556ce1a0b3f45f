/*
 * Looks up a key in a loosely typed map and converts its value by its runtime type, giving a
 * fallback instead of throwing when the map, key or value is missing. Mapa turns a nested value
 * into a map the other readers accept, while Copia and CopiaValor call each other to duplicate a
 * whole tree.
 */
using System.Globalization;

namespace Stampede.Game.Online;

/// <summary>Reading the values of room and data documents, which arrive as plain numbers, texts, lists and maps.</summary>
public static class SalaValores
{
    public static int Entero(IReadOnlyDictionary<string, object?>? mapa, string clave, int porDefecto = 0)
    {
        if (mapa == null || !mapa.TryGetValue(clave, out var v) || v == null) return porDefecto;
        // Clamping before the cast keeps huge numbers from wrapping: a long of 3000000000 gives
        // 2147483647. Halves go to the even neighbour, so 2.5 gives 2; NaN, infinities and texts
        // such as "2.5" give porDefecto.
        return v switch
        {
            long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
            int i => i,
            double d when double.IsFinite(d) => (int)Math.Round(Math.Clamp(d, int.MinValue, int.MaxValue), MidpointRounding.ToEven),
            string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
            _ => porDefecto,
        };
    }

    public static float Numero(IReadOnlyDictionary<string, object?>? mapa, string clave)
    {
        if (mapa == null || !mapa.TryGetValue(clave, out var v) || v == null) return 0;
        // Texts are parsed with a point as decimal mark whatever the machine's culture: "1.5"
        // gives 1.5, "1,5" gives 0.
        return v switch
        {
            long l => l,
            int i => i,
            double d => (float)d,
            float f => f,
            string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
            _ => 0,
        };
    }

    public static string Texto(IReadOnlyDictionary<string, object?>? mapa, string clave) =>
        mapa != null && mapa.TryGetValue(clave, out var v) && v != null ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// A string is also enumerable, so without its exclusion it would become a list of characters.
    /// The list is new, its elements are shared.
    /// </summary>
    public static List<object?> Lista(IReadOnlyDictionary<string, object?>? mapa, string clave) =>
        mapa != null && mapa.TryGetValue(clave, out var v) && v is System.Collections.IEnumerable e && v is not string ? e.Cast<object?>().ToList() : [];

    /// <summary>
    /// The second case wraps without copying, so later changes to the source show through.
    /// </summary>
    public static IReadOnlyDictionary<string, object?>? Mapa(object? o) => o switch
    {
        IReadOnlyDictionary<string, object?> r => r,
        IDictionary<string, object?> d => d.AsReadOnly(),
        _ => null,
    };

    /// <summary>A deep copy whose maps and lists this screen may change without touching the snapshot's.</summary>
    public static Dictionary<string, object?> Copia(IReadOnlyDictionary<string, object?> mapa) =>
        mapa.ToDictionary(kv => kv.Key, kv => CopiaValor(kv.Value));

    /// <summary>
    /// Maps and strings must be matched before the enumerable case, which would turn them into
    /// lists of pairs or characters.
    /// </summary>
    private static object? CopiaValor(object? v) => v switch
    {
        IReadOnlyDictionary<string, object?> m => Copia(m),
        string s => s,
        System.Collections.IEnumerable e => e.Cast<object?>().Select(CopiaValor).ToList(),
        _ => v,
    };
}

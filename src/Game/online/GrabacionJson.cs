using System.Text;
using System.Text.Json;
using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Online;

/// <summary>
/// The recording file: one JSON object of "iAnimal", "sNombre" and "aMomentosPuntos" (objects of "tMomento",
/// "puntos", "multiplicador"), keys in that order. The reader takes keys by name, leaves a missing one at its
/// default and refuses anything that is not a recording (another JSON shape, a value of the wrong type, an
/// unknown key, text after the object) with a message that says why.
/// </summary>
public static class GrabacionJson
{
    public static byte[] Escribir(datos d)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("iAnimal", d.iAnimal);
            w.WriteString("sNombre", d.sNombre);
            w.WriteStartArray("aMomentosPuntos");
            foreach (var m in d.aMomentosPuntos)
            {
                w.WriteStartObject();
                w.WriteNumber("tMomento", Redondear(m.tMomento));
                w.WriteNumber("puntos", Redondear(m.puntos));
                w.WriteNumber("multiplicador", m.multiplicador);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a recording; null with <paramref name="error"/> set when the bytes are not one.</summary>
    public static datos? Leer(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var raiz = doc.RootElement;
            if (raiz.ValueKind != JsonValueKind.Object) return Fallo("the recording is not a JSON object", out error);
            var d = new datos();
            foreach (var p in raiz.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "iAnimal":
                        if (!Entero(p.Value, out d.iAnimal) || d.iAnimal < 0 || d.iAnimal > 27)
                            return Fallo("iAnimal is not an animal index", out error);
                        break;
                    case "sNombre":
                        if (p.Value.ValueKind != JsonValueKind.String) return Fallo("sNombre is not a text", out error);
                        d.sNombre = p.Value.GetString() ?? "";
                        break;
                    case "aMomentosPuntos":
                        if (p.Value.ValueKind != JsonValueKind.Array) return Fallo("aMomentosPuntos is not a list", out error);
                        var eventos = new List<momentoPuntos>();
                        foreach (var e in p.Value.EnumerateArray())
                        {
                            var m = LeerEvento(e, out error);
                            if (m == null) return null;
                            eventos.Add(m);
                        }
                        d.aMomentosPuntos = eventos.ToArray();
                        break;
                    default:
                        return Fallo($"unknown key \"{Corto(p.Name)}\"", out error);
                }
            }
            return d;
        }
        catch (JsonException e)
        {
            return Fallo("not JSON: " + e.Message, out error);
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidOperationException)
        {
            // A text value that is not whole UTF-8 (or a broken surrogate pair) surfaces only when it is read.
            return Fallo("not UTF-8 text", out error);
        }
    }

    private static momentoPuntos? LeerEvento(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object) return Fallo<momentoPuntos>("a scoring event is not an object", out error);
        var m = new momentoPuntos();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "tMomento":
                    if (p.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(m.tMomento = p.Value.GetSingle()))
                        return Fallo<momentoPuntos>("tMomento is not a number", out error);
                    break;
                case "puntos":
                    if (p.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(m.puntos = p.Value.GetSingle()))
                        return Fallo<momentoPuntos>("puntos is not a number", out error);
                    break;
                case "multiplicador":
                    if (!Entero(p.Value, out m.multiplicador) || m.multiplicador < 0 || m.multiplicador > 1000)
                        return Fallo<momentoPuntos>("multiplicador is not a whole number from 0 to 1000", out error);
                    break;
                default:
                    return Fallo<momentoPuntos>($"unknown key \"{Corto(p.Name)}\" in a scoring event", out error);
            }
        }
        return m;
    }

    private static bool Entero(JsonElement e, out int valor)
    {
        valor = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out valor);
    }

    // Three decimals keep a 90 s race's recording small; a frame is 16 ms, so nothing of the timing is lost.
    private static double Redondear(float v) => Math.Round(v, 3);

    private static string Corto(string s) => s.Length <= 40 ? s : s[..40] + "…";

    private static datos? Fallo(string mensaje, out string? error) => Fallo<datos>(mensaje, out error);

    private static T? Fallo<T>(string mensaje, out string? error) where T : class
    {
        error = mensaje;
        return null;
    }
}

/*
 * Escribir turns a ReplayData into bytes and Leer turns bytes back into one; ReplayFiles calls
 * them to save and load. Leer settles the format and version first, then the mode, which decides
 * how world and level are read, and then the lanes and pipes. The small readers at the end check
 * kind and range and throw FormatException, which Leer catches and turns into a ReplayProblem, so
 * bad content comes back as null with a reason. A key added to the writer needs its counterpart in
 * the reader, with a default if files without it must still load.
 */
using System.Text;
using System.Text.Json;
using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Game.State;
using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Online;

/// <summary>
/// The replay file: one indented JSON object. It is the player's race recording ("iAnimal", "sNombre",
/// "aMomentosPuntos") with a format name and a version, the mode, level, seed and race time of the result, the
/// player's freezes and live positions, the rival lanes in the same shape under "aRivales", and the pipes in
/// the order they entered under "aTuberias". Times are written in full, so a replay scores on the very frames
/// the race did. The reader refuses anything else with the reason; keys it does not know are passed over.
/// </summary>
public static class ReplayJson
{
    /// <summary>
    /// Written by Escribir and matched exactly by Leer; a changed value would make replays already
    /// saved count as foreign files.
    /// </summary>
    public const string Formato = "stampede-replay";

    /// <summary>Most events, freezes, positions or pipes one list may hold: far above a long race, far below a memory problem.</summary>
    public const int MaxElementos = 100_000;

    /// <summary>
    /// Builds the whole file in memory, so ReplayFiles has the complete bytes to write in one go.
    /// </summary>
    public static byte[] Escribir(ReplayData r)
    {
        using var ms = new MemoryStream();
        // This inner block must close before ms.ToArray(): disposing the writer is what flushes
        // its last buffered text into the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("formato", Formato);
            w.WriteNumber("version", r.version);
            w.WriteNumber("modo", (int)r.modo);
            w.WriteNumber("mundo", r.mundo);
            w.WriteNumber("nivel", r.nivel);
            w.WriteNumber("semilla", r.semilla);
            w.WriteNumber("tFin", r.tFin);
            var jugador = r.carriles.Count > 0 ? r.carriles[0] : new ReplayLane();
            EscribirCarril(w, jugador, conCarril: false);
            w.WriteStartArray("aRivales");
            foreach (var c in r.carriles.Skip(1))
            {
                w.WriteStartObject();
                EscribirCarril(w, c, conCarril: true);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("aTuberias");
            foreach (var t in r.tuberias)
            {
                w.WriteStartObject();
                w.WriteNumber("tipo", t.Tipo);
                w.WriteNumber("altura", t.Altura);
                // Default values are left out to keep the file short. Leer gives the same ones
                // back for missing keys: false from Logico, 0 from EnteroOpcional.
                if (t.Aguila) w.WriteBoolean("aguila", true);
                if (t.TiempoExtra != 0) w.WriteNumber("tiempoExtra", t.TiempoExtra);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Writes keys into an object the caller has already opened: the root for the player, an entry
    /// of aRivales for a rival. Only rivals carry "carril", since the root is lane 0 by its place.
    /// </summary>
    private static void EscribirCarril(Utf8JsonWriter w, ReplayLane c, bool conCarril)
    {
        if (conCarril) w.WriteNumber("carril", c.carril);
        w.WriteNumber("iAnimal", c.grabacion.iAnimal);
        w.WriteString("sNombre", c.grabacion.sNombre);
        if (c.meta) w.WriteBoolean("meta", true);
        w.WriteStartArray("aMomentosPuntos");
        foreach (var m in c.grabacion.aMomentosPuntos)
        {
            w.WriteStartObject();
            w.WriteNumber("tMomento", m.tMomento);
            w.WriteNumber("puntos", m.puntos);
            w.WriteNumber("multiplicador", m.multiplicador);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("aCongelaciones");
        foreach (var f in c.congelaciones)
        {
            w.WriteStartObject();
            w.WriteNumber("tMomento", f.tMomento);
            w.WriteBoolean("congelado", f.congelado);
            if (f.tarde) w.WriteBoolean("tarde", true);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        // A lane without live positions ends here with no aPosiciones key, so anything written for
        // every lane must go above this line.
        if (c.posiciones.Count == 0) return;
        w.WriteStartArray("aPosiciones");
        foreach (var p in c.posiciones)
        {
            w.WriteStartObject();
            w.WriteNumber("tMomento", p.tMomento);
            w.WriteNumber("pAct", p.pAct);
            w.WriteNumber("pSumado", p.pSumado);
            w.WriteNumber("velSuma", p.velSuma);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>Reads a replay; null with <paramref name="problem"/> set when the bytes are not one this game can play.</summary>
    public static ReplayData? Leer(ReadOnlySpan<byte> bytes, out ReplayProblem? problem)
    {
        problem = null;
        try
        {
            // The bytes are copied because JsonDocument needs memory it can hold on to, which a
            // span is not. The writer nests five levels at most (root, aRivales, rival,
            // aMomentosPuntos, event), so 16 leaves room for unknown keys while deeper nesting is
            // refused as a JsonException.
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
            var raiz = doc.RootElement;
            if (raiz.ValueKind != JsonValueKind.Object) return Ajena("the file holds JSON, but not an object", out problem);
            if (!raiz.TryGetProperty("formato", out var formato) || formato.ValueKind != JsonValueKind.String || formato.GetString() != Formato)
            {
                // Only chooses the message: a file with these two keys but no format name is
                // reported as a bare race recording.
                bool grabacion = raiz.TryGetProperty("aMomentosPuntos", out _) && raiz.TryGetProperty("iAnimal", out _);
                return Ajena(grabacion ? "a race recording, not a replay (no \"formato\")" : "no \"formato\": \"" + Formato + "\"", out problem);
            }
            // Read before the other values, so a newer file is reported as too new and not as
            // damaged by some value this reader does not accept. Version 2 gets the version
            // message; version 0 fails the range and counts as damaged.
            int version = Entero(raiz, "version", 1, int.MaxValue);
            if (version > ReplayData.CurrentVersion)
            {
                problem = new ReplayProblem(Textos.RepeticionVersion, $"version {version}; this game reads up to version {ReplayData.CurrentVersion}");
                return null;
            }
            var r = new ReplayData { version = version };
            // The cast itself would accept any number, so the range check does the guarding. The
            // mode must be set before the next lines, because ConNivel is worked out from it.
            r.modo = (ModoJuego)Entero(raiz, "modo", 0, 5);
            if (r.modo == ModoJuego.MultiLocal) throw new FormatException("modo 2 is not a mode that races on this scene");
            // Modes with a level must name a world from 1 to 3; the others may leave it out or
            // hold 0, and Setup then ignores it.
            r.mundo = r.ConNivel ? Entero(raiz, "mundo", 1, 3) : EnteroOpcional(raiz, "mundo", 0, 3);
            r.nivel = r.ConNivel ? Entero(raiz, "nivel", 1, 13) : EnteroOpcional(raiz, "nivel", 0, 13);
            // A missing seed reads as 0, and Setup passes on only seeds above 0.
            r.semilla = EnteroOpcional(raiz, "semilla", int.MinValue, int.MaxValue);
            r.tFin = Tiempo(Requerido(raiz, "tFin"), "tFin");
            // The player's keys sit in the root object itself. This lane goes in first, so the
            // list already holds one entry when the rivals are read.
            r.carriles.Add(LeerCarril(raiz, 0));
            if (raiz.TryGetProperty("aRivales", out var rivales))
            {
                foreach (var e in Lista(rivales, "aRivales"))
                {
                    if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an entry of aRivales is not an object");
                    int carril = Entero(e, "carril", 1, 3);
                    // Lanes must come in order without gaps, because playback uses the list index
                    // as the lane number. Entries 1 then 3 fail with lane 3 where lane 2 was
                    // expected. With the 1 to 3 range this also stops a fourth rival, which keeps
                    // within the four-lane arrays of ReplayPlayback.
                    if (carril != r.carriles.Count)
                        throw new FormatException($"aRivales: lane {carril} where lane {r.carriles.Count} was expected");
                    r.carriles.Add(LeerCarril(e, carril));
                }
            }
            if (raiz.TryGetProperty("aTuberias", out var tuberias))
                foreach (var e in Lista(tuberias, "aTuberias"))
                {
                    if (e.ValueKind != JsonValueKind.Object) throw new FormatException("an entry of aTuberias is not an object");
                    // Pipes carry no time and are kept in file order, since NextPipe hands them
                    // out one after another.
                    r.tuberias.Add(new RecordedPipe(Entero(e, "tipo", 0, 5), Entero(e, "altura", -1000, 1000), Logico(e, "aguila"),
                        EnteroOpcional(e, "tiempoExtra", 0, 3600)));
                }
            return r;
        }
        catch (JsonException e)
        {
            return Danada("not JSON: " + e.Message, out problem);
        }
        catch (Exception e) when (e is DecoderFallbackException or InvalidOperationException)
        {
            // A text value that is not whole UTF-8 (or a broken surrogate pair) surfaces only when it is read.
            return Danada("not UTF-8 text", out problem);
        }
        catch (FormatException e)
        {
            return Danada(e.Message, out problem);
        }
    }

    /// <summary>
    /// Reads one lane from the root or from a rival's entry; the number passed in is stored and
    /// named in some messages. Animal and scoring events are required, while the name, goal flag,
    /// freezes and positions may be missing.
    /// </summary>
    private static ReplayLane LeerCarril(JsonElement o, int carril)
    {
        string nombre = "";
        if (o.TryGetProperty("sNombre", out var n))
            nombre = n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : throw new FormatException($"lane {carril}: sNombre is not a text");
        var c = new ReplayLane
        {
            carril = carril,
            grabacion = new datos { iAnimal = Entero(o, "iAnimal", 0, 27), sNombre = nombre },
            meta = Logico(o, "meta"),
        };
        // Collected in a list first, then sorted into the array. OrderBy is stable, so events with
        // the same time keep their file order.
        var eventos = new List<momentoPuntos>();
        foreach (var e in Lista(Requerido(o, "aMomentosPuntos"), "aMomentosPuntos"))
        {
            if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"lane {carril}: a scoring event is not an object");
            eventos.Add(new momentoPuntos
            {
                tMomento = Tiempo(Requerido(e, "tMomento"), "tMomento"),
                puntos = Numero(Requerido(e, "puntos"), "puntos", -1000, 1000),
                multiplicador = EnteroOpcional(e, "multiplicador", 0, 1000),
            });
        }
        // Events are replayed in time order whatever order a hand-edited file lists them in.
        c.grabacion.aMomentosPuntos = eventos.OrderBy(m => m.tMomento).ToArray();
        if (o.TryGetProperty("aCongelaciones", out var cs))
            foreach (var e in Lista(cs, "aCongelaciones"))
            {
                // Called only for its check: Logico reads a missing key as false, which here would
                // turn an incomplete entry into a thaw.
                Requerido(e, "congelado");
                c.congelaciones.Add(new ReplayFreeze(Tiempo(Requerido(e, "tMomento"), "tMomento"), Logico(e, "congelado"), Logico(e, "tarde")));
            }
        if (o.TryGetProperty("aPosiciones", out var ps))
            foreach (var e in Lista(ps, "aPosiciones"))
                c.posiciones.Add(new ReplayPosition(Tiempo(Requerido(e, "tMomento"), "tMomento"), Numero(Requerido(e, "pAct"), "pAct", 0, 100_000),
                    Numero(Requerido(e, "pSumado"), "pSumado", 0, 100_000), Numero(Requerido(e, "velSuma"), "velSuma", 0, 1000)));
        // Playback walks each list with an index that only moves forward and stops at the first
        // entry not yet due, so an early time placed after a later one would be applied late.
        c.congelaciones.Sort((a, b) => a.tMomento.CompareTo(b.tMomento));
        c.posiciones.Sort((a, b) => a.tMomento.CompareTo(b.tMomento));
        return c;
    }

    /// <summary>
    /// Checks kind and length before the caller converts any entry, so an oversized list builds no
    /// objects.
    /// </summary>
    private static JsonElement.ArrayEnumerator Lista(JsonElement e, string clave)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException(clave + " is not a list");
        if (e.GetArrayLength() > MaxElementos) throw new FormatException($"{clave} holds more than {MaxElementos} entries");
        return e.EnumerateArray();
    }

    private static JsonElement Requerido(JsonElement o, string clave)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, and Leer
        // would report that as bad text; this check gives the true reason.
        if (o.ValueKind != JsonValueKind.Object) throw new FormatException($"an entry that should hold \"{clave}\" is not an object");
        return o.TryGetProperty(clave, out var v) ? v : throw new FormatException($"\"{clave}\" is missing");
    }

    /// <summary>
    /// Both ends of the range are allowed. The kind is tested first because TryGetInt32 throws on a
    /// value that is not a number; for a fraction such as 1.5 it returns false, and the value is
    /// refused.
    /// </summary>
    private static int Entero(JsonElement o, string clave, int min, int max)
    {
        var v = Requerido(o, clave);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw new FormatException($"{clave} is not a whole number from {min} to {max}");
        return n;
    }

    /// <summary>A true or false value; a missing key is false.</summary>
    private static bool Logico(JsonElement o, string clave)
    {
        if (!o.TryGetProperty(clave, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException(clave + " is not true or false"),
        };
    }

    /// <summary>
    /// A missing key gives 0 even where 0 lies below min, but a key that is present must pass the
    /// range. A missing "multiplicador" thus reads as 0, which playback scores as 1.
    /// </summary>
    private static int EnteroOpcional(JsonElement o, string clave, int min, int max) => o.TryGetProperty(clave, out _) ? Entero(o, clave, min, max) : 0;

    /// <summary>Race time in seconds: from 0 to an hour, far beyond any race.</summary>
    private static float Tiempo(JsonElement v, string clave) => Numero(v, clave, 0, 3600);

    /// <summary>
    /// The finite check matters for numbers too large for a float, which can parse as infinity. The
    /// limits are inclusive, and clave serves only the message.
    /// </summary>
    private static float Numero(JsonElement v, string clave, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f) || f < min || f > max)
            throw new FormatException($"{clave} is not a number from {min} to {max}");
        return f;
    }

    /// <summary>
    /// For well-formed JSON that is not a replay. It returns null itself, so Leer can set the
    /// problem and leave in one statement.
    /// </summary>
    private static ReplayData? Ajena(string detalle, out ReplayProblem? problem)
    {
        problem = new ReplayProblem(Textos.RepeticionAjena, detalle);
        return null;
    }

    /// <summary>
    /// For bytes that are not JSON and for replays with a missing or unacceptable value. A detail
    /// of 250 characters is cut to its first 200 plus the ellipsis.
    /// </summary>
    private static ReplayData? Danada(string detalle, out ReplayProblem? problem)
    {
        // The parser's own message quotes the bad token, which in a damaged file may run on for lines.
        if (detalle.Length > 200) detalle = detalle[..200] + "…";
        problem = new ReplayProblem(Textos.RepeticionDanada, detalle);
        return null;
    }
}

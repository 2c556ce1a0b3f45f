/*
 * Lists the readers to be fuzzed and holds most of their checks. A surface pairs sound seed files
 * with a check; FuzzRunner damages the seeds and hands each result to the check. A check runs the
 * real reader, throws FuzzCheckFailed when the answer breaks a rule, and otherwise returns true
 * for an input taken whole or false for one refused or read in part. An exception that escapes the
 * reader also counts as a failure, so the checks catch only what is a proper refusal. Most judge
 * the shape of the answer and its messages, while the settings check compares values with a
 * second, independent reading.
 */
using System.Text;
using System.Text.Json;
using Stampede.AssetGen;
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Localization;
using Stampede.Game.Race;
using Stampede.Game.Tutorial;

namespace Stampede.Fuzzing;

/// <summary>Every reader of the settings file and of the game's shipped data files, with the rules each promises.</summary>
public static class FuzzSurfaces
{
    /// <summary>
    /// Every call builds the list anew and reads the seed files again. A surface's name is its test
    /// case and its lookup key, so it must be unique. The tutorial files are sorted because a
    /// directory listing promises no order, and the same seed number repeats a run only over the
    /// same sequence of seed files.
    /// </summary>
    public static IReadOnlyList<FuzzSurface> All() =>
    [
        new("settings file", [Encoding.UTF8.GetBytes(SampleSettings)], CheckSettings),
        new("settings store", [Encoding.UTF8.GetBytes(SampleSettings)], SettingsStoreSurface.Check),
        .. Enumerable.Range(1, 3).Select(w => new FuzzSurface(LevelFileReader.ResourceName(w),
            [ShippedFiles.Bytes(LevelFileReader.ResourceName(w) + ".json")], input => CheckLevels(input, LevelFileReader.ResourceName(w)))),
        new(AnimalColors.ResourcePath, [ShippedFiles.Bytes(AnimalColors.ResourcePath + ".json")], CheckLaneColours),
        new("assets.json", [ShippedFiles.Bytes("assets.json")], CheckManifest),
        new("textos_ZQ.csv", [ShippedFiles.Bytes("textos_ZQ.csv")], CheckTexts),
        new("tutorial files", Directory.GetFiles(Path.Combine(ShippedFiles.ResourceDir(), "tutoriales"), "*.json").Order().Select(File.ReadAllBytes).ToArray(),
            CheckTutorial),
        new("picture file", PictureSurface.Seeds.Select(ShippedFiles.Bytes).ToArray(), PictureSurface.Check),
        new("font file", [ShippedFiles.Bytes("fonts/Fredoka-Regular.ttf"), ShippedFiles.Bytes("fonts/Fredoka-Bold.ttf")], FontSurface.Check),
        new("replay file", [Encoding.UTF8.GetBytes(SampleReplay)], CheckReplay),
    ];

    /// <summary>
    /// An unknown or doubled name throws here instead of quietly picking a surface.
    /// </summary>
    public static FuzzSurface Named(string name) => All().Single(s => s.Name == name);

    /// <summary>A settings file as the game writes it: whole numbers, texts with accents and escapes.</summary>
    private const string SampleSettings = """
        {
          "animalSelect": "Bat",
          "estrellas_1_1": 3,
          "estrellas_1_2": 1,
          "nombre": "Zo\u00eb \"\u00f1and\u00fa\"",
          "numEstrellasCuenta": 4,
          "numMonedas": 2147483647,
          "record": -2147483648
        }
        """;

    /// <summary>
    /// Reader and oracle must agree both ways: the reader refuses exactly what the oracle finds
    /// unusable, and otherwise holds the same values.
    /// </summary>
    private static bool CheckSettings(byte[] input)
    {
        var content = SettingsFileReader.Read(input);
        var expected = SettingsOracle(input);
        if (expected == null)
        {
            if (content.Error == null) throw new FuzzCheckFailed("accepted a file whose values are not all whole numbers or texts");
            OneLine(content.Error);
            return false;
        }
        if (content.Error != null) throw new FuzzCheckFailed($"refused a usable file: {content.Error}");
        var (ints, strings) = expected.Value;
        // Both sides are sorted by key first, since a dictionary's enumeration order carries no
        // meaning and would cause false mismatches.
        if (!ints.OrderBy(p => p.Key).SequenceEqual(content.Ints.OrderBy(p => p.Key))
            || !strings.OrderBy(p => p.Key).SequenceEqual(content.Strings.OrderBy(p => p.Key)))
            throw new FuzzCheckFailed("read other values than the file holds (the last of a repeated key wins)");
        return true;
    }

    // The same rules over the framework's document reader: what each key last holds, or null when unusable.
    private static (Dictionary<string, int>, Dictionary<string, string>)? SettingsOracle(byte[] input)
    {
        var bytes = input.AsMemory();
        // JsonDocument rejects a leading UTF-8 byte order mark, so it is cut off here; otherwise
        // the oracle would call a usable file unusable.
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var ints = new Dictionary<string, int>();
            var strings = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // Cleared from both tables, because a repeat may change type: {"a":1,"a":"x"} must
                // leave only the text "x", not a number beside it.
                ints.Remove(p.Name);
                strings.Remove(p.Name);
                // A number such as 1.5 or 2147483648 fails TryGetInt32, is no string either, and
                // so makes the whole file unusable, as do true, null, lists and objects. That
                // holds even when a later repeat of the key has a good value.
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) ints[p.Name] = i;
                else if (p.Value.ValueKind == JsonValueKind.String) strings[p.Name] = p.Value.GetString()!;
                else return null;
            }
            return (ints, strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            // Besides broken syntax, this covers names and texts that parse but cannot be decoded,
            // such as a lone surrogate escape, for which the document reader throws
            // InvalidOperationException.
            return null;
        }
    }

    private static bool CheckLevels(byte[] input, string file)
    {
        // Decoding turns invalid bytes into replacement characters, so the reader meets damaged
        // text and never a decoding error.
        var result = LevelFileReader.Read(Encoding.UTF8.GetString(input), file);
        if (result.Ok)
        {
            if (result.Levels is not { Length: LevelFileReader.LevelsPerWorld } levels || levels.Any(l => l is null || l.id is null || l.nombre is null))
                throw new FuzzCheckFailed("accepted a file without 13 whole levels");
        }
        else
        {
            OneLine(result.Error!);
            // The file name passed in must open the message, so that a log line tells which
            // world's file is at fault.
            if (!result.Error!.StartsWith(file + ": ", StringComparison.Ordinal)) throw new FuzzCheckFailed("the message does not name the file: " + result.Error);
        }
        return result.Ok;
    }

    // Read as the game reads it: through the shipped-data wrapper, which may log one line and never throws.
    private static bool CheckLaneColours(byte[] input)
    {
        var log = new LinesLog();
        var colours = ShippedData.Read(AnimalColors.ResourcePath, Encoding.UTF8.GetString(input), AnimalColors.Read,
            () => AnimalColors.Read("{}", new DataFileNotes()), "lanes keep their built-in colours", log);
        // There must be one colour for each animal however damaged the file is, as the fallback
        // reads an empty object to get the built-in set.
        if (colours.Length != Ctrl_AnimalAnimado.aAnimales.Length) throw new FuzzCheckFailed($"gave {colours.Length} colours");
        if (log.Lines.Count > 1) throw new FuzzCheckFailed($"logged {log.Lines.Count} lines");
        foreach (var line in log.Lines)
        {
            OneLine(line);
            if (!line.StartsWith("data file animal_colors: ", StringComparison.Ordinal)) throw new FuzzCheckFailed("the line does not name the file: " + line);
        }
        // A logged line is the only sign that something was refused or skipped, so a silent log
        // counts as read whole.
        return log.Lines.Count == 0;
    }

    /// <summary>
    /// There are two levels of refusal: InvalidDataException rejects the whole manifest, while
    /// single bad entries are left out and noted in the skipped list. Both return false.
    /// FuzzCheckFailed is not an InvalidDataException, so the throw inside the try still reaches
    /// the runner.
    /// </summary>
    private static bool CheckManifest(byte[] input)
    {
        var skipped = new List<string>();
        try
        {
            var entries = Manifest.ReadEntries(Encoding.UTF8.GetString(input), skipped);
            if (entries.Any(e => e is null || string.IsNullOrEmpty(e.Path) || e.Group is null || e.Purpose is null || e.Notes is null))
                throw new FuzzCheckFailed("kept an entry without a path, group, purpose or notes");
        }
        catch (InvalidDataException e)
        {
            OneLine(e.Message);
            return false;
        }
        foreach (var s in skipped) OneLine(s);
        return skipped.Count == 0;
    }

    // Each language's table, as the game builds it: at most one error line per language, a dictionary always.
    private static bool CheckTexts(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        using var game = new GameLogScope();
        foreach (var language in new[] { "EN", "ES" })
        {
            // Both languages write to one log, so lines are counted from here. One line for EN and
            // one for ES is allowed; two for the same language is not.
            int before = game.Log.Lines.Count;
            if (TablaDeTextos.Leer(text, language) is null) throw new FuzzCheckFailed("no dictionary");
            if (game.Log.Lines.Count - before > 1) throw new FuzzCheckFailed($"logged {game.Log.Lines.Count - before} lines for {language}");
        }
        foreach (var line in game.Log.Lines) OneLine(line);
        return game.Log.Lines.Count == 0;
    }

    /// <summary>A replay as the game writes it: a player and a frozen rival, a live position, two pipes.</summary>
    private const string SampleReplay = """
        {
          "formato": "stampede-replay", "version": 1, "modo": 4, "mundo": 1, "nivel": 5, "semilla": 77, "tFin": 12.5,
          "iAnimal": 3, "sNombre": "Zo\u00eb", "aMomentosPuntos": [{"tMomento": 1.0166667, "puntos": 3, "multiplicador": 1}],
          "aCongelaciones": [{"tMomento": 4.5, "congelado": true, "tarde": true}, {"tMomento": 7.5, "congelado": false}],
          "aRivales": [{"carril": 1, "iAnimal": 27, "sNombre": "\u00d1and\u00fa", "aMomentosPuntos": [{"tMomento": 2, "puntos": -1, "multiplicador": 0}],
            "aCongelaciones": [], "aPosiciones": [{"tMomento": 3, "pAct": 1.5, "pSumado": 4, "velSuma": 3}]}],
          "aTuberias": [{"tipo": 5, "altura": -120, "aguila": true}, {"tipo": 1, "altura": -199, "tiempoExtra": 3}]
        }
        """;

    private static bool CheckReplay(byte[] input)
    {
        var r = Stampede.Game.Online.ReplayJson.Leer(input, out var problem);
        // Exactly one of the two must be null. Equal answers mean either a replay that also has a
        // problem, or a refusal without a reason.
        if ((r == null) == (problem == null)) throw new FuzzCheckFailed("a replay must be read or refused with a reason, not both or neither");
        if (problem is { } p && (string.IsNullOrEmpty(p.Codigo) || p.Detalle.Length > MaxLine)) throw new FuzzCheckFailed("a refusal without a code or with a runaway reason");
        if (r == null) return false;
        // The finite check turns away a NaN or infinite end time, which a plain range comparison
        // could let through.
        if (r.carriles.Count is < 1 or > 4 || !float.IsFinite(r.tFin))
            throw new FuzzCheckFailed($"kept a replay of {r.carriles.Count} lanes, result at {r.tFin}");
        // Pairs each score event with the next one in its lane: times 1, 3, 2 fail on the pair (3,
        // 2). Equal times pass, and a lane with fewer than two events has no pairs to check.
        if (r.carriles.Any(c => c.grabacion.aMomentosPuntos.Zip(c.grabacion.aMomentosPuntos.Skip(1)).Any(e => e.First.tMomento > e.Second.tMomento)))
            throw new FuzzCheckFailed("kept events out of time order");
        return true;
    }

    private static bool CheckTutorial(byte[] input)
    {
        using var game = new GameLogScope();
        var pages = Ctrl_Tutorial.Leer("tutoriales/tutos_1_1", Encoding.UTF8.GetString(input));
        // Null is the refusal, so an empty array is a fault: a tutorial that was accepted must
        // have at least one page, with both texts and a picture name on each.
        if (pages != null && (pages.Length == 0 || pages.Any(p => p is null || p.texto_en is null || p.texto_es is null || p.simagen is null)))
            throw new FuzzCheckFailed("kept an empty tutorial or a page with a missing text");
        if (game.Log.Lines.Count > 1) throw new FuzzCheckFailed($"logged {game.Log.Lines.Count} lines");
        foreach (var line in game.Log.Lines) OneLine(line);
        return pages != null;
    }

    // Long enough for a file name, a position and a cut quote; a longer line quotes too much of the file.
    private const int MaxLine = 500;

    /// <summary>
    /// Shared by the checks for messages that end up as one log line: 500 characters pass, 501 or
    /// none fail. The failure quotes the message as JSON, so its line breaks show as escapes.
    /// </summary>
    private static void OneLine(string message)
    {
        if (message.Length == 0 || message.Length > MaxLine || message.Contains('\n') || message.Contains('\r'))
            throw new FuzzCheckFailed("the message is not one line: " + JsonSerializer.Serialize(message));
    }
}

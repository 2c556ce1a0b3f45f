/*
 * Checks that LevelFileReader.Read answers the JSON text of a world file with either its levels or
 * one error message. The Refused table holds broken texts, many of them made by changing one piece
 * of the LevelJson fixtures, together with words the message must contain. Other tests look at the
 * length of a message, random damage to a shipped file, the defaults of missing keys, and a level
 * with its fields filled in. The reader gets text and a file name as arguments, so the broken
 * files need not exist on disk.
 */
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Levels;

public class LevelFileReaderTests
{
    /// <summary>
    /// The name handed to the reader, which must open each error message, followed by a colon.
    /// Inside this class File means this string and not System.IO.File.
    /// </summary>
    private const string File = "niveles_mundo2";

    /// <summary>Bad content and the words its message must carry, after the file's name.</summary>
    public static TheoryData<string, string?, string[]> Refused => new()
    {
        { "missing resource", null, ["the file is missing"] },
        { "blank file", "  \n ", ["the file is empty"] },
        { "cut short", "{ \"lista\": [\n" + LevelJson.Race, ["malformed JSON at line", "position"] },
        { "stray comma", "{ \"lista\": [ , ] }", ["malformed JSON at line 1, position 14: ',' is an invalid start of a value"] },
        { "root is a list", "[]", ["one JSON object", "\"lista\""] },
        { "no list", "{ \"niveles\": [] }", ["no level list"] },
        { "null list", "{ \"lista\": null }", ["no level list"] },
        { "twelve levels", LevelJson.World(count: 12), ["holds 12 levels", "13"] },
        { "length as text", LevelJson.World(LevelJson.RaceWith("\"numCompleto\": 40", "\"numCompleto\": \"40\"")),
            ["lista[0].numCompleto must be a whole number (line 2, position"] },
        { "length with a fraction", LevelJson.World(LevelJson.RaceWith("40", "40.5")), ["lista[0].numCompleto must be a whole number"] },
        { "race type as a name", LevelJson.World(LevelJson.RaceWith("\"tipo\": 0", "\"tipo\": \"Carrera\"")),
            ["lista[0].tipo must be a whole number (a TipoPartida value)"] },
        { "bots not a list", LevelJson.World(LevelJson.RaceWith("[1, 1, 1]", "3")), ["lista[0].nivelEnemigos must be an array"] },
        { "sky interval as text", LevelJson.World(LevelJson.RaceWith("\"frecuencia\": 8", "\"frecuencia\": \"often\"")),
            ["lista[0].configuracionCielo[0].frecuencia must be a number"] },
        { "settings as a number", LevelJson.World(LevelJson.RaceWith("\"tipo\": 0", "\"tipo\": 0, \"configuracionDianas\": 7")),
            ["lista[0].configuracionDianas must be an object"] },
        { "null level", LevelJson.World("null"), ["level 1: is null"] },
        { "keys match exactly", LevelJson.World(LevelJson.RaceWith("numCompleto", "NumCompleto")), ["level 1 (\"t\"): numCompleto is 0"] },
        { "unknown race type", LevelJson.World(LevelJson.RaceWith("\"tipo\": 0", "\"tipo\": 9")), ["tipo 9 is not a race type"] },
        { "pipe ids skip one", LevelJson.World(LevelJson.RaceWith("\"id\": 1, \"prob\": 40", "\"id\": 2, \"prob\": 40")),
            ["ids must run 0, 1, 2", "entry 1 has id 2"] },
        { "no pipe table", LevelJson.World(LevelJson.RaceWith("\"configuracionTubos\"", "\"otraCosa\"")), ["configuracionTubos is missing or empty"] },
        { "one sky entry", LevelJson.World(LevelJson.RaceWith("{ \"id\": 1, \"frecuencia\": 8 }, ", "")), ["configuracionCielo needs two entries"] },
        { "race with two bots", LevelJson.World(LevelJson.RaceWith("[1, 1, 1]", "[1, 1]")), ["nivelEnemigos needs 3 entries", "found 2"] },
        { "bot too strong", LevelJson.World(LevelJson.RaceWith("[1, 1, 1]", "[1, 5, 1]")), ["nivelEnemigos[1] is 5", "1 to 4"] },
        { "settings null", LevelJson.World(LevelJson.RaceWith("\"tipo\": 0", "\"tipo\": 0, \"configuracionContrareloj\": null")),
            ["configuracionContrareloj is null"] },
        { "two star thresholds", LevelJson.World(LevelJson.TimeTrial), ["level 1: configuracionContrareloj.tEstrellas needs 3 entries, found 2"] },
        { "targets without movements", LevelJson.World(LevelJson.Targets), ["modoMov needs 3 entries (one per target), found 2"] },
        // A null id once made the reader throw while it named the level, and the other worlds never loaded.
        { "null id and no length", LevelJson.World(LevelJson.RaceWith("\"id\": \"t\", \"numCompleto\": 40", "\"id\": null")),
            ["level 1: numCompleto is 0"] },
        { "null id and null name in a later level", "{ \"lista\": [" + LevelJson.Race + ",{ \"id\": null, \"nombre\": null, \"tipo\": 9 },"
            + string.Join(",", Enumerable.Repeat(LevelJson.Race, 11)) + "] }", ["level 2: "] },
        { "id on two lines", LevelJson.World(LevelJson.RaceWith("\"id\": \"t\", \"numCompleto\": 40", "\"id\": \"a\\nb\"")),
            ["level 1 (\"a b\"): numCompleto is 0"] },
        { "problem in a later level", "{ \"lista\": [" + string.Join(",", Enumerable.Repeat(LevelJson.Race, 3)) + ",{ \"id\": \"bad\" },"
            + string.Join(",", Enumerable.Repeat(LevelJson.Race, 9)) + "] }", ["level 4 (\"bad\"): numCompleto is 0"] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_bad_content_with_one_message_naming_the_file(string _, string? json, string[] words)
    {
        var result = LevelFileReader.Read(json, File);

        Assert.False(result.Ok);
        Assert.Null(result.Levels);
        Assert.StartsWith(File + ": ", result.Error);
        // The words are looked for one by one, so the text between them may change without
        // breaking the test.
        foreach (var word in words)
            Assert.Contains(word, result.Error);
    }

    [Fact]
    public void A_broken_literal_is_reported_on_one_short_line()
    {
        // The JSON reader quotes everything after a broken "true" up to the end of the file.
        var json = LevelJson.World().Replace("\"tipo\": 0", "\"tipo\": tx");

        var error = LevelFileReader.Read(json, File).Error!;

        Assert.StartsWith(File + ": malformed JSON at line 2, position ", error);
        Assert.Contains("' is an invalid JSON literal", error);
        Assert.DoesNotContain('\n', error);
        // Uncut, the quoted rest would bring in the remaining levels with their line breaks. The
        // limit of 300 characters keeps the message readable, and the message itself is shown if
        // the check fails.
        Assert.True(error.Length < 300, error);
    }

    [Fact]
    public void Damaged_files_never_throw_and_always_answer_levels_or_a_message()
    {
        var original = ShippedLevels.Text(1);
        // A fixed seed gives the same series of damaged texts on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        // These characters carry meaning in JSON, so a hit can break structure, numbers or
        // literals and not just change a name.
        const string noise = "{}[],:\"-0.5e9 nulltrue";
        for (int i = 0; i < 300; i++)
        {
            var text = original.ToCharArray();
            // The upper bound of Next is exclusive, so one to three characters are overwritten.
            for (int k = random.Next(1, 4); k > 0; k--)
                text[random.Next(text.Length)] = noise[random.Next(noise.Length)];
            // Cuts the text anywhere from half its length to its full length: 1000 characters
            // leave 500 to 1000, so a file may also stay uncut.
            var damaged = new string(text)[..random.Next(text.Length / 2, text.Length + 1)];

            var result = LevelFileReader.Read(damaged, File);

            // Either answer is right, because a changed letter inside a name can leave the file
            // valid. What may not happen is an exception, fewer than thirteen levels, or a message
            // without the file name.
            Assert.True(result.Ok ? result.Levels!.Length == 13 : result.Error!.StartsWith(File + ": "), result.Error);
        }
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_unknown_keys_are_ignored()
    {
        // The unknown key holds a nested object with a list, so the reader has to skip a whole
        // structure and not just a single value.
        var result = LevelFileReader.Read(LevelJson.World(LevelJson.RaceWith("\"tipo\": 0", "\"tipo\": 0, \"decorado\": { \"x\": [1] }")), File);

        Assert.True(result.Ok, result.Error);
        var level = result.Levels![0];
        // Race leaves these keys out. An int nobody sets would be 0, so -1 shows that the field's
        // own default survived the reading.
        Assert.Equal(-1, level.fTuberiaTiroAguila);
        Assert.Equal(-1, level.modoPelotasColores);
        Assert.Equal("", level.nombre);
        Assert.Equal(ModoVelTubos.Quieto, level.modoVelTubos);
        // Missing lists stay null and must be checked before use, while the two settings objects
        // below exist even without their keys and can be read straight away.
        Assert.Null(level.lParamsEspeciales);
        Assert.Null(level.lIdsEnemigos);
        Assert.Equal(0, level.configuracionContrareloj.segsIniciales);
        Assert.Null(level.configuracionContrareloj.tEstrellas);
        Assert.Equal(0, level.configuracionDianas.numDianas);
    }

    [Fact]
    public void Reads_every_field_by_its_name()
    {
        // The level also has to pass the reader's checks: two targets come with two movements and
        // two angles, and both star tables have three entries. Paired fields such as posXMin and
        // posXMax, or modoMov and modoAngulos, hold different values, so a mix-up between them
        // would show.
        const string full = """
            { "id": "3-07", "numCompleto": 60, "nombre": "Six targets", "tipo": 2, "modoVelTubos": 1,
              "lParamsEspeciales": [4], "lIdsEnemigos": [7, 8], "nivelEnemigos": [],
              "configuracionTubos": [{ "id": 0, "prob": 30 }, { "id": 1, "prob": 0 }],
              "configuracionCielo": [{ "id": 1, "frecuencia": 7.5 }, { "id": 0, "frecuencia": 0 }],
              "configuracionContrareloj": { "segsIniciales": 3, "probTuboTiempo": 12.5, "frecuenciaRelojVolador": 9,
                "tiempoExtraTubosMin": 2, "tiempoExtraTubosMax": 5, "tiempoExtraVoladorMin": 3, "tiempoExtraVoladorMax": 6, "tEstrellas": [0, 10, 20] },
              "configuracionDianas": { "numDianas": 2, "posXMin": -250, "posXMax": 350, "posYMin": -185, "posYMax": -110,
                "modoMov": [0, 2], "numBolas": [10, 8, 6], "modoAngulos": [1, 0] },
              "fTuberiaTiroAguila": 9, "modoPelotasColores": 1 }
            """;
        // World adds twelve plain races to reach the thirteen levels a file needs. If the reader
        // refused the text, Levels would be null and the test would fail on this line.
        var l = LevelFileReader.Read(LevelJson.World(full), File).Levels![0];

        // The enums are written as numbers in the file: tipo 2 is read as Triples and modoVelTubos
        // 1 as Normal.
        Assert.Equal(("3-07", 60, "Six targets", TipoPartida.Triples, ModoVelTubos.Normal), (l.id, l.numCompleto, l.nombre, l.tipo, l.modoVelTubos));
        Assert.Equal([4], l.lParamsEspeciales!);
        Assert.Equal([7, 8], l.lIdsEnemigos!);
        Assert.Equal([(0, 30), (1, 0)], l.configuracionTubos!.Select(t => (t.id, t.prob)));
        // The entries keep the order of the file and are not sorted by id: id 1, the bird, comes
        // first. Like 12.5 below, 7.5 is exact as a float, so plain equality works.
        Assert.Equal([(ConfigCielo.Pajaro, 7.5f), (ConfigCielo.Moneda, 0f)], l.configuracionCielo!.Select(c => (c.id, c.frecuencia)));
        var c = l.configuracionContrareloj;
        Assert.Equal((3, 12.5f, 9f, 2, 5, 3, 6), (c.segsIniciales, c.probTuboTiempo, c.frecuenciaRelojVolador,
            c.tiempoExtraTubosMin, c.tiempoExtraTubosMax, c.tiempoExtraVoladorMin, c.tiempoExtraVoladorMax));
        Assert.Equal([0, 10, 20], c.tEstrellas!);
        var d = l.configuracionDianas;
        Assert.Equal((2, -250f, 350f, -185f, -110f), (d.numDianas, d.posXMin, d.posXMax, d.posYMin, d.posYMax));
        Assert.Equal([0, 2], d.modoMov!);
        Assert.Equal([10, 8, 6], d.numBolas!);
        Assert.Equal([1, 0], d.modoAngulos!);
        Assert.Equal((9, 1), (l.fTuberiaTiroAguila, l.modoPelotasColores));
    }
}

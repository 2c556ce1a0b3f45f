using System.Text;
using System.Text.Json;

namespace Stampede.Game.Race;

/// <summary>
/// Reads a world's level file ("niveles_mundo1" to "niveles_mundo3"): one JSON object whose key
/// <c>lista</c> holds the world's levels. Keys are matched by exact field name, unknown keys are
/// ignored and a missing key keeps the field's default (see <see cref="Nivel"/>).
/// </summary>
/// <remarks>
/// The reader has no engine dependency and never throws for bad content. A refused file gives one
/// message naming the file and the first problem: missing or empty content, malformed JSON (with
/// line and position), a value of the wrong type (with the field's path, line and position), a
/// missing level list, a level count other than <see cref="LevelsPerWorld"/>, or a level that the
/// race could not play (see <see cref="LevelChecks"/>): race length below 1, unknown race type,
/// a pipe table whose ids do not run 0, 1, 2… in order, fewer than two sky entries, too few or
/// out-of-range bot strengths for the rival lanes, star or ball tables of the wrong length, empty
/// extra-time ranges. The caller logs the message and leaves that world out; the other worlds are
/// unaffected.
/// </remarks>
public static class LevelFileReader
{
    /// <summary>Levels in every world.</summary>
    public const int LevelsPerWorld = 13;

    /// <summary>Rival lanes of the race scene: a race against bots needs this many bot strengths.</summary>
    public const int RivalLanes = 3;

    /// <summary>A one-level file that touches every field of the format; reading it only compiles the reader's code.</summary>
    private const string Sample = """
        { "lista": [ { "id": "", "numCompleto": 1, "nombre": "", "tipo": 0, "modoVelTubos": 0, "lParamsEspeciales": [0], "lIdsEnemigos": [0],
          "nivelEnemigos": [1], "configuracionTubos": [{ "id": 0, "prob": 1 }], "configuracionCielo": [{ "id": 0, "frecuencia": 1.5 }],
          "configuracionContrareloj": { "segsIniciales": 1, "probTuboTiempo": 1.5, "frecuenciaRelojVolador": 0, "tiempoExtraTubosMin": 0,
            "tiempoExtraTubosMax": 1, "tiempoExtraVoladorMin": 0, "tiempoExtraVoladorMax": 1, "tEstrellas": [0] },
          "configuracionDianas": { "numDianas": 0, "posXMin": 0, "posXMax": 0, "posYMin": 0, "posYMax": 0, "modoMov": [0], "numBolas": [0], "modoAngulos": [0] },
          "fTuberiaTiroAguila": -1, "modoPelotasColores": -1 } ] }
        """;

    /// <summary>
    /// Builds the serializer's metadata of the format and compiles the reader on a worker, so the first real
    /// file (read when the first scene loads) finds them ready. Reads no file and changes nothing.
    /// </summary>
    public static Task PrepareOnWorker() => Task.Run(() => Read(Sample, "sample"));

    /// <summary>Resource name of world <paramref name="numMundo"/>'s level file, without extension: "niveles_mundo" + number.</summary>
    public static string ResourceName(int numMundo) => "niveles_mundo" + numMundo;

    /// <summary>
    /// Parses and checks one level file.
    /// </summary>
    /// <param name="json">The file's text; null when the resource is missing.</param>
    /// <param name="fileName">Name used in the message, e.g. "niveles_mundo2".</param>
    /// <returns>The levels, or the reason the file was refused.</returns>
    public static LevelFileResult Read(string? json, string fileName)
    {
        if (string.IsNullOrWhiteSpace(json))
            return Fail(fileName, json is null ? "the file is missing" : "the file is empty");

        var utf8 = Encoding.UTF8.GetBytes(json);
        var syntax = CheckSyntax(utf8);
        if (syntax is not null)
            return Fail(fileName, syntax);

        Niveles? root;
        try
        {
            root = JsonSerializer.Deserialize(utf8, LevelFileJson.Default.Niveles);
        }
        catch (JsonException ex)
        {
            return Fail(fileName, JsonFieldTypes.Describe(ex));
        }

        if (root?.lista is null)
            return Fail(fileName, "there is no level list (the key \"lista\" is missing or null)");
        if (root.lista.Length != LevelsPerWorld)
            return Fail(fileName, $"\"lista\" holds {root.lista.Length} levels; a world has {LevelsPerWorld}");

        for (int i = 0; i < root.lista.Length; i++)
        {
            var level = root.lista[i];
            if (level is not null)
            {
                // A text given as null reads as left out: empty, like every text field's default.
                level.id ??= "";
                level.nombre ??= "";
            }
            var problem = level is null ? "is null" : LevelChecks.FirstProblem(level, RivalLanes);
            if (problem is not null)
            {
                var name = string.IsNullOrEmpty(level?.id) ? "" : $" (\"{OneLine(level.id)}\")";
                return Fail(fileName, $"level {i + 1}{name}: {problem}");
            }
        }
        return LevelFileResult.Success(root.lista);
    }

    private static string? CheckSyntax(byte[] utf8)
    {
        try
        {
            using var _ = JsonDocument.Parse(utf8);
            return null;
        }
        catch (JsonException ex)
        {
            return JsonProblem.Describe(ex);
        }
    }

    // An id goes into a one-line message: line breaks become spaces and a long one is cut.
    private static string OneLine(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..40] + "…";
    }

    private static LevelFileResult Fail(string fileName, string what) =>
        LevelFileResult.Failure($"{fileName}: {what}");
}

namespace Stampede.Game.Tests.Levels;

/// <summary>Small level-file fixtures: a playable race level, and a world file made of copies of it.</summary>
internal static class LevelJson
{
    public const string Race = """
        { "id": "t", "numCompleto": 40, "tipo": 0, "nivelEnemigos": [1, 1, 1],
          "configuracionTubos": [{ "id": 0, "prob": 60 }, { "id": 1, "prob": 40 }],
          "configuracionCielo": [{ "id": 1, "frecuencia": 8 }, { "id": 0, "frecuencia": 12 }] }
        """;

    public const string TimeTrial = """
        { "numCompleto": 40, "tipo": 5, "configuracionTubos": [{ "id": 0, "prob": 1 }],
          "configuracionCielo": [{ "id": 1, "frecuencia": 8 }, { "id": 0, "frecuencia": 12 }],
          "configuracionContrareloj": { "segsIniciales": 40, "tiempoExtraTubosMin": 2, "tiempoExtraTubosMax": 5, "tEstrellas": [0, 10] } }
        """;

    public const string Targets = """
        { "numCompleto": 30, "tipo": 2, "configuracionTubos": [{ "id": 0, "prob": 1 }],
          "configuracionCielo": [{ "id": 1, "frecuencia": 8 }, { "id": 0, "frecuencia": 12 }],
          "configuracionDianas": { "numDianas": 3, "modoMov": [0, 0], "modoAngulos": [1, 1, 1], "numBolas": [8, 6, 4] } }
        """;

    /// <summary>A world file of <paramref name="count"/> levels: <paramref name="first"/>, then copies of <see cref="Race"/>.</summary>
    public static string World(string first = Race, int count = 13) =>
        "{ \"lista\": [\n" + string.Join(",\n", Enumerable.Repeat(Race, count - 1).Prepend(first)) + "\n] }";

    /// <summary><see cref="Race"/> with one piece of text replaced.</summary>
    public static string RaceWith(string from, string to)
    {
        Assert.Contains(from, Race);
        return Race.Replace(from, to);
    }
}

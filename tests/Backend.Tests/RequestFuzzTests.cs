using System.Text;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Tests;

/// <summary>
/// Random input against the request checks: whatever arrives, the answer is either acceptance or a refusal with
/// a code, never another exception (which would reach the client as an unexplained server error).
/// </summary>
public sealed class RequestFuzzTests
{
    private static readonly string[] Keys =
        ["id_partida", "creador", "id_mapa", "index_nivel", "iniciar", "sigPartida", "tubos_seed", "jugadores", "momento_creacion",
         "id_jugador", "iMov", "suma", "multiplicador", "sNombre", "idJugador", "iAnimal", "aMomentosPuntos", "tMomento", "puntos", "x", ""];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_values_are_accepted_or_refused_with_a_code(int seed)
    {
        var random = new Random(seed);
        var paths = new[] { new DocumentPath("abc123", null), new DocumentPath("abc123", "abcdefabcdef") };
        for (var i = 0; i < 2000; i++)
        {
            var json = RandomValue(random, depth: 0);
            using var document = JsonDocument.Parse(json);
            var value = document.RootElement;
            AcceptedOrRefused(() => DocumentRules.CheckWrite(paths[i % 2], (DocumentWriteKind)random.Next(0, 5), value));
            AcceptedOrRefused(() => TreeRules.CheckWrite(RandomTreePath(random), value));
            AcceptedOrRefused(() => RecordingFormat.Check(Encoding.UTF8.GetBytes(json)));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Random_bytes_and_paths_are_refused_with_a_code(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 2000; i++)
        {
            var bytes = new byte[random.Next(0, 64)];
            random.NextBytes(bytes);
            AcceptedOrRefused(() => RecordingFormat.Check(bytes));
            var path = Encoding.Latin1.GetString(bytes);
            AcceptedOrRefused(() => DocumentRules.CheckPath(path));
            AcceptedOrRefused(() => FileRules.CheckPath(path));
            AcceptedOrRefused(() => TreeRules.CheckListenPath(path));
        }
    }

    private static void AcceptedOrRefused(Action check)
    {
        try { check(); }
        catch (RequestRefusedException ex) { Assert.False(string.IsNullOrEmpty(ex.Code)); }
    }

    private static string RandomTreePath(Random random) => random.Next(4) switch
    {
        0 => "online/ABC123/ready",
        1 => "online/ABC123/creador/" + Keys[random.Next(Keys.Length)],
        2 => "online/ABC123/unido",
        _ => "partidas_creadas/-AbcdefghijklmnopqrS/nombre",
    };

    private static string RandomValue(Random random, int depth)
    {
        switch (random.Next(depth > 3 ? 6 : 8))
        {
            case 0: return "null";
            case 1: return random.Next(2) == 0 ? "true" : "false";
            case 2: return random.Next(-5, 600).ToString();
            case 3: return (random.NextDouble() * 2e9 - 1e9).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
            case 4: return JsonSerializer.Serialize(new string('a', random.Next(0, 40)));
            case 5: return random.Next(2) == 0 ? "\"ABC123\"" : "\"abcdefabcdef\"";
            case 6:
                return "[" + string.Join(',', Enumerable.Range(0, random.Next(0, 6)).Select(_ => RandomValue(random, depth + 1))) + "]";
            default:
                var fields = Enumerable.Range(0, random.Next(0, 5))
                    .Select(_ => $"{JsonSerializer.Serialize(Keys[random.Next(Keys.Length)])}:{RandomValue(random, depth + 1)}");
                return "{" + string.Join(',', fields) + "}";
        }
    }
}

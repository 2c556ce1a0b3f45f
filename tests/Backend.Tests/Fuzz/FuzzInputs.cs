using System.Globalization;
using System.Text;

namespace Stampede.Backend.Tests.Fuzz;

/// <summary>
/// Makes hostile inputs from a seed: valid bodies with a few byte-level mutations, and JSON values built from the
/// layout's own keys in which texts may hold invalid UTF-8, lone surrogates or U+0000, keys may repeat, numbers
/// may be out of range and paths may carry a trailing line break. The same seed always gives the same inputs.
/// </summary>
public sealed class FuzzInputs(int seed)
{
    private readonly Random _random = new(seed);

    private static readonly string[] Keys =
        ["id_partida", "creador", "id_mapa", "index_nivel", "iniciar", "sigPartida", "tubos_seed", "jugadores", "momento_creacion",
         "id_jugador", "iMov", "suma", "suma_obj", "tuberia", "multiplicador", "sNombre", "idJugador", "iAnimal", "aMomentosPuntos",
         "tMomento", "puntos", "nombre", "animal", "pos", "posObj", "vel", "custom", "num_documentos", "email", "password", "x", ""];

    private static readonly string[] Paths =
        ["partida/abc123", "partida/abc123/datos/abcdefabcdef", "online/ABC123/ready", "online/ABC123/creador", "online/ABC123/unido/pos",
         "online/ABC123/creador/nombre", "partidas_creadas/-AbcdefghijklmnopqrS/nombre", "online", "partida", "", "online/ABC123",
         "partida/abc123\n", "online/ABC123\n/ready", "partida/../x", "online/ABC123/creador/pos/x"];

    public static readonly string[] HubMethods =
        ["GetDocument", "ListenDocument", "StopListeningDocument", "WriteDocument", "GetTreeValue", "ListenTree", "StopListeningTree", "SetTreeValue"];

    // Pieces spliced into bodies: each is a way a body has broken a reader before.
    private static readonly byte[][] Splices =
    [
        "\"\\ud800\""u8.ToArray(), "\"\\udc00x\""u8.ToArray(), [0xC3, 0x28], [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], "\\u0000"u8.ToArray(),
        ",\"sNombre\":\"x\""u8.ToArray(), ",\"custom\":{}"u8.ToArray(), "garbage"u8.ToArray(), "{}"u8.ToArray(), "\n"u8.ToArray(),
        "1e999"u8.ToArray(), "-0"u8.ToArray(), "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["u8.ToArray(), "\""u8.ToArray(), "null"u8.ToArray(),
        "\"5\\n\""u8.ToArray(), "99999999999999999999999"u8.ToArray(), "\"\\u00\""u8.ToArray(), "/*c*/"u8.ToArray(), ","u8.ToArray(),
    ];

    public byte[] Recording() => Body(RecordingSeed, () => Value(0, Keys));

    public byte[] MetadataBody() => Body(MetadataSeed, () => Value(0, Keys));

    public byte[] SignInBody(string email, string password) =>
        Body(Encoding.UTF8.GetBytes($$"""{"email":"{{email}}","password":"{{password}}{{(_random.Next(10) == 0 ? "" : "x" + _random.Next())}}"}"""), () => Value(0, Keys));

    public int RecordingNumber() => _random.Next(1, 501);

    /// <summary>A hub call: a method name (now and then one that does not exist) and the raw bytes of its arguments array.</summary>
    public (string Target, byte[] Arguments) HubCall()
    {
        var target = _random.Next(20) == 0 ? (_random.Next(2) == 0 ? "Nope" : "getdocument") : HubMethods[_random.Next(HubMethods.Length)];
        var arity = _random.Next(8) == 0 ? _random.Next(0, 5) : target is "WriteDocument" ? 3 : target is "SetTreeValue" ? 2 : 1;
        var args = new List<byte> { (byte)'[' };
        for (var i = 0; i < arity; i++)
        {
            if (i > 0) args.Add((byte)',');
            if (i == 0 && _random.Next(10) != 0) Text(args, MaybeBroken(Paths[_random.Next(Paths.Length)]));
            else if (i == 1 && target == "WriteDocument" && _random.Next(5) != 0) args.AddRange(Encoding.ASCII.GetBytes(_random.Next(-1, 6).ToString(CultureInfo.InvariantCulture)));
            else args.AddRange(Value(0, Keys));
        }
        args.Add((byte)']');
        return (target, [.. args]);
    }

    private static readonly byte[] RecordingSeed =
        """{"iAnimal":3,"sNombre":"Rival","aMomentosPuntos":[{"tMomento":1.5,"puntos":3.0,"multiplicador":1},{"tMomento":2.25,"puntos":1.0,"multiplicador":2}]}"""u8.ToArray();

    private static readonly byte[] MetadataSeed = """{"custom":{"num_documentos":"3"}}"""u8.ToArray();

    /// <summary>Half the time the seed body with a few mutations, otherwise a value built from the layout's keys.</summary>
    private byte[] Body(byte[] seed, Func<List<byte>> built)
    {
        if (_random.Next(2) == 0) return [.. built()];
        var body = new List<byte>(seed);
        for (var n = _random.Next(1, 4); n > 0; n--)
        {
            var at = _random.Next(body.Count + 1);
            switch (_random.Next(5))
            {
                case 0 when body.Count > 0: body[Math.Min(at, body.Count - 1)] = (byte)_random.Next(256); break;
                case 1 when body.Count > 0: body.RemoveRange(Math.Min(at, body.Count - 1), Math.Min(_random.Next(1, 8), body.Count - Math.Min(at, body.Count - 1))); break;
                case 2: body.AddRange(Splices[_random.Next(Splices.Length)]); break; // trailing bytes after the value
                default: body.InsertRange(at, Splices[_random.Next(Splices.Length)]); break;
            }
        }
        return [.. body];
    }

    private List<byte> Value(int depth, string[] keys)
    {
        var bytes = new List<byte>();
        WriteValue(bytes, depth, keys);
        return bytes;
    }

    private void WriteValue(List<byte> bytes, int depth, string[] keys)
    {
        switch (_random.Next(depth > 3 ? 7 : 9))
        {
            case 0: bytes.AddRange("null"u8); break;
            case 1: bytes.AddRange(_random.Next(2) == 0 ? "true"u8 : "false"u8); break;
            case 2: bytes.AddRange(Encoding.ASCII.GetBytes(_random.Next(-5, 1200).ToString(CultureInfo.InvariantCulture))); break;
            case 3:
                bytes.AddRange(Encoding.ASCII.GetBytes(_random.Next(6) switch
                {
                    0 => "1e400", 1 => "-1e9", 2 => "123456789012345678901234567890", 3 => "0.5",
                    _ => (_random.NextDouble() * 2e9 - 1e9).ToString("R", CultureInfo.InvariantCulture),
                }));
                break;
            case 4 or 5: Text(bytes, MaybeBroken(_random.Next(3) == 0 ? keys[_random.Next(keys.Length)] : Word())); break;
            case 6:
                bytes.Add((byte)'[');
                for (var i = _random.Next(0, 5); i > 0; i--)
                {
                    WriteValue(bytes, depth + 1, keys);
                    if (i > 1) bytes.Add((byte)',');
                }
                bytes.Add((byte)']');
                break;
            default:
                bytes.Add((byte)'{');
                var count = _random.Next(0, 6);
                var repeat = _random.Next(6) == 0 ? keys[_random.Next(keys.Length)] : null;
                for (var i = 0; i < count; i++)
                {
                    if (i > 0) bytes.Add((byte)',');
                    Text(bytes, MaybeBroken(repeat ?? keys[_random.Next(keys.Length)]));
                    bytes.Add((byte)':');
                    WriteValue(bytes, depth + 1, keys);
                }
                bytes.Add((byte)'}');
                break;
        }
    }

    private string Word() => _random.Next(5) switch
    {
        0 => "ABC123",
        1 => "abcdefabcdef",
        2 => new string('a', _random.Next(30, 40)),
        3 => "ñandú",
        _ => "x" + _random.Next(100),
    };

    /// <summary>Now and then a text that a reader must refuse: a lone surrogate, invalid UTF-8, U+0000, a line break.</summary>
    private byte[] MaybeBroken(string text)
    {
        var utf8 = new List<byte>(Encoding.UTF8.GetBytes(JsonEscape(text)));
        if (_random.Next(4) != 0) return [.. utf8];
        byte[] broken = _random.Next(6) switch
        {
            0 => "\\ud800"u8.ToArray(),
            1 => "\\udfff"u8.ToArray(),
            2 => [0xC3, 0x28],
            3 => [0xFF, 0xFE],
            4 => "\\u0000"u8.ToArray(),
            _ => "\\n"u8.ToArray(),
        };
        utf8.InsertRange(_random.Next(utf8.Count + 1) is var at && at > 0 && utf8[at - 1] == '\\' ? at - 1 : at, broken);
        return [.. utf8];
    }

    private static readonly System.Text.Json.JsonSerializerOptions Relaxed = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Only quotes, backslashes and control characters escaped, so a splice never lands inside a \uXXXX escape.
    private static string JsonEscape(string text) => System.Text.Json.JsonSerializer.Serialize(text, Relaxed)[1..^1];

    /// <summary>Writes already escaped text bytes between quotes.</summary>
    private static void Text(List<byte> bytes, byte[] escaped)
    {
        bytes.Add((byte)'"');
        bytes.AddRange(escaped);
        bytes.Add((byte)'"');
    }
}

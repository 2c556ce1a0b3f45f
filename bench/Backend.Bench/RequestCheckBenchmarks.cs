using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>The per-write work the server does before storing a move message: the layout check and the number rewrite.</summary>
[MemoryDiagnoser]
public class RequestCheckBenchmarks
{
    private readonly JsonElement _move = JsonDocument.Parse(
        """{"iMov":17,"suma":25.5,"suma_obj":28.5,"tuberia":3.0,"multiplicador":1}""").RootElement.Clone();
    private readonly DocumentPath _path = new("abc123", "abcdefabcdef");

    [Benchmark]
    public void CheckMoveMessage() => DocumentRules.CheckWrite(_path, DocumentWriteKind.Update, _move);

    [Benchmark]
    public string CanonicalNumbers() => NumberText.Canonical(_move);
}

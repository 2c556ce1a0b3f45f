/*
 * Prints the average bytes allocated per operation for each step a move message goes through on
 * the server. RunAsync hands the synchronous steps to Report, which warms them up and reads the
 * current thread's allocation counter. The store writes are counted with the process-wide total
 * instead, since their work may run on other threads; they use a temporary database that is closed
 * before its folder is deleted. Nothing else should be running in the process meanwhile, or its
 * allocations would count as the store's.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>
/// Bytes the server allocates per move message in each step of its write path, measured on one thread:
/// parsing the hub call, the JSON gate, the layout rules, the store (merge, statements, commit) and the
/// notification's serialisation.
/// </summary>
internal static class WriteAllocations
{
    /// <summary>
    /// Report runs a step 200,000 times; the single store writes use a quarter of that, 50,000, and
    /// the batched ones 1,000 rounds of 200.
    /// </summary>
    private const int Rounds = 200_000;

    public static async Task<int> RunAsync()
    {
        const string path = "partida/abc123/datos/abcdefabcdef";
        var move = JsonDocument.Parse("""{"id_jugador":"abcdefabcdef","iMov":17,"suma":25.5,"suma_obj":28.5,"tuberia":3.0,"multiplicador":1}""").RootElement.Clone();
        var protocol = new JsonHubProtocol(Options.Create(new JsonHubProtocolOptions()));
        var call = Encoding.UTF8.GetBytes(
            """{"type":1,"invocationId":"12","target":"WriteDocument","arguments":["partida/abc123/datos/abcdefabcdef",2,{"id_jugador":"abcdefabcdef","iMov":17,"suma":25.5,"suma_obj":28.5,"tuberia":3.0,"multiplicador":1}]}""" + "\u001e");
        var binder = new Binder();

        Report("hub call parse (JSON protocol)", () =>
        {
            // Parsing moves the sequence past the message, so each round needs a new one; a reused
            // one would be empty from the second round on.
            var seq = new ReadOnlySequence<byte>(call);
            protocol.TryParseMessage(ref seq, binder, out _);
        });
        Report("JSON gate (IncomingJson.Check)", () => IncomingJson.Check(move, "An argument"));
        Report("rules (CheckPath + CheckWrite)", () => DocumentRules.CheckWrite(DocumentRules.CheckPath(path), DocumentWriteKind.Update, move));
        Report("merge (DocumentMerge.Apply)", () => DocumentMerge.Apply(DocumentWriteKind.Update, true, move, move));

        var dir = Directory.CreateTempSubdirectory("stampede-alloc-");
        await using (var store = new SqliteStore(Path.Combine(dir.FullName, "stampede.db"), syncEveryCommit: false))
        {
            await store.InitializeAsync(CancellationToken.None);
            await store.WriteDocumentAsync(path, DocumentWriteKind.Set, move, CancellationToken.None);
            // Warm-up: first-use costs fall here, before the baseline is read.
            for (var i = 0; i < 2000; i++) await store.WriteDocumentAsync(path, DocumentWriteKind.Update, move, CancellationToken.None);
            var before = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < Rounds / 4; i++) await store.WriteDocumentAsync(path, DocumentWriteKind.Update, move, CancellationToken.None, "someone");
            Console.WriteLine($"{"store write, one per commit (all threads)",-45} {(GC.GetTotalAllocatedBytes(precise: true) - before) / (Rounds / 4.0),8:0} B");
            // As under load: many writes of different documents share each commit.
            var paths = Enumerable.Range(0, 200).Select(i => $"partida/abc123/datos/{i:D12}").ToArray();
            // The last twelve characters of the path become the player id, so path 7 gets
            // "000000000007". The three dollar signs let the JSON's single braces stand as text.
            var fields = paths.Select(p => JsonDocument.Parse($$$"""{"id_jugador":"{{{p[^12..]}}}","iMov":17,"suma":25.5,"suma_obj":28.5,"tuberia":3.0,"multiplicador":1}""").RootElement.Clone()).ToArray();
            await Task.WhenAll(paths.Select((p, i) => store.WriteDocumentAsync(p, DocumentWriteKind.Set, fields[i], CancellationToken.None, "someone")));
            using var sampler = Environment.GetEnvironmentVariable("STAMPEDE_BENCH_ALLOCATIONS") == "1" ? new AllocationSampler() : null;
            sampler?.Start();
            // Read after the sampler has started, so its start-up is not counted.
            before = GC.GetTotalAllocatedBytes(precise: true);
            // 1,000 rounds of 200 writes make exactly Rounds writes, the divisor below; a number
            // of paths that does not divide Rounds evenly would skew the average. The tasks and
            // iterators made here are counted too.
            for (var round = 0; round < Rounds / paths.Length; round++)
                await Task.WhenAll(paths.Select((p, i) => store.WriteDocumentAsync(p, DocumentWriteKind.Update, fields[i], CancellationToken.None, "someone")));
            Console.WriteLine($"{"store write, 200 at once (all threads)",-45} {(GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Rounds,8:0} B");
            sampler?.Stop();
            if (sampler is not null) Console.WriteLine(sampler.Top(30));
        }
        dir.Delete(recursive: true);

        var snapshot = new DocumentSnapshotMessage(path, true, move, 18);
        var output = new ArrayBufferWriter<byte>();
        Report("notification serialise", () =>
        {
            // Keeps the buffer already grown, so after the warm-up the figure shows the
            // serialisation and not the buffer.
            output.ResetWrittenCount();
            protocol.WriteMessage(new InvocationMessage(HubMethodNames.DocumentChanged, [snapshot]), output);
        });
        return 0;
    }

    /// <summary>
    /// The step must do its work synchronously on the calling thread, as allocations elsewhere are
    /// not seen. For example, 40,000,000 bytes over the 200,000 rounds print as 200 B.
    /// </summary>
    private static void Report(string what, Action step)
    {
        for (var i = 0; i < 1000; i++) step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Rounds; i++) step();
        Console.WriteLine($"{what,-45} {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)Rounds,8:0} B");
    }

    private sealed class Binder : IInvocationBinder
    {
        /// <summary>
        /// These types must match the three arguments of the hub call above, in order, for the
        /// parser to bind them.
        /// </summary>
        public IReadOnlyList<Type> GetParameterTypes(string methodName) => [typeof(string), typeof(DocumentWriteKind), typeof(JsonElement?)];
        public Type GetReturnType(string invocationId) => typeof(long);
        public Type GetStreamItemType(string streamId) => typeof(object);
    }
}

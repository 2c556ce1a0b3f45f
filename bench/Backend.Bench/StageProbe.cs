/*
 * Turns timestamps of single moves into one latency histogram per stage. A write is identified by
 * its writer's index, looked up from the document path, and its move number, read from the iMov
 * field; the pair picks a slot in stamp arrays shaped like sentAt. The hooks fill those slots as
 * the write advances, PublisherLeft then records the server-side stages together, and Seen records
 * the delivery for a listener's callback.
 */
using System.Diagnostics;
using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Bench;

/// <summary>
/// Where a move's time goes on its way from the writer's call to a listener's callback: the server's hooks stamp
/// each write as it enters the hub, enters and leaves the store, and enters and leaves the publisher; the
/// listener stamps its arrival. One process holds servers and clients, so the stamps share one clock.
/// </summary>
internal sealed class StageProbe(string[] paths, long[][] sentAt)
{
    private readonly Dictionary<string, int> _writerOfPath = paths.Select((p, i) => (p, i)).ToDictionary(x => x.p, x => x.i, StringComparer.Ordinal);
    /// <summary>
    /// In these four arrays a slot of 0 means that the move has not reached that point, which
    /// Between and Seen rely on to skip it.
    /// </summary>
    private readonly long[][] _entered = sentAt.Select(a => new long[a.Length]).ToArray();
    private readonly long[][] _stored = sentAt.Select(a => new long[a.Length]).ToArray();
    private readonly long[][] _committed = sentAt.Select(a => new long[a.Length]).ToArray();
    private readonly long[][] _publishing = sentAt.Select(a => new long[a.Length]).ToArray();

    /// <summary>
    /// Moves sent before this timestamp are left out, so the initial long.MaxValue keeps the
    /// histograms empty until a caller lowers it. It is a field because Volatile.Read needs a
    /// reference to it.
    /// </summary>
    public long MeasureFrom = long.MaxValue;

    public LatencyHistogram ClientToHub { get; } = new();
    public LatencyHistogram LimitsAndRules { get; } = new();
    public LatencyHistogram Store { get; } = new();
    public LatencyHistogram StoreToPublisher { get; } = new();
    public LatencyHistogram Publish { get; } = new();
    public LatencyHistogram Delivery { get; } = new();

    public void HubEntered(string path, JsonElement? fields) => Stamp(_entered, path, fields);

    public void StoreEntered(string path, JsonElement? fields) => Stamp(_stored, path, fields);

    public void StoreLeft(DocumentSnapshotMessage written) => Stamp(_committed, written.Path, written.Fields);

    public void PublisherEntered(DocumentSnapshotMessage written) => Stamp(_publishing, written.Path, written.Fields);

    public void PublisherLeft(DocumentSnapshotMessage written)
    {
        // Read before the lookup, so the time spent searching the fields is not counted as
        // publishing.
        var now = Stopwatch.GetTimestamp();
        if (!Find(written.Path, written.Fields, out var w, out var m)) return;
        var sent = sentAt[w][m];
        if (sent < Volatile.Read(ref MeasureFrom)) return;
        Between(ClientToHub, sent, _entered[w][m]);
        Between(LimitsAndRules, _entered[w][m], _stored[w][m]);
        Between(Store, _stored[w][m], _committed[w][m]);
        Between(StoreToPublisher, _committed[w][m], _publishing[w][m]);
        Between(Publish, _publishing[w][m], now);
    }

    /// <summary>A listener's callback for move <paramref name="move"/> of <paramref name="writer"/>.</summary>
    public void Seen(int writer, long move, long now)
    {
        if (sentAt[writer][move] < Volatile.Read(ref MeasureFrom)) return;
        // Delivery starts at the same stamp as Publish, so the two stages overlap and must not be
        // added up.
        var publishing = Volatile.Read(ref _publishing[writer][move]);
        if (publishing != 0) Between(Delivery, publishing, now);
    }

    public IEnumerable<(string Stage, LatencyHistogram Histogram)> Stages() =>
    [
        ("client call -> hub method (client, socket, server parse)", ClientToHub),
        ("hub method -> store call (rate limits, rules)", LimitsAndRules),
        ("store call -> committed (queue, batch; the fsync follows)", Store),
        ("committed -> publisher (continuation)", StoreToPublisher),
        ("publisher (serialise, queue to 3 sockets)", Publish),
        ("publisher entered -> listener callback", Delivery),
    ];

    private static void Between(LatencyHistogram histogram, long from, long to)
    {
        // A missing start is caught by the first test and a missing end by the second: 500 to 0
        // records nothing, while 500 to 740 records 240 stopwatch ticks.
        if (from != 0 && to >= from) histogram.Record(Stopwatch.GetElapsedTime(from, to));
    }

    private void Stamp(long[][] stamps, string path, JsonElement? fields)
    {
        if (Find(path, fields, out var w, out var m)) Volatile.Write(ref stamps[w][m], Stopwatch.GetTimestamp());
    }

    /// <summary>
    /// With iMov 17 in the document at paths[2], this gives writer 2 and move 17. Unknown paths,
    /// fields that are no object, and moves below 1 or past the end of that writer's sentAt row
    /// give false, so other documents pass unmeasured.
    /// </summary>
    private bool Find(string path, JsonElement? fields, out int writer, out long move)
    {
        move = 0;
        if (!_writerOfPath.TryGetValue(path, out writer) || fields is not { ValueKind: JsonValueKind.Object } f
            || !f.TryGetProperty("iMov", out var m) || !m.TryGetInt64(out move)) return false;
        return move > 0 && move < sentAt[writer].Length;
    }
}

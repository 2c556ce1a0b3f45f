using System.Buffers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Microsoft.Extensions.Options;
using Stampede.Backend.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Bench;

/// <summary>
/// What a client of the load test does per move: a listener turning one notification into a snapshot and reading
/// its move number, and a writer encoding one move document before the call is queued.
/// </summary>
[MemoryDiagnoser]
public class ClientBenchmarks
{
    private const string Path = "partida/abc123/datos/abcdefabcdef";

    private readonly JsonHubProtocol _protocol = new(Options.Create(new JsonHubProtocolOptions()));
    private readonly NotificationBinder _binder = new();
    private readonly byte[] _notification = Encoding.UTF8.GetBytes(
        $$"""{"type":1,"target":"DocumentChanged","arguments":[{"path":"{{Path}}","exists":true,"fields":{"id_jugador":"abcdefabcdef","iMov":17,"suma":25.5,"suma_obj":28.5,"tuberia":3.0,"multiplicador":1},"version":18}]}""" + "\u001e");
    private readonly ClientErrorLog _log = new(null);
    private readonly Dictionary<string, object?> _move = new()
    {
        ["id_jugador"] = "abcdefabcdef",
        ["iMov"] = 17L,
        ["suma"] = 17 * 1.5,
        ["suma_obj"] = 17 * 1.5 + 3,
        ["tuberia"] = 3.0,
        ["multiplicador"] = 1L,
    };
    private DocumentSnapshotMessage _message = null!;
    private Subscription<DocumentSnapshotMessage, IDocumentSnapshot> _subscription = null!;
    private long _version;
    private long _seen;

    [GlobalSetup]
    public void Setup()
    {
        _message = Parse();
        // Every offer must be newer than the last, as every notification of a listened path is.
        _subscription = new Subscription<DocumentSnapshotMessage, IDocumentSnapshot>(Path, _ => ++_version, DocumentSnapshot.From);
        _subscription.Add(new SnapshotListener<IDocumentSnapshot>(s => _seen += s.GetInt64("iMov"), null, _log));
    }

    /// <summary>SignalR's parse of the notification into its message, as the hub connection does before calling the handler.</summary>
    [Benchmark]
    public DocumentSnapshotMessage ParseNotification() => Parse();

    /// <summary>The parsed notification offered to a path's listener, which reads the move number.</summary>
    [Benchmark]
    public long OfferNotification()
    {
        _subscription.Offer(_message);
        return _seen;
    }

    /// <summary>The move's fields encoded and checked against the size limit, as a write does before it is queued.</summary>
    [Benchmark]
    public bool EncodeMove()
    {
        JsonElement? json = FieldValues.ToJson(_move);
        return OutgoingLimits.Refusal(Path, json) is null;
    }

    private DocumentSnapshotMessage Parse()
    {
        var bytes = new ReadOnlySequence<byte>(_notification);
        _protocol.TryParseMessage(ref bytes, _binder, out var message);
        return (DocumentSnapshotMessage)((InvocationMessage)message!).Arguments[0]!;
    }

    private sealed class NotificationBinder : IInvocationBinder
    {
        public IReadOnlyList<Type> GetParameterTypes(string methodName) => [typeof(DocumentSnapshotMessage)];
        public Type GetReturnType(string invocationId) => typeof(object);
        public Type GetStreamItemType(string streamId) => typeof(object);
    }
}

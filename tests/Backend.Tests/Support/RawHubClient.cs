using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace Stampede.Backend.Tests.Support;

/// <summary>
/// Speaks the hub's JSON protocol over a bare WebSocket, so a test can send exactly the bytes it wants: repeated
/// keys, invalid UTF-8, arguments of the wrong type, methods that do not exist. Every answer is read back as it came.
/// </summary>
public sealed class RawHubClient : IAsyncDisposable
{
    private const byte RecordSeparator = 0x1e;
    private readonly ClientWebSocket _socket = new();
    private readonly List<byte> _pending = [];
    private int _nextId;

    private RawHubClient() { }

    public bool IsOpen => _socket.State == WebSocketState.Open;

    public static async Task<RawHubClient> ConnectAsync(Uri server, string token)
    {
        var client = new RawHubClient();
        var address = new UriBuilder(new Uri(server, "hub")) { Scheme = server.Scheme == "https" ? "wss" : "ws", Query = "access_token=" + Uri.EscapeDataString(token) };
        await client._socket.ConnectAsync(address.Uri, CancellationToken.None);
        await client.SendFrameAsync("""{"protocol":"json","version":1}"""u8.ToArray());
        var handshake = await client.ReceiveMessageAsync(TimeSpan.FromSeconds(5));
        if (handshake is null || handshake.Value.TryGetProperty("error", out _)) throw new InvalidOperationException("Handshake refused.");
        return client;
    }

    /// <summary>Invokes <paramref name="target"/> with the raw bytes of the arguments array (e.g. <c>["a",1]</c>).</summary>
    /// <remarks><paramref name="messageType"/> 4 sends a stream invocation instead of a plain one.</remarks>
    public async Task<HubAnswer> InvokeAsync(string target, byte[] argumentsJson, TimeSpan? timeout = null, int messageType = 1)
    {
        var id = (++_nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var message = new List<byte>();
        message.AddRange(Encoding.UTF8.GetBytes($$"""{"type":{{messageType}},"invocationId":"{{id}}","target":{{JsonSerializer.Serialize(target)}},"arguments":"""));
        message.AddRange(argumentsJson);
        message.Add((byte)'}');
        await SendFrameAsync([.. message]);
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return HubAnswer.NoAnswer;
            var answer = await ReceiveMessageAsync(left);
            if (answer is not { } m) return IsOpen ? HubAnswer.NoAnswer : HubAnswer.Closed;
            if (m.GetProperty("type").GetInt32() == 7) return HubAnswer.Closed;
            if (m.GetProperty("type").GetInt32() != 3 || m.GetProperty("invocationId").GetString() != id) continue;
            return m.TryGetProperty("error", out var error)
                ? new HubAnswer(HubAnswerKind.Error, null, error.GetString())
                : new HubAnswer(HubAnswerKind.Result, m.TryGetProperty("result", out var r) ? r.Clone() : null, null);
        }
    }

    public Task<HubAnswer> InvokeAsync(string target, string argumentsJson, TimeSpan? timeout = null, int messageType = 1) =>
        InvokeAsync(target, Encoding.UTF8.GetBytes(argumentsJson), timeout, messageType);

    private async Task SendFrameAsync(byte[] json)
    {
        var frame = new byte[json.Length + 1];
        json.CopyTo(frame, 0);
        frame[^1] = RecordSeparator;
        // A text frame must be valid UTF-8, or the WebSocket layer closes the connection before the hub sees it;
        // bytes that are not go in a binary frame, which the hub reads the same way.
        var type = IsUtf8(frame) ? WebSocketMessageType.Text : WebSocketMessageType.Binary;
        await _socket.SendAsync(frame, type, endOfMessage: true, CancellationToken.None);
    }

    private static bool IsUtf8(byte[] bytes)
    {
        try
        {
            _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetCharCount(bytes);
            return true;
        }
        catch (DecoderFallbackException) { return false; }
    }

    private async Task<JsonElement?> ReceiveMessageAsync(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var end = _pending.IndexOf(RecordSeparator);
            if (end >= 0)
            {
                var json = _pending.GetRange(0, end).ToArray();
                _pending.RemoveRange(0, end + 1);
                return JsonDocument.Parse(json).RootElement.Clone();
            }
            if (!IsOpen) return null;
            try
            {
                var result = await _socket.ReceiveAsync(buffer, cts.Token);
                if (result.MessageType == WebSocketMessageType.Close) return null;
                _pending.AddRange(buffer.AsSpan(0, result.Count).ToArray());
            }
            catch (Exception ex) when (ex is OperationCanceledException or WebSocketException) { return null; }
        }
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (IsOpen) await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, null, new CancellationTokenSource(1000).Token);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException) { }
        _socket.Dispose();
    }
}

public enum HubAnswerKind { Result, Error, Closed, NoAnswer }

/// <summary>What a raw invocation got back; <see cref="Code"/> is the refusal code at the end of an error, if any.</summary>
public sealed record HubAnswer(HubAnswerKind Kind, JsonElement? Result, string? Error)
{
    public static readonly HubAnswer Closed = new(HubAnswerKind.Closed, null, null);
    public static readonly HubAnswer NoAnswer = new(HubAnswerKind.NoAnswer, null, null);

    /// <summary>The code of "… HubException: code: message", or null when the error carries none.</summary>
    public string? Code
    {
        get
        {
            const string marker = "HubException: ";
            var at = Error?.LastIndexOf(marker, StringComparison.Ordinal) ?? -1;
            if (at < 0) return null;
            var rest = Error![(at + marker.Length)..];
            var colon = rest.IndexOf(": ", StringComparison.Ordinal);
            return colon > 0 && rest[..colon].All(c => c is >= 'a' and <= 'z' or '_') ? rest[..colon] : null;
        }
    }

    public override string ToString() => $"{Kind} {Result} {Error}";
}

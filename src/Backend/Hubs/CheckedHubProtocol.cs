using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Protocol;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Hubs;

/// <summary>
/// The hub's JSON protocol with our checks where the arguments are read: every JSON argument passes
/// <see cref="IncomingJson"/>, and a call that names no method or whose arguments do not fit its parameters is
/// refused with a code like any other refusal, instead of the framework's bare "failed to invoke".
/// </summary>
internal sealed class CheckedHubProtocol(IHubProtocol inner, RefusalLog refusals) : IHubProtocol
{
    public string Name => inner.Name;
    public int Version => inner.Version;
    public TransferFormat TransferFormat => inner.TransferFormat;
    public bool IsVersionSupported(int version) => inner.IsVersionSupported(version);
    public void WriteMessage(HubMessage message, IBufferWriter<byte> output) => inner.WriteMessage(message, output);
    public ReadOnlyMemory<byte> GetMessageBytes(HubMessage message) => inner.GetMessageBytes(message);

    public bool TryParseMessage(ref ReadOnlySequence<byte> input, IInvocationBinder binder, [NotNullWhen(true)] out HubMessage? message)
    {
        if (!inner.TryParseMessage(ref input, binder, out message)) return false;
        switch (message)
        {
            case InvocationBindingFailureMessage failure:
                message = Refuse(failure.InvocationId, failure.Target, Explain(failure, binder));
                break;
            // (A StreamInvocationMessage is an InvocationMessage too: none of the hub's methods streams.)
            case StreamInvocationMessage stream:
                message = Refuse(stream.InvocationId, stream.Target, RequestRefusedException.Path("The hub has no streaming methods."));
                break;
            case InvocationMessage invocation when FirstBadArgument(invocation) is { } refusal:
                message = Refuse(invocation.InvocationId, invocation.Target, refusal);
                break;
        }
        return true;
    }

    private InvocationBindingFailureMessage Refuse(string? invocationId, string target, RequestRefusedException refusal)
    {
        refusals.Refused(LogText.Clean(target), null, refusal.Code, refusal.Message);
        // A HubException's message reaches the caller whatever the detailed-errors setting: "… HubException: code: message".
        return new InvocationBindingFailureMessage(invocationId, target,
            ExceptionDispatchInfo.Capture(new HubException($"{refusal.Code}: {refusal.Message}")));
    }

    private static RequestRefusedException Explain(InvocationBindingFailureMessage failure, IInvocationBinder binder)
    {
        try { binder.GetParameterTypes(failure.Target); }
        catch (Exception)
        {
            return new RequestRefusedException(ErrorCodes.NotFound, $"The hub has no method \"{DocumentRules.Truncate(LogText.Clean(failure.Target))}\".");
        }
        return failure.BindingFailure.SourceException switch
        {
            // Text that cannot be decoded fails inside the framework's reader, before any of our code sees it.
            InvalidOperationException or JsonException when failure.BindingFailure.SourceException.Message.Contains("UTF", StringComparison.OrdinalIgnoreCase)
                => RequestRefusedException.Value("An argument holds text that is not valid Unicode (invalid UTF-8 or a lone surrogate)."),
            _ => RequestRefusedException.Value(
                $"The arguments do not fit {DocumentRules.Truncate(LogText.Clean(failure.Target))}: {DocumentRules.Truncate(LogText.Clean(failure.BindingFailure.SourceException.Message))}"),
        };
    }

    private static RequestRefusedException? FirstBadArgument(InvocationMessage invocation)
    {
        foreach (var argument in invocation.Arguments)
        {
            if (argument is not JsonElement json) continue;
            try { IncomingJson.Check(json, "An argument"); }
            catch (RequestRefusedException ex) { return ex; }
        }
        return null;
    }
}

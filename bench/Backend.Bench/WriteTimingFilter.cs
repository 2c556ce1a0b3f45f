using System.Text.Json;
using Microsoft.AspNetCore.SignalR;

namespace Stampede.Backend.Bench;

/// <summary>Stamps each document write as the hub starts on it, before the server's own limits and rules.</summary>
internal sealed class WriteTimingFilter(StageProbe probe) : IHubFilter
{
    public ValueTask<object?> InvokeMethodAsync(HubInvocationContext context, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        if (context.HubMethodName == "WriteDocument" && context.HubMethodArguments is [string path, _, var fields])
            probe.HubEntered(path, fields as JsonElement?);
        return next(context);
    }
}

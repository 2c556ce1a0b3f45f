namespace Stampede.Backend.Hosting;

internal sealed class RedisSettings
{
    /// <summary>StackExchange.Redis configuration ("host:port,..."); when set, SignalR groups span every server through Redis.</summary>
    public string? Configuration { get; set; }

    /// <summary>Keeps deployments (or test runs) that share one Redis apart.</summary>
    public string ChannelPrefix { get; set; } = "stampede";
}

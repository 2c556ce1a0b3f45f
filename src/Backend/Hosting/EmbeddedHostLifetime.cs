using Microsoft.Extensions.Hosting;

namespace Stampede.Backend.Hosting;

/// <summary>
/// The lifetime of a server inside the game's process: it starts and stops when the game says so. The default
/// console lifetime would take over Ctrl+C and SIGTERM of the whole process and hold its exit until the server stopped.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

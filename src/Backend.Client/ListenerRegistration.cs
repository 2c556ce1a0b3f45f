/*
 * Runs its stop action on the first Dispose only, whichever thread calls it.
 */
namespace Stampede.Backend.Client;

internal sealed class ListenerRegistration(Action stop) : IListenerRegistration
{
    private int _disposed;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0) stop();
    }
}

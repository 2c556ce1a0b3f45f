using Microsoft.Win32.SafeHandles;

namespace Stampede.Backend.Tests.Support;

/// <summary>A WAL flush that a test can hold up (the disk is slow) or make fail (the disk refuses), then let go.</summary>
internal sealed class HeldFlush : IDisposable
{
    private readonly ManualResetEventSlim _open = new(initialState: true);
    private volatile bool _failNext;

    public int Flushes;

    public void Hold() => _open.Reset();

    public void Release() => _open.Set();

    public void FailNext() => _failNext = true;

    public void Flush(SafeFileHandle wal)
    {
        _open.Wait(TimeSpan.FromSeconds(30));
        Interlocked.Increment(ref Flushes);
        if (_failNext)
        {
            _failNext = false;
            throw new IOException("The disk refused the flush (test).");
        }
        RandomAccess.FlushToDisk(wal);
    }

    public void Dispose()
    {
        _open.Set();
        _open.Dispose();
    }
}

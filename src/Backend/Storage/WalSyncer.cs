using Microsoft.Win32.SafeHandles;

namespace Stampede.Backend.Storage;

/// <summary>
/// Flushes the SQLite WAL to disk behind the writer loop. The writer commits without a sync of its own, so a
/// committed batch is visible at once; its jobs become durable when a flush that started after their commit has
/// returned. While one flush runs, the writer goes on with the next batch, and every batch committed meanwhile is
/// made durable by the next flush together: the writer never waits for the disk, and a write waits for at most
/// the flush in progress and its own.
/// </summary>
internal sealed class WalSyncer : IAsyncDisposable
{
    private readonly SafeFileHandle _wal;
    private readonly Action<SafeFileHandle> _flush;
    private readonly Lock _gate = new();
    private List<WriteJob> _waiting = [];
    private List<WriteJob> _spare = [];
    private Task _running = Task.CompletedTask;
    private bool _active;

    /// <param name="walFile">The WAL, which exists as long as the writer's connection is open.</param>
    /// <param name="flush">Puts the file's written bytes on the disk; tests hold it up to see the two moments apart.</param>
    public WalSyncer(string walFile, Action<SafeFileHandle>? flush = null)
    {
        // Opened for writing only so the flush is allowed everywhere; nothing is ever written through it.
        _wal = File.OpenHandle(walFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        _flush = flush ?? RandomAccess.FlushToDisk;
    }

    /// <summary>Hands over a committed batch's jobs; they are made durable by the next flush to start.</summary>
    public void Committed(List<WriteJob> jobs)
    {
        lock (_gate)
        {
            _waiting.AddRange(jobs);
            if (_active) return;
            _active = true;
            _running = Task.Run(FlushLoop);
        }
    }

    private void FlushLoop()
    {
        while (true)
        {
            List<WriteJob> jobs;
            lock (_gate)
            {
                if (_waiting.Count == 0)
                {
                    _active = false;
                    return;
                }
                jobs = _waiting;
                _waiting = _spare;
                _spare = jobs;
            }
            try
            {
                _flush(_wal);
                foreach (var job in jobs) job.MadeDurable();
            }
            catch (Exception ex)
            {
                // The disk refused the flush: committed, but not known to be on disk; the writers are told it failed.
                foreach (var job in jobs) job.NotMadeDurable(ex);
            }
            jobs.Clear();
        }
    }

    public async ValueTask DisposeAsync()
    {
        Task running;
        lock (_gate) running = _running;
        await running;
        _wal.Dispose();
    }
}

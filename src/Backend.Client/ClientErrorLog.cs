namespace Stampede.Backend.Client;

/// <summary>Where the client reports what the caller did not ask to see: failed fire-and-forget writes, lost connections.</summary>
internal sealed class ClientErrorLog(Action<string>? sink)
{
    public void Report(string message)
    {
        try { sink?.Invoke(message); }
        catch { /* a faulty sink must not break the client */ }
    }

    /// <summary>Observes a task the caller may drop, so a failure is reported instead of surfacing as unobserved.</summary>
    public Task Observe(Task task, string what)
    {
        task.ContinueWith(
            t => Report($"{what} failed: {t.Exception!.InnerException?.Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
        return task;
    }
}

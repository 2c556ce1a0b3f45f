/*
 * Pairs a queue with a semaphore: Add stores the item before it signals, so a waiter woken by the
 * signal finds it.
 */
using System.Collections.Concurrent;

namespace Stampede.Backend.Tests.Support;

/// <summary>Collects callback values from any thread and waits for a condition on them.</summary>
public sealed class Recorder<T>
{
    private readonly ConcurrentQueue<T> _items = new();
    private readonly SemaphoreSlim _signal = new(0);

    public void Add(T item)
    {
        _items.Enqueue(item);
        _signal.Release();
    }

    public IReadOnlyList<T> Items => [.. _items];

    public async Task<IReadOnlyList<T>> WaitUntilAsync(Func<IReadOnlyList<T>, bool> done, double seconds = 10)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        // The condition is tested before each wait, so items that came earlier count; their
        // leftover signals only cause extra checks. A wait that times out leads to one more test
        // before the exception.
        while (!done(Items))
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"Condition not met; {Items.Count} items so far.");
            await _signal.WaitAsync(left);
        }
        return Items;
    }

    public Task<IReadOnlyList<T>> WaitForCountAsync(int count, double seconds = 10) => WaitUntilAsync(i => i.Count >= count, seconds);
}

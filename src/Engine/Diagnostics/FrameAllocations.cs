namespace Stampede.Engine;

/// <summary>
/// Where the frames of this thread's games allocate: bytes per source (a part of the frame, or the frame
/// calls of one component type), for the benchmark report that looks for the allocations of a steady
/// frame. Off unless switched on; while off each frame pays a few flag tests. The bookkeeping allocates the
/// first time it meets a source, so a report measures its frames with it off and finds their sources in a
/// second, identical run with it on.
/// </summary>
public static class FrameAllocations
{
    [ThreadStatic] private static bool t_enabled;
    [ThreadStatic] private static Dictionary<string, long>? t_bytes;
    [ThreadStatic] private static Dictionary<(string, Type), string>? t_names;

    public static bool Enabled
    {
        get => t_enabled;
        set => t_enabled = value;
    }

    /// <summary>Bytes per source since the last <see cref="Reset"/>.</summary>
    public static IReadOnlyDictionary<string, long> BySource => t_bytes ??= new();

    public static void Reset() => t_bytes?.Clear();

    internal static long Mark() => t_enabled ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void Add(string source, long mark)
    {
        if (!t_enabled) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes == 0) return;
        var all = t_bytes ??= new();
        all[source] = all.GetValueOrDefault(source) + bytes;
    }

    internal static void Add(string part, Type type, long mark)
    {
        if (!t_enabled) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (bytes == 0) return;
        var names = t_names ??= new();
        if (!names.TryGetValue((part, type), out var source)) names[(part, type)] = source = $"{part}: {type.Name}";
        var all = t_bytes ??= new();
        all[source] = all.GetValueOrDefault(source) + bytes;
    }
}

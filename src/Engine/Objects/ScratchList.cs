namespace Stampede.Engine;

/// <summary>
/// Lists lent out to take a snapshot of an engine list before walking it while game code may change it
/// (enable, disable, destroy, contact calls). Returned lists keep their capacity, so steady frames reuse the
/// same few lists instead of copying into a new array on each walk. A walk may nest inside another (a
/// handler deactivating another object), so there is a small stack of them per thread.
/// </summary>
internal static class ScratchList<T>
{
    [ThreadStatic] private static Stack<List<T>>? _free;

    public static List<T> Rent()
    {
        var free = _free ??= new Stack<List<T>>();
        return free.Count > 0 ? free.Pop() : new List<T>();
    }

    /// <summary>A lent list holding the items of <paramref name="source"/>, in order.</summary>
    public static List<T> Copy(List<T> source)
    {
        var list = Rent();
        list.AddRange(source);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        (_free ??= new Stack<List<T>>()).Push(list);
    }
}

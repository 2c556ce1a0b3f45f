using System.Collections;

namespace Stampede.Engine;

/// <summary>
/// A read-only view of a list the engine owns (an object's components, a transform's children, a scene's
/// roots). <c>foreach</c> over it uses the list's own struct enumerator, so the walks that run every frame
/// allocate nothing, where an <see cref="IReadOnlyList{T}"/> would box its enumerator on each walk.
/// </summary>
public readonly struct ReadOnlyListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();

    /// <summary>A copy to walk while the list may change under the walk.</summary>
    public T[] ToArray() => list.ToArray();

    public int IndexOf(T item) => list.IndexOf(item);
}

using System.Collections;

namespace Twinklebop.Engine;

/// <summary>A read-only view of a list whose foreach does not allocate (the per-frame loops walk these).</summary>
public readonly struct ReadOnlyView<T>(List<T> list) : IReadOnlyList<T>
{
    readonly List<T> _list = list;
    public int Count => _list.Count;
    public T this[int index] => _list[index];
    public List<T>.Enumerator GetEnumerator() => _list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _list.GetEnumerator();
    public T[] ToArray() => _list.ToArray();
    public int IndexOf(T item) => _list.IndexOf(item);
}

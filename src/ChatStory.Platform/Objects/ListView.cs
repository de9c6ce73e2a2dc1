using System.Collections;

namespace ChatStory.Platform.Objects;

/// <summary>
/// A read-only view of a list whose foreach uses the list's own struct enumerator, so walking children and
/// components every frame allocates nothing; LINQ still works through the interface.
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;

    public T this[int index] => list[index];

    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}

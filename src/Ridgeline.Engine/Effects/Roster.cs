namespace Ridgeline.Engine;

/// <summary>
/// The members of one kind a system steps each frame, in the order they joined. Members may leave (or join)
/// while the system walks the list: a leaver's slot is emptied and the holes are closed after the walk, so no
/// member is stepped twice or skipped.
/// </summary>
internal sealed class Roster<T> : IReadOnlyList<T> where T : class
{
    private readonly List<T?> _items;
    private int _walking;
    private bool _holes;

    /// <summary>A roster with room for <paramref name="capacity"/> members before it grows.</summary>
    public Roster(int capacity = 0) => _items = new List<T?>(capacity);

    public int Count => _items.Count;

    /// <summary>A member, or null for a slot emptied during the current walk.</summary>
    public T this[int index] => _items[index]!;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = _items.IndexOf(item);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0 || !_holes) return;
        _items.RemoveAll(static x => x is null);
        _holes = false;
    }

    public void Clear() => _items.Clear();

    public IEnumerator<T> GetEnumerator()
    {
        foreach (var item in _items)
            if (item is not null) yield return item;
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

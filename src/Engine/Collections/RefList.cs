namespace Engine;

/// <summary>
/// A growable list over a backing array that hands out spans and refs, so hot loops
/// iterate by index without enumerators or copies.
/// </summary>
public sealed class RefList<T>
{
    private T[] _items;
    private int _count;

    public RefList(int capacity = 8) => _items = new T[Math.Max(1, capacity)];

    public int Count => _count;
    public Span<T> Span => _items.AsSpan(0, _count);
    public ref T this[int index] => ref _items[index];

    public void Add(T item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    public void Insert(int index, T item)
    {
        if ((uint)index > (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, index, _items, index + 1, _count - index);
        _items[index] = item;
        _count++;
    }

    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _count; i++)
            if (comparer.Equals(_items[i], item)) return i;
        return -1;
    }

    public bool Remove(T item)
    {
        int index = IndexOf(item);
        if (index < 0) return false;
        RemoveAt(index);
        return true;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _count--;
        if (index < _count) Array.Copy(_items, index + 1, _items, index, _count - index);
        _items[_count] = default!;
    }

    /// <summary>Removes and returns the last item.</summary>
    public T Pop()
    {
        if (_count == 0) throw new InvalidOperationException("the list is empty");
        var item = _items[--_count];
        _items[_count] = default!;
        return item;
    }

    /// <summary>Removes every item the predicate accepts, keeping the order of the rest.</summary>
    public void RemoveWhere<TState>(Func<T, TState, bool> predicate, TState state)
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (predicate(_items[read], state)) continue;
            _items[write++] = _items[read];
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Sort(IComparer<T> comparer) => Array.Sort(_items, 0, _count, comparer);

    /// <summary>Sorts in place; with a cached delegate this allocates nothing, where a comparer object would.</summary>
    public void Sort(Comparison<T> comparison) => Span.Sort(comparison);
}

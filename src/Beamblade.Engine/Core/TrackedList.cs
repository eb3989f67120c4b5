namespace Beamblade.Engine.Core;

/// <summary>
/// The components a system visits each frame, kept compact: <see cref="Sweep{TState}"/> visits every item
/// in the order added and drops, in the same pass, those the visitor lets go. Items added during a sweep
/// are visited in that sweep; items removed during it are skipped. The storage is reused, so a steady
/// list allocates nothing. Membership is the owner's to guard (a flag on the item), so adding twice adds twice.
/// </summary>
public sealed class TrackedList<T> where T : class
{
    private T?[] _items;
    private int _count;
    private int _holes;
    private int _keptHoles;
    private int _write;
    private T? _current;
    private bool _dropCurrent;

    public TrackedList(int capacity = 16) => _items = new T?[Math.Max(1, capacity)];

    /// <summary>Items held, removed ones not counted.</summary>
    public int Count => _count - _holes;

    /// <summary>Appends an item; during a sweep it is visited later in the same sweep.</summary>
    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = item;
    }

    /// <summary>Takes an item out; its slot is reclaimed by the next sweep. Returns whether it was held.</summary>
    public bool Remove(T item)
    {
        if (item is null) return false;
        if (_current is not null && ReferenceEquals(item, _current))
        {
            if (_dropCurrent) return false;
            _dropCurrent = true;
            return true;
        }

        var i = Array.IndexOf(_items, item, 0, _count);
        if (i < 0) return false;
        _items[i] = null;
        // A hole behind the sweep's write position survives the sweep; one ahead of it is passed over.
        if (_current is not null && i < _write) _keptHoles++;
        else _holes++;
        return true;
    }

    /// <summary>
    /// Calls <paramref name="visit"/> on each item in order; an item for which it returns false, or that is
    /// removed while visited, leaves the list. The state is passed through so that a static lambda serves,
    /// allocating nothing. Not reentrant.
    /// </summary>
    public void Sweep<TState>(TState state, Func<T, TState, bool> visit)
    {
        ArgumentNullException.ThrowIfNull(visit);
        if (_current is not null) throw new InvalidOperationException("A sweep is already running.");
        _write = 0;
        _keptHoles = 0;
        try
        {
            // _count is read each turn: the visitor may add items.
            for (var r = 0; r < _count; r++)
            {
                var item = _items[r];
                if (item is null) continue;
                _current = item;
                _dropCurrent = false;
                var keep = visit(item, state) && !_dropCurrent;
                _items[r] = null;
                if (keep) _items[_write++] = item;
            }
        }
        finally
        {
            _current = null;
            // An exception leaves the unvisited tail in place, moved down behind what was kept.
            var tail = 0;
            for (var r = _write; r < _count; r++)
            {
                if (_items[r] is not { } rest) continue;
                _items[r] = null;
                _items[_write + tail++] = rest;
            }

            _count = _write + tail;
            _holes = _keptHoles;
        }
    }

    /// <summary>Forgets every item.</summary>
    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}

namespace Engine;

/// <summary>
/// Subscribers of a frame hook, copied on change so raising walks a stable array and allocates
/// nothing; a subscriber added or removed during a raise counts from the next raise.
/// </summary>
sealed class HookList<T> where T : Delegate
{
    T[] _items = Array.Empty<T>();
    readonly object _gate = new();

    public T[] Items => _items;

    public void Add(T? item)
    {
        if (item is null) return;
        lock (_gate)
        {
            var next = new T[_items.Length + 1];
            _items.CopyTo(next, 0);
            next[^1] = item;
            _items = next;
        }
    }

    public void Remove(T? item)
    {
        if (item is null) return;
        lock (_gate)
        {
            int i = Array.IndexOf(_items, item);
            if (i < 0) return;
            var next = new T[_items.Length - 1];
            Array.Copy(_items, 0, next, 0, i);
            Array.Copy(_items, i + 1, next, i, _items.Length - i - 1);
            _items = next;
        }
    }
}

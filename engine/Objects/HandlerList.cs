namespace Engine;

/// <summary>
/// Components registered for one handler, in registration order. Removal leaves a hole, so handlers
/// may add and remove components while the list is walked; holes are squeezed out after the walk, or
/// at once outside a walk when they pass half the list (so removals with no frame between stay bounded).
/// </summary>
sealed class HandlerList
{
    readonly HandlerKind _kind;
    Component?[] _items = new Component?[64];
    int _count;
    int _holes;
    int _walking;

    public HandlerList(HandlerKind kind) => _kind = kind;

    public int Count => _count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        int k = (int)_kind;
        if (c._slots[k] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        c._slots[k] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int k = (int)_kind;
        int i = c._slots[k];
        if (i < 0) return;
        _items[i] = null;
        c._slots[k] = -1;
        _holes++;
        if (_walking == 0 && _holes > _count / 2) Compact();
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0) Compact();
    }

    void Compact()
    {
        if (_holes == 0) return;
        int k = (int)_kind;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            c._slots[k] = w;
            _items[w++] = c;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        int k = (int)_kind;
        for (int i = 0; i < _count; i++)
            if (_items[i] is { } c) c._slots[k] = -1;
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
        _walking = 0;
    }
}

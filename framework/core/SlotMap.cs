namespace Orvane;

/// <summary>
/// A map that keeps its entries in a row of slots and walks them in slot order. Removing an entry
/// frees its slot; the most recently freed slot is filled first, before new slots are appended.
/// The module registry and the callback table rely on this order, so it is explicit here rather
/// than left to a hash table's enumeration.
/// </summary>
public sealed class SlotMap<TKey, TValue> where TKey : notnull
{
    struct Slot
    {
        public bool Used;
        public TKey Key;
        public TValue Value;
    }

    readonly List<Slot> _slots = new();
    readonly Stack<int> _free = new();
    readonly Dictionary<TKey, int> _index;

    public SlotMap(IEqualityComparer<TKey>? comparer = null)
    {
        _index = new Dictionary<TKey, int>(comparer);
    }

    /// <summary>Entries held.</summary>
    public int Count => _index.Count;

    /// <summary>Slots in the row, used or free; the bound of a slot walk.</summary>
    public int SlotCount => _slots.Count;

    public bool ContainsKey(TKey key) => _index.ContainsKey(key);

    /// <summary>Adds an entry in the most recently freed slot, or a new slot at the end; false when the key is present.</summary>
    public bool TryAdd(TKey key, TValue value)
    {
        if (_index.ContainsKey(key)) return false;
        var slot = new Slot { Used = true, Key = key, Value = value };
        int at;
        if (_free.Count > 0)
        {
            at = _free.Pop();
            _slots[at] = slot;
        }
        else
        {
            at = _slots.Count;
            _slots.Add(slot);
        }
        _index.Add(key, at);
        return true;
    }

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (_index.TryGetValue(key, out int at))
        {
            value = _slots[at].Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Removes an entry and frees its slot; false when the key is absent.</summary>
    public bool Remove(TKey key)
    {
        if (!_index.Remove(key, out int at)) return false;
        _slots[at] = default;
        _free.Push(at);
        return true;
    }

    /// <summary>The entry in a slot; false for a free slot or one out of range.</summary>
    public bool TryGetAt(int slot, out TKey key, out TValue value)
    {
        if ((uint)slot < (uint)_slots.Count && _slots[slot].Used)
        {
            key = _slots[slot].Key;
            value = _slots[slot].Value;
            return true;
        }
        key = default!;
        value = default!;
        return false;
    }

    /// <summary>The values in slot order.</summary>
    public List<TValue> ValuesInSlotOrder()
    {
        var list = new List<TValue>(_index.Count);
        foreach (var s in _slots)
            if (s.Used) list.Add(s.Value);
        return list;
    }

    /// <summary>Empties the map; the next entry takes the first slot again.</summary>
    public void Clear()
    {
        _slots.Clear();
        _free.Clear();
        _index.Clear();
    }
}

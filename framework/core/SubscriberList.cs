using Engine;

namespace Orvane;

/// <summary>
/// The subscribers of one divertor event. A raise calls those subscribed when it began; one that is
/// unsubscribed meanwhile is skipped, and the raise stops once the divertor is destroyed. A
/// subscriber that throws is logged and the others still run.
/// </summary>
sealed class SubscriberList<T> where T : Delegate
{
    readonly List<T?> _items = new(2);
    int _raising;
    bool _holes;

    public int Count
    {
        get
        {
            int n = 0;
            foreach (var h in _items)
                if (h is not null) n++;
            return n;
        }
    }

    public void Add(T? handler)
    {
        if (handler is not null) _items.Add(handler);
    }

    /// <summary>Removes the last subscription equal to the handler.</summary>
    public void Remove(T? handler)
    {
        if (handler is null) return;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!Equals(_items[i], handler)) continue;
            if (_raising > 0)
            {
                _items[i] = null;
                _holes = true;
            }
            else
            {
                _items.RemoveAt(i);
            }
            return;
        }
    }

    public void Raise<TArg>(Component owner, TArg arg, Action<T, TArg> invoke, string what)
    {
        int n = _items.Count;
        if (n == 0) return;
        _raising++;
        try
        {
            for (int i = 0; i < n && i < _items.Count; i++)
            {
                if (owner.Destroyed) break;
                var h = _items[i];
                if (h is null) continue;
                try { invoke(h, arg); }
                catch (Exception e) { Log.Exception(e, $"{owner.GetType().FullName}.{what}"); }
            }
        }
        finally
        {
            if (--_raising == 0 && _holes)
            {
                _items.RemoveAll(static h => h is null);
                _holes = false;
            }
        }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

public static partial class Physics2D
{
    enum EventKind : byte
    {
        // order within one pair: endings first, then beginnings, then stays
        ContactEnd,
        TriggerExit,
        ContactBegin,
        TriggerEnter,
        ContactStay,
        TriggerStay,
    }

    struct Pair
    {
        public Collider2D Lo, Hi;
        public int StampLo, StampHi;
        public bool Trigger;
        public int LastStep;
    }

    struct PendingEvent
    {
        public Collider2D Lo, Hi;
        public int StampLo, StampHi;
        public long Key;
        public EventKind Kind;
    }

    // pairs in contact or overlap, by the creation ids of their colliders (lower id in the high half)
    static readonly Dictionary<long, Pair> _pairs = new(256);
    static readonly List<PendingEvent> _events = new(256);
    static readonly List<Component> _handlers = new(8);
    static bool _stepping;
    static int _stepCount;

    /// <summary>Physics steps run since the runtime started.</summary>
    public static int StepCount => _stepCount;

    /// <summary>
    /// One physics step: finds touching pairs, then delivers begin / stay / end and enter / stay / exit
    /// in a fixed order (by the colliders' creation), checking both colliders again before each call.
    /// </summary>
    internal static void Step(float seconds)
    {
        if (_stepping)
        {
            Log.Error("Physics2D step asked for inside its own callbacks; ignored");
            return;
        }
        _stepping = true;
        _stepCount++;
        try
        {
            Compact();
            int axis = Prepare();
            SortAlong(axis);
            Sweep(axis);
            CollectEndings();
            SortEvents(CollectionsMarshal.AsSpan(_events));
            Deliver();
        }
        finally
        {
            _events.Clear();
            _handlers.Clear();
            _stepping = false;
        }
    }

    /// <summary>
    /// Computes every collider's geometry; answers the axis (0 x, 1 y) along which the colliders on
    /// bodies spread most (all colliders when none is on a body). Every pair needs a body, so static
    /// objects parked far away (pooled ones) do not turn the sweep onto an axis where everything else
    /// overlaps.
    /// </summary>
    static int Prepare()
    {
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float bMinX = float.MaxValue, bMaxX = float.MinValue, bMinY = float.MaxValue, bMaxY = float.MinValue;
        var list = _colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i]!;
            c.Refresh();
            var p = c._center;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
            if (c._body is null || !c._takesPart) continue;
            if (p.X < bMinX) bMinX = p.X;
            if (p.X > bMaxX) bMaxX = p.X;
            if (p.Y < bMinY) bMinY = p.Y;
            if (p.Y > bMaxY) bMaxY = p.Y;
        }
        if (bMinX <= bMaxX) return bMaxX - bMinX > bMaxY - bMinY ? 0 : 1;
        return maxX - minX > maxY - minY ? 0 : 1;
    }

    static float MinOn(Collider2D c, int axis) => axis == 0 ? c._min.X : c._min.Y;

    /// <summary>Insertion sort by the lower edge: the order barely changes between steps, so this is near linear.</summary>
    static void SortAlong(int axis)
    {
        var list = _colliders;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i]!;
            float key = MinOn(c, axis);
            int j = i - 1;
            while (j >= 0 && MinOn(list[j]!, axis) > key)
            {
                var moved = list[j]!;
                list[j + 1] = moved;
                moved._index = j + 1;
                j--;
            }
            list[j + 1] = c;
            c._index = j + 1;
        }
    }

    static void Sweep(int axis)
    {
        var list = _colliders;
        int n = list.Count;
        const float e = ContactEpsilon;
        for (int i = 0; i < n; i++)
        {
            var a = list[i]!;
            if (!a._takesPart) continue;
            float reach = (axis == 0 ? a._max.X : a._max.Y) + e;
            uint row = _matrix.Row(a._layer);
            for (int j = i + 1; j < n; j++)
            {
                var b = list[j]!;
                if (MinOn(b, axis) > reach) break;
                if (!b._takesPart) continue;
                if (a._body is null && b._body is null) continue;
                if (ReferenceEquals(a._body, b._body)) continue;
                if ((row & (1u << b._layer)) == 0) continue;
                if (axis == 0)
                {
                    if (b._min.Y > a._max.Y + e || a._min.Y > b._max.Y + e) continue;
                }
                else if (b._min.X > a._max.X + e || a._min.X > b._max.X + e)
                {
                    continue;
                }
                if (!Touching(a, b)) continue;
                Record(a, b);
            }
        }
    }

    /// <summary>True when the shapes overlap or are within <see cref="ContactEpsilon"/>; their boxes already are.</summary>
    static bool Touching(Collider2D a, Collider2D b)
    {
        const float e = ContactEpsilon;
        if (a.IsCircle && b.IsCircle)
        {
            float reach = a._radius + b._radius + e;
            return Vector2.DistanceSquared(a._center, b._center) <= reach * reach;
        }
        if (a.IsCircle) return CircleTouchesBox(a, b);
        if (b.IsCircle) return CircleTouchesBox(b, a);
        return true;
    }

    static bool CircleTouchesBox(Collider2D circle, Collider2D box)
    {
        float reach = circle._radius + ContactEpsilon;
        var q = Clamp(circle._center, box._min, box._max);
        return Vector2.DistanceSquared(q, circle._center) <= reach * reach;
    }

    static long KeyOf(Collider2D lo, Collider2D hi) => ((long)lo.InstanceId << 32) | (uint)hi.InstanceId;

    static void Record(Collider2D a, Collider2D b)
    {
        var lo = a.InstanceId < b.InstanceId ? a : b;
        var hi = ReferenceEquals(lo, a) ? b : a;
        bool trigger = a.IsTrigger || b.IsTrigger;
        long key = KeyOf(lo, hi);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        bool continuing = exists && pair.StampLo == lo._stamp && pair.StampHi == hi._stamp;
        if (continuing && pair.Trigger != trigger)
        {
            // a collider switched between trigger and solid: the old kind ends, the new one begins
            AddEvent(lo, hi, key, pair.Trigger ? EventKind.TriggerExit : EventKind.ContactEnd);
            continuing = false;
        }
        if (!continuing)
        {
            pair = new Pair { Lo = lo, Hi = hi, StampLo = lo._stamp, StampHi = hi._stamp, Trigger = trigger };
            AddEvent(lo, hi, key, trigger ? EventKind.TriggerEnter : EventKind.ContactBegin);
        }
        pair.LastStep = _stepCount;
        AddEvent(lo, hi, key, trigger ? EventKind.TriggerStay : EventKind.ContactStay);
    }

    /// <summary>Pairs not seen this step end, unless a collider left (disabled, deactivated, destroyed): then they are forgotten.</summary>
    static void CollectEndings()
    {
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastStep == _stepCount) continue;
            if (pair.Lo._stamp == pair.StampLo && pair.Hi._stamp == pair.StampHi)
                AddEvent(pair.Lo, pair.Hi, key, pair.Trigger ? EventKind.TriggerExit : EventKind.ContactEnd);
            _pairs.Remove(key);
        }
    }

    static void AddEvent(Collider2D lo, Collider2D hi, long key, EventKind kind) =>
        _events.Add(new PendingEvent { Lo = lo, Hi = hi, StampLo = lo._stamp, StampHi = hi._stamp, Key = key, Kind = kind });

    /// <summary>By pair, then by kind.</summary>
    static bool Before(in PendingEvent x, in PendingEvent y) => x.Key != y.Key ? x.Key < y.Key : x.Kind < y.Kind;

    /// <summary>
    /// Puts the events in delivery order: insertion for the usual handful, a heap sort beyond, both in
    /// place, comparing directly (the library's sorts take a delegate or allocate one).
    /// </summary>
    static void SortEvents(Span<PendingEvent> items)
    {
        const int insertionLimit = 16;
        if (items.Length <= insertionLimit)
        {
            for (int i = 1; i < items.Length; i++)
            {
                var x = items[i];
                int j = i - 1;
                for (; j >= 0 && Before(x, items[j]); j--) items[j + 1] = items[j];
                items[j + 1] = x;
            }
            return;
        }
        for (int i = items.Length / 2 - 1; i >= 0; i--) SiftDown(items, i, items.Length);
        for (int end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end);
        }
    }

    static void SiftDown(Span<PendingEvent> items, int root, int count)
    {
        while (true)
        {
            int child = 2 * root + 1;
            if (child >= count) return;
            if (child + 1 < count && Before(items[child], items[child + 1])) child++;
            if (!Before(items[root], items[child])) return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }

    /// <summary>Still the same live collider as when the event was gathered, and not about to be destroyed.</summary>
    static bool StillThere(Collider2D c, int stamp) => c._stamp == stamp && !c.Destroyed && !DestroyPending(c);

    static void Deliver()
    {
        // handlers may disable, move or destroy colliders; what they change shows in the next step
        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            DeliverTo(ev.Lo, ev.StampLo, ev.Hi, ev.StampHi, ev.Kind);
            DeliverTo(ev.Hi, ev.StampHi, ev.Lo, ev.StampLo, ev.Kind);
        }
    }

    static void DeliverTo(Collider2D self, int selfStamp, Collider2D other, int otherStamp, EventKind kind)
    {
        if (!StillThere(self, selfStamp) || !StillThere(other, otherStamp)) return;
        bool trigger = kind is EventKind.TriggerEnter or EventKind.TriggerStay or EventKind.TriggerExit;
        var comps = self.SceneObject._components;
        _handlers.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (trigger ? c is ITrigger2DHandler : c is ICollision2DHandler) _handlers.Add(c);
        }
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            if (!StillThere(self, selfStamp) || !StillThere(other, otherStamp)) return;
            if (!h.IsActiveAndEnabled || h.DestroyQueued) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.ContactBegin: ((ICollision2DHandler)h).OnCollisionEnter2D(new Collision2D(self, other)); break;
                    case EventKind.ContactStay: ((ICollision2DHandler)h).OnCollisionStay2D(new Collision2D(self, other)); break;
                    case EventKind.ContactEnd: ((ICollision2DHandler)h).OnCollisionExit2D(new Collision2D(self, other)); break;
                    case EventKind.TriggerEnter: ((ITrigger2DHandler)h).OnTriggerEnter2D(other); break;
                    case EventKind.TriggerStay: ((ITrigger2DHandler)h).OnTriggerStay2D(other); break;
                    case EventKind.TriggerExit: ((ITrigger2DHandler)h).OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{h.GetType().FullName}.{kind}");
            }
        }
    }
}

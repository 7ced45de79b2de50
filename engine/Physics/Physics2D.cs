using System.Numerics;

namespace Engine;

/// <summary>
/// Our 2D physics: colliders that code moves, the layer collision matrix, contact and trigger
/// callbacks once per fixed step, and circle and line casts. There is no solver: nothing moves by
/// itself and overlapping bodies are not pushed apart.
/// </summary>
public static partial class Physics2D
{
    /// <summary>Shapes this close (world units) touch; casts need a penetration beyond it to hit.</summary>
    public const float ContactEpsilon = 1e-4f;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    static readonly LayerMatrix _matrix = new();

    // live colliders, kept in the broad phase's order; a removed one leaves a hole until the next step
    static readonly List<Collider2D?> _colliders = new(512);
    static int _holes;
    static int _nextStamp;

    static Physics2D()
    {
        FrameHooks.PhysicsStep += Step;
        Runtime.RegisterReset(Reset);
    }

    /// <summary>Switches contacts and triggers between two layers (0..31) on or off, both ways.</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide) => _matrix.Set(layerA, layerB, collide);

    /// <summary>True when the two layers contact and trigger each other.</summary>
    public static bool GetLayerCollision(int layerA, int layerB) => _matrix.Get(layerA, layerB);

    /// <summary>Bit per layer that the given layer collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => unchecked((int)_matrix.Row(layer));

    /// <summary>Colliders taking part now (enabled, on active objects), for diagnostics.</summary>
    public static int LiveColliderCount => _colliders.Count - _holes;

    internal static void Register(Collider2D c)
    {
        if (c._stamp != 0) return;
        c._stamp = ++_nextStamp;
        c._index = _colliders.Count;
        _colliders.Add(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (c._stamp == 0) return;
        c._stamp = 0;
        int i = c._index;
        c._index = -1;
        if ((uint)i < (uint)_colliders.Count && ReferenceEquals(_colliders[i], c))
        {
            _colliders[i] = null;
            _holes++;
        }
    }

    /// <summary>Squeezes out holes, keeping the order.</summary>
    static void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _colliders.Count; r++)
        {
            var c = _colliders[r];
            if (c is null) continue;
            c._index = w;
            _colliders[w++] = c;
        }
        _colliders.RemoveRange(w, _colliders.Count - w);
        _holes = 0;
    }

    static void Reset()
    {
        foreach (var c in _colliders)
        {
            if (c is null) continue;
            c._stamp = 0;
            c._index = -1;
        }
        _colliders.Clear();
        _holes = 0;
        _pairs.Clear();
        _events.Clear();
        _handlers.Clear();
        _stepping = false;
        _stepCount = 0;
        _matrix.Reset();
    }

    static bool InMask(int layerMask, int layer) => ((layerMask >> layer) & 1) != 0;

    /// <summary>True when the collider was queued for destruction, or its object or an ancestor was.</summary>
    static bool DestroyPending(Collider2D c)
    {
        if (c.DestroyQueued) return true;
        for (var t = c.Transform; t is not null; t = t._parent)
            if (t.SceneObject.DestroyQueued) return true;
        return false;
    }

    static Vector2 Clamp(Vector2 p, Vector2 min, Vector2 max) => Vector2.Min(Vector2.Max(p, min), max);
}

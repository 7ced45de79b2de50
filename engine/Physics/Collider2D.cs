using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape on a scene object, in the plane z = 0. Its centre follows the object's world position
/// (plus <see cref="Offset"/> times the world scale), its size follows the world scale; nothing
/// rotates. It takes part while enabled on an active object; its layer is the object's layer.
/// Without a <see cref="Rigidbody2D"/> on the object or an ancestor it is static.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger reports enter / stay / exit and never contacts; casts ignore it.</summary>
    public bool IsTrigger;

    /// <summary>Centre offset from the object's position, in local units (scaled, not rotated).</summary>
    public Vector2 Offset;

    // registration: a new stamp per enable, so pair state of an earlier enable is never reused
    internal int _stamp;
    internal int _index = -1;

    // this step's geometry (world units)
    internal Vector2 _center;
    internal Vector2 _half;
    internal float _radius;
    internal Vector2 _min, _max;
    internal Rigidbody2D? _body;
    internal bool _takesPart;

    // what the body was found under: a parent change anywhere or a body made or destroyed looks again
    int _bodyHierarchy = -1;
    int _bodyGeneration = -1;
    internal int _layer;

    internal abstract bool IsCircle { get; }

    /// <summary>The nearest body on this object or an ancestor; null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => FindBody(Transform);

    /// <summary>True while the collider is enabled on an active object and not destroyed.</summary>
    public bool IsLive => _stamp != 0;

    /// <summary>The collider's world-space box this moment, in world units.</summary>
    public Rect WorldBounds
    {
        get
        {
            Refresh();
            return Rect.MinMax(_min.X, _min.Y, _max.X, _max.Y);
        }
    }

    /// <summary>True when the world point lies in the shape (its edge included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Refresh();
        return IsCircle
            ? Vector2.DistanceSquared(point, _center) <= _radius * _radius
            : MathF.Abs(point.X - _center.X) <= _half.X && MathF.Abs(point.Y - _center.Y) <= _half.Y;
    }

    protected sealed override void OnEnable() => Physics2D.Register(this);

    protected sealed override void OnDisable() => Physics2D.Unregister(this);

    /// <summary>Recomputes this moment's world geometry, body and layer.</summary>
    internal void Refresh()
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        _center = new Vector2(p.X + Offset.X * s.X, p.Y + Offset.Y * s.Y);
        ComputeExtent(new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
        _min = _center - _half;
        _max = _center + _half;
        if (_bodyHierarchy != Transform.HierarchyVersion || _bodyGeneration != Rigidbody2D.Generation)
        {
            _body = FindBody(t);
            _bodyHierarchy = Transform.HierarchyVersion;
            _bodyGeneration = Rigidbody2D.Generation;
        }
        _takesPart = _body is null || _body.IsSimulating;
        _layer = SceneObject.Layer;
    }

    /// <summary>Sets <see cref="_half"/> (the box's half size) and <see cref="_radius"/> for the scale.</summary>
    internal abstract void ComputeExtent(Vector2 absScale);

    static Rigidbody2D? FindBody(Transform t)
    {
        for (var x = t; x is not null; x = x._parent)
        {
            var comps = x.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.Destroyed) return rb;
        }
        return null;
    }
}

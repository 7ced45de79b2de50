using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform laid out in its parent's rectangle: anchors (0..1 of the parent's rectangle), a pivot
/// (0..1 of its own rectangle), the pivot's offset from the anchors' reference point and the size
/// beyond the anchors' span, all in the parent's local units (canvas units under a canvas). The local
/// position follows from them; rotation (about z) and scale are the transform's own. Under a parent
/// without a rectangle the anchors span nothing: the anchored position is the local position and the
/// size delta is the size.
/// </summary>
public sealed class RectTransform : Transform
{
    [Serialized] Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] Vector2 _anchoredPosition;
    [Serialized] Vector2 _sizeDelta = new(100f, 100f);

    [NonSerialized] Rect _rect = new(-50f, -50f, 100f, 100f);
    [NonSerialized] Vector3 _applied;
    [NonSerialized] bool _applying;
    [NonSerialized] bool _deriveOnAttach;

    /// <summary>Lower-left anchor, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Apply(); }
    }

    /// <summary>Upper-right anchor, 0..1 of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Apply(); }
    }

    /// <summary>The point the rectangle is placed, rotated and scaled by, 0..1 from its lower-left corner.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Apply(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Apply(); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            _anchoredPosition = new Vector2(value.X, value.Y);
            var lp = LocalPosition;
            if (lp.Z != value.Z) SetLocal(new Vector3(lp.X, lp.Y, value.Z));
            Apply();
        }
    }

    /// <summary>The size beyond the span of the anchors, parent units (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Apply(); }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect => _rect;

    /// <summary>Sets anchors, pivot, anchored position and size delta at once (one layout pass).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Makes the rectangle fill its parent's: anchors (0, 0) to (1, 1), no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets the size along one axis, keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == Axis.Horizontal) _sizeDelta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        Apply();
    }

    /// <summary>The four corners in local units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = _rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The four corners in world units: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorld;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The parent's rectangle in its local units; empty at the origin when the parent has none.</summary>
    Rect ParentRect => Parent is RectTransform p ? p._rect : default;

    // --- layout ---------------------------------------------------------------------------

    void Apply()
    {
        var pr = ParentRect;
        Vector2 pMin = pr.Position, pSize = pr.Size;
        var aMin = pMin + pSize * _anchorMin;
        var aMax = pMin + pSize * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        var reference = aMin + (aMax - aMin) * _pivot;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var xy = reference + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != xy.X || lp.Y != xy.Y) SetLocal(new Vector3(xy.X, xy.Y, lp.Z));
        else _applied = lp;
        bool changed = rect != _rect;
        _rect = rect;
        if (changed) ChildrenFollow();
    }

    void SetLocal(Vector3 local)
    {
        _applying = true;
        try { LocalPosition = local; }
        finally { _applying = false; }
        _applied = LocalPosition;
    }

    void ChildrenFollow()
    {
        var children = Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Apply();
    }

    /// <summary>The anchored position that puts the pivot at the current local position.</summary>
    void DeriveFromLocal()
    {
        var pr = ParentRect;
        Vector2 pMin = pr.Position, pSize = pr.Size;
        var aMin = pMin + pSize * _anchorMin;
        var aMax = pMin + pSize * _anchorMax;
        var reference = aMin + (aMax - aMin) * _pivot;
        var lp = LocalPosition;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        _applied = lp;
    }

    // a local or world position written from outside moves the anchored position with it
    protected override void OnPlacementChanged()
    {
        if (_applying || InParentChange) return;
        if (LocalPosition == _applied) return;
        DeriveFromLocal();
    }

    protected override void OnParentChanged()
    {
        if (ParentChangeKeptWorld) DeriveFromLocal();
        Apply();
        ChildrenFollow();
    }

    internal override void OnAttached()
    {
        if (_deriveOnAttach)
        {
            _deriveOnAttach = false;
            DeriveFromLocal();
        }
        Apply();
        ChildrenFollow();
    }

    internal override void OnFieldsSet()
    {
        Apply();
        ChildrenFollow();
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
            _rect = r._rect;
            _applied = r._applied;
            Apply();
        }
        else
        {
            // a plain transform being replaced: its position becomes the anchored position once attached
            _deriveOnAttach = true;
        }
    }
}

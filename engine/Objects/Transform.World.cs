/*
 * Derives world placement lazily from the local values and the parent chain. A write marks the
 * whole subtree dirty, and the next read goes through Refresh, which pulls the parent's world
 * values, refreshing them first if needed, and caches the result. World setters convert into the
 * parent's space and go through the local setters, so the local fields remain the source of truth.
 */
using System.Numerics;

namespace Engine;

public partial class Transform
{
    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        // Under an unrotated parent at (10, 0, 0) with scale 2, world (14, 0, 0) is stored as
        // local (2, 0, 0).
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromRotation(Rotation);
        set => Rotation = Euler.ToRotation(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            // A scale of zero on one axis leaves no inverse; identity then makes
            // InverseTransformPoint return its input unchanged.
            return Matrix4x4.Invert(_localToWorld, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        // Writing both fields first means one walk of the subtree and one Version step, not two.
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies rotation and scale but no translation; TransformDirection applies rotation alone and
    /// so keeps length.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocal);

    void Refresh()
    {
        if (!_dirty) return;
        // Vectors multiply from the left, so scale acts first, then rotation, then translation;
        // the parent's matrix follows for the same reason.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            // Normalised so rounding errors don't build up down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>Marks this transform and its subtree for recomputation.</summary>
    protected void MarkDirty()
    {
        MarkSubtree(this);
        OnPlacementChanged();
    }

    static void MarkSubtree(Transform t)
    {
        t._dirty = true;
        t.Version++;
        var children = t._children;
        // Descends even into children already dirty, since their Version must rise with every
        // change.
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i]);
    }

    /// <summary>Called after this transform's own local values changed.</summary>
    protected virtual void OnPlacementChanged() { }

    /// <summary>Called after the parent changed.</summary>
    protected virtual void OnParentChanged() { }
}

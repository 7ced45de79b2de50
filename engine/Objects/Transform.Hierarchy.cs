/*
 * Keeps the links between transforms: _parent and the parent's _children must agree, and a live
 * root stands in its scene's _roots instead. SetParent checks the move, saves the world placement,
 * relinks through Detach and AttachTo, and then lets Lifecycle work out the active state again.
 * Detach and AttachTo check nothing themselves, and object creation and destruction call them
 * directly. Attaching, detaching and replacing a transform each raise HierarchyVersion.
 */
using System.Numerics;

namespace Engine;

public partial class Transform
{
    /// <summary>True while <see cref="SetParent"/> runs (its placement hooks see the new parent).</summary>
    internal bool InParentChange { get; private set; }

    /// <summary>Whether the parent change in progress (or the last one) kept the world placement.</summary>
    internal bool ParentChangeKeptWorld { get; private set; }

    /// <summary>Called after the engine attached this transform without <see cref="SetParent"/> (a new child, an instance, a replaced transform).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Re-parents; with worldPositionStays the world placement is kept, else the local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (Destroyed) throw new InvalidOperationException("cannot re-parent a destroyed transform");
        var so = SceneObject;
        if (parent is not null)
        {
            if (parent.Destroyed) throw new InvalidOperationException("cannot parent under a destroyed transform");
            if (parent.SceneObject._isTemplate != so._isTemplate)
                throw new InvalidOperationException("a template and a live object cannot be parent and child; instantiate the template");
            // A cycle would make each walk up the parents endless. The walk begins at the new
            // parent itself, so parenting a transform to itself is refused too.
            for (var p = parent; p is not null; p = p._parent)
                if (p == this) throw new InvalidOperationException("cannot parent a transform under its own child");
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // Read before the relinking, while these values still follow from the old parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        // Must be read while still attached, because a child's scene is found through its root.
        var formerScene = so.Scene;
        InParentChange = true;
        ParentChangeKeptWorld = worldPositionStays;
        // While InParentChange is set, AttachTo leaves out OnAttached, and OnParentChanged is
        // called below instead. The finally clears the flag even when relinking throws.
        try { Reattach(parent, formerScene, worldPositionStays, worldPos, worldRot, worldScale); }
        finally { InParentChange = false; }
        OnParentChanged();

        if (!so._isTemplate) Lifecycle.OnHierarchyChanged(so);
    }

    void Reattach(Transform? parent, Scene? formerScene, bool worldPositionStays, Vector3 worldPos, Quaternion worldRot, Vector3 worldScale)
    {
        var so = SceneObject;
        Detach();
        if (parent is null)
        {
            if (!so._isTemplate) Scenes.AddRoot(so, formerScene ?? Scenes.Active);
        }
        else
        {
            AttachTo(parent, parent._children.Count);
        }

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                var pr = parent.Rotation;
                var ps = parent.LossyScale;
                // World rotation is the parent's times the local one, so the parent's inverse on
                // the left leaves the local part. Scale is divided per axis: a world scale of 6
                // under a parent scale of 2 gives 3.
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(pr) * worldRot);
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                _localPosition = parent.InverseTransformPoint(worldPos);
            }
        }
        MarkDirty();
    }

    /// <summary>
    /// A parent scale of zero would give infinity or NaN, which would spread to everything below,
    /// so the local scale becomes 0.
    /// </summary>
    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    internal void AttachTo(Transform parent, int index)
    {
        HierarchyVersion++;
        _parent = parent;
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        MarkSubtree(this);
        if (!InParentChange) OnAttached();
    }

    internal void Detach()
    {
        var so = SceneObject;
        HierarchyVersion++;
        // A child leaves its parent's list and a root its scene's list; a template root is in
        // neither and only raises the version.
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else if (so._scene is not null)
        {
            Scenes.RemoveRoot(so);
        }
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        var scene = SceneObject._scene;
        return scene is null ? 0 : scene._roots.IndexOf(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            var scene = SceneObject._scene;
            if (scene is null) return;
            scene._roots.Remove(SceneObject);
            scene._roots.Insert(Math.Clamp(index, 0, scene._roots.Count), SceneObject);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        // Clamped after the removal: with three siblings the list then holds two, so int.MaxValue
        // becomes 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _parent.OnChildOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called on a parent after its children were re-ordered.</summary>
    protected virtual void OnChildOrderChanged() { }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>A descendant by name path relative to this transform ("a/b"), active or not.</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var t = this;
        // Takes the first child of each name and does not go back, so with two children named a,
        // "a/b" looks only under the first. An empty part matches only an empty name.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Copies local values from another transform (instantiation).</summary>
    internal virtual void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _dirty = true;
    }

    /// <summary>Takes another transform's place: local values, parent, children and sibling slot.</summary>
    internal void TakePlaceOf(Transform old)
    {
        HierarchyVersion++;
        CopyLocalFrom(old);
        _parent = old._parent;
        // A root needs no change in its scene, because _roots lists the object and not its
        // transform.
        if (_parent is not null)
        {
            int i = _parent._children.IndexOf(old);
            _parent._children[i] = this;
        }
        foreach (var c in old._children)
        {
            // Children are moved over in order, so their sibling indexes stay the same.
            c._parent = this;
            _children.Add(c);
        }
        old._children.Clear();
        old._parent = null;
        MarkSubtree(this);
        OnAttached();
    }
}

/*
 * Copies scene object trees, and lone assets, in two passes. The first builds the whole structure
 * as a template and records each source object, transform and component with its copy in a map
 * keyed by reference. The second fills in the serialised fields, looking up engine references in
 * that finished map. Instantiate then makes the copy live, attaches and places it, and activates
 * it last, so creation handlers see complete fields and the final position. CopyTemplate stops
 * after the fields and can swap component classes on the way.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Instantiation: copies an object tree with its components and their serialised fields, remapping
/// references into the tree to the copy; references outside it (assets, other objects) are shared.
/// </summary>
static class Cloner
{
    /// <summary>
    /// Bounds the nesting of arrays, lists and serialisable objects under one field, which also
    /// ends cycles: an object whose field points to itself becomes a chain of ten copies (depths 0
    /// to 9) ending in null.
    /// </summary>
    const int MaxDepth = 10;

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays,
        Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.Destroyed) throw new ArgumentException($"cannot instantiate destroyed object '{original.Name}'");
        if (parent is not null && (parent.Destroyed || parent.SceneObject.IsTemplate))
            throw new ArgumentException("the parent of an instance must be a live object");

        // A component stands for the whole object it sits on, children included; anything that is
        // neither an object nor a component is copied as an asset, and parent and placement are
        // ignored.
        SceneObject? sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (sourceRoot is null) return (T)CloneAsset(original);

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyStructure(sourceRoot, null, map);
        copyRoot.Name = sourceRoot.Name + "(Clone)";
        // Fields wait until the map is complete, because a component may refer to one that comes
        // later in the tree.
        foreach (var (src, dst) in map)
            if (src is Component sc && dst is Component dc) CopyFields(sc, dc, map, 0);

        // the copy goes live: attach, place, then run creation handlers in hierarchy order
        MakeLive(copyRoot);
        var t = copyRoot.Transform;
        if (parent is null)
        {
            Scenes.AddRoot(copyRoot, Scenes.Active);
        }
        else
        {
            t.AttachTo(parent, parent._children.Count);
            if (worldPositionStays && position is null)
            {
                // keep the template's values as world values
                var local = t.LocalPosition;
                // Both local values are read before either world value is written. With the
                // template at (1,0,0) and the parent at (5,0,0), the copy ends at world (1,0,0)
                // rather than being offset by the parent.
                var rot = t.LocalRotation;
                t.Position = local;
                t.Rotation = rot;
            }
        }
        if (position is not null) t.Position = position.Value;
        if (rotation is not null) t.Rotation = rotation.Value;

        bool parentActive = parent is null || parent.SceneObject.ActiveInHierarchy;
        if (copyRoot._activeSelf && parentActive) Lifecycle.Activate(copyRoot);

        // The caller gets the counterpart of what it passed in: the new root, or the copy of that
        // very component.
        return original is SceneObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    /// <summary>
    /// A copy of a template that is itself a template (nothing runs), its components of class
    /// <paramref name="replaced"/> or one derived from it made of class <paramref name="by"/>, keeping
    /// the fields the two share.
    /// </summary>
    public static SceneObject CopyTemplate(SceneObject template, Type replaced, Type by)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate || template.Destroyed) throw new ArgumentException($"'{template.Name}' is not a template");
        if (!replaced.IsAssignableFrom(by)) throw new ArgumentException($"{by.FullName} does not derive from {replaced.FullName}");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyStructure(template, null, map, t => replaced.IsAssignableFrom(t) ? by : t);
        foreach (var (src, dst) in map)
        {
            if (src is not Component sc || dst is not Component dc) continue;
            // A replaced component may have been of a sibling subclass, so its field list cannot
            // simply be applied to the new class.
            if (sc.GetType() == dc.GetType()) CopyFields(sc, dc, map, 0);
            else CopySharedFields(sc, dc, map);
        }
        return copy;
    }

    /// <summary>The serialised fields of the copy's class that the original's class has too.</summary>
    static void CopySharedFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        var srcType = src.GetType();
        // A field is shared when the class declaring it is the source's class or one of its bases;
        // the others keep what the new component was created with.
        foreach (var f in SerializedFields.Of(dst.GetType()))
            if (f.DeclaringType is { } d && d.IsAssignableFrom(srcType))
                f.SetValue(dst, CloneValue(f.GetValue(src), f.FieldType, map, 0));
    }

    static SceneObject CopyStructure(SceneObject src, SceneObject? parentCopy, Dictionary<EngineObject, EngineObject> map,
        Func<Type, Type>? classOf = null)
    {
        var copy = parentCopy is null
            ? SceneObject.CreateTemplate(src.Name, src.Transform.GetType())
            : parentCopy.CreateChild(src.Name, src.Transform.GetType());
        copy.Layer = src.Layer;
        copy._activeSelf = src._activeSelf;
        copy.Transform.CopyLocalFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src._components)
        {
            // The transform already came with the object and was mapped above, so only the other
            // live components are created here.
            if (c is Transform || c.Destroyed) continue;
            var cc = Factory.Create<Component>(classOf?.Invoke(c.GetType()) ?? c.GetType());
            cc._enabled = c._enabled;
            cc._owner = copy;
            copy._components.Add(cc);
            map[c] = cc;
        }
        // Destroyed children are left out with their subtrees and get no map entry.
        foreach (var child in src.Transform._children)
            if (!child.SceneObject.Destroyed) CopyStructure(child.SceneObject, copy, map, classOf);
        return copy;
    }

    /// <summary>
    /// Clears the flag on the whole subtree, since each object carries its own.
    /// </summary>
    static void MakeLive(SceneObject so)
    {
        so._isTemplate = false;
        foreach (var child in so.Transform._children) MakeLive(child.SceneObject);
    }

    static EngineObject CloneAsset(EngineObject original)
    {
        var copy = Factory.Create<EngineObject>(original.GetType());
        copy.Name = original.Name + "(Clone)";
        // Seeding the map with the asset itself makes its references to itself point to the copy,
        // while other engine objects stay shared.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance) { [original] = copy };
        CopyFields(original, copy, map, 0);
        return copy;
    }

    static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        foreach (var f in SerializedFields.Of(src.GetType()))
            f.SetValue(dst, CloneValue(f.GetValue(src), f.FieldType, map, depth));
    }

    static object? CloneValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // This is the remapping: an object inside the copied tree gives its copy, one
                // outside gives itself.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        // Structs, enums and primitives are taken whole, without visiting their fields.
        if (type.IsValueType) return value;
        if (depth >= MaxDepth) return null;
        if (type.IsArray)
        {
            var src = (Array)value;
            var elem = type.GetElementType()!;
            var arr = Array.CreateInstance(elem, src.Length);
            for (int i = 0; i < src.Length; i++) arr.SetValue(CloneValue(src.GetValue(i), elem, map, depth + 1), i);
            return arr;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list) copy.Add(CloneValue(item, elem, map, depth + 1));
            return copy;
        }
        // The map holds only engine objects, so two fields sharing one serialisable object end up
        // with separate copies.
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            var copy = Factory.Create<object>(type);
            CopyFields(value, copy, map, depth + 1);
            return copy;
        }
        // Instances of other classes are not copied; source and copy refer to the same one.
        return value;
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the parent and the
/// ordered children. World values are cached and recomputed after a change up the chain.
/// </summary>
public partial class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    Matrix4x4 _localToWorld = Matrix4x4.Identity;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    bool _dirty = true;

    /// <summary>Increases whenever the world placement changes; caches compare it.</summary>
    public int Version { get; private set; }

    /// <summary>Increases whenever any transform gets or loses a parent; caches of what lies up the chain compare it.</summary>
    internal static int HierarchyVersion;

    internal static Transform Create(Type type)
    {
        if (type == typeof(Transform)) return new Transform();
        if (!typeof(Transform).IsAssignableFrom(type)) throw new ArgumentException($"{type.FullName} is not a transform type");
        return Factory.Create<Transform>(type);
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Transform GetChild(int index) => _children[index];
}

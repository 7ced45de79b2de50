/*
 * Ties a name, activity flags and a component list to one transform, which holds the parent and
 * child links that the searches and the scene lookup follow. _activeSelf is the object's own
 * switch, while _activeInHierarchy is a stored result that SetActive and parent changes update
 * through Lifecycle, which also runs the handlers. The transform is itself an entry in
 * _components, and asking for another transform type swaps it instead of adding a second. A live
 * root is registered with a scene, and a child finds its scene by walking up to that root.
 */
namespace Engine;

/// <summary>
/// An object in a scene: a name, a layer, an active flag, a transform with parent and ordered
/// children, and components. A template is a detached tree whose handlers never run; instantiate it.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The transform sits at index 0: the constructor puts it in first, later components are
    /// appended, and a replacement takes over the same index.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _isTemplate;
    internal Scene? _scene;
    int _layer;

    /// <summary>Creates a live, active root object in the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, template: false, typeof(Transform))
    {
    }

    /// <summary>Creates a live root object whose transform is of the given kind (a rect transform for UI).</summary>
    public SceneObject(string name, Type transformType) : this(name, template: false, transformType)
    {
    }

    SceneObject(string name, bool template, Type transformType)
    {
        Name = name;
        _isTemplate = template;
        _transform = Transform.Create(transformType);
        _transform._owner = this;
        _components.Add(_transform);
        // Comes last, so the scene receives an object that already has its transform. Passing
        // template as true skips this step, which CreateChild relies on.
        if (!template)
        {
            _activeInHierarchy = true;
            Scenes.AddRoot(this, Scenes.Active);
        }
    }

    /// <summary>Creates the root of a detached template tree.</summary>
    public static SceneObject CreateTemplate(string name, Type? transformType = null) =>
        new(name, template: true, transformType ?? typeof(Transform));

    /// <summary>A new child of this object, live or template as this one is.</summary>
    public SceneObject CreateChild(string name, Type? transformType = null)
    {
        var child = new SceneObject(name, template: true, transformType ?? typeof(Transform));
        // The child was built as a template only to stay out of the scene's root list. It takes
        // its real kind before AttachTo, whose OnAttached hook may read it.
        child._isTemplate = _isTemplate;
        child._transform.AttachTo(_transform, _transform._children.Count);
        if (!_isTemplate)
        {
            // Copied without a call to Activate, so no handlers run here; components added later
            // are woken by Attach.
            child._activeInHierarchy = _activeInHierarchy;
        }
        return child;
    }

    public Transform Transform => _transform;

    /// <summary>The scene layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The cast turns a negative value into a large one, so a single comparison rejects
            // both ends: -1 becomes 4294967295.
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active (always false for templates).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsTemplate => _isTemplate;

    /// <summary>The scene of this object's root; null for templates.</summary>
    public Scene? Scene
    {
        get
        {
            var t = _transform;
            while (t._parent is not null) t = t._parent;
            return t.SceneObject._scene;
        }
    }

    /// <summary>
    /// Handlers run only when the effective state changes. Under an inactive parent,
    /// SetActive(true) just records the flag, and the object wakes when the parent is activated. A
    /// template only records the flag.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        if (_isTemplate || Destroyed) return;
        bool parentActive = _transform._parent is null || _transform._parent.SceneObject._activeInHierarchy;
        bool now = value && parentActive;
        if (now == _activeInHierarchy) return;
        if (now) Lifecycle.Activate(this);
        else Lifecycle.Deactivate(this);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(Transform).IsAssignableFrom(typeof(T))) return (T)(Component)ReplaceTransform(typeof(T));
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var c = Factory.Create<Component>(type);
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (Destroyed) throw new InvalidOperationException($"cannot add a component to destroyed object '{Name}'");
        // Owner and list entry must be in place before ComponentAdded, which enables only a
        // component with an active owner and runs Awake, where other components may be looked up.
        c._owner = this;
        _components.Add(c);
        // On an active object Awake, and OnEnable if the component is enabled, run before
        // AddComponent returns. Otherwise the component is only stored and Activate wakes it
        // later.
        if (!_isTemplate && _activeInHierarchy) Lifecycle.ComponentAdded(c);
    }

    /// <summary>
    /// Compares the exact type, so asking for plain Transform on an object with a derived transform
    /// replaces it too. References to the former transform then point to one that is destroyed and
    /// has no owner.
    /// </summary>
    Transform ReplaceTransform(Type type)
    {
        if (_transform.GetType() == type) return _transform;
        var old = _transform;
        var fresh = Transform.Create(type);
        fresh._owner = this;
        fresh.TakePlaceOf(old);
        int index = _components.IndexOf(old);
        _components[index] = fresh;
        _transform = fresh;
        old.Destroyed = true;
        old._owner = null;
        return fresh;
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// The first match in list order wins, and T may be an interface or a base class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a subtree into one list;
    /// a caller that reuses a list must clear it first.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) into.Add(t);
    }

    /// <summary>On this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            var so = t.SceneObject;
            // An inactive live object is passed over and the search goes on upwards. Templates are
            // never active, so they are let through.
            if (!includeInactive && !so._activeInHierarchy && !so._isTemplate) continue;
            var found = so.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>On this object or the first descendant (depth first) that has one.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Stops the whole branch, since nothing below an inactive object is active.
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _transform._children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !_isTemplate) return;
        GetComponents(into);
        foreach (var child in _transform._children)
            child.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// An active object by name, or by path ("a/b/c", a leading "/" for a root) across the loaded scenes.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        bool rooted = nameOrPath.StartsWith('/');
        // "/a/b" gives rooted true and the parts a and b, so a must be a root; with "a/b" the
        // object a may lie at any depth.
        var parts = nameOrPath.Trim('/').Split('/');
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene._roots)
            {
                var hit = rooted ? MatchPath(root, parts, 0) : FindIn(root, parts);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject so, string[] parts)
    {
        if (!so._activeInHierarchy || so.Destroyed) return null;
        // Tries this object as the first part of the path, then each child in turn, so the first
        // hit in depth-first order is returned.
        var hit = MatchPath(so, parts, 0);
        if (hit is not null) return hit;
        foreach (var child in so._transform._children)
        {
            var found = FindIn(child.SceneObject, parts);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Matches one part here and the rest among the children. Siblings of the same name are each
    /// tried, so "a/b" finds b under a second a when the first has none.
    /// </summary>
    static SceneObject? MatchPath(SceneObject so, string[] parts, int index)
    {
        if (!so._activeInHierarchy || so.Destroyed || so.Name != parts[index]) return null;
        if (index == parts.Length - 1) return so;
        foreach (var child in so._transform._children)
        {
            var found = MatchPath(child.SceneObject, parts, index + 1);
            if (found is not null) return found;
        }
        return null;
    }
}

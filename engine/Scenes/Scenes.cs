/*
 * Keeps the list of loaded scenes, the active one among them, and the queue of scene changes. Load
 * and Unload only queue a SceneOperation; ProcessPending later runs the queue in request order
 * through DoLoad and DoUnload, which finish each operation with an error text or null. Both take
 * scenes down through Close. AddRoot and RemoveRoot keep an object's _scene and the scene's root
 * list in step.
 */
namespace Engine;

/// <summary>
/// The scene manager. Scenes are registered by name with a builder (code or an asset); loads and
/// unloads asked for during a frame take effect at the start of the next frame. Objects kept
/// across loads live in the persistent scene.
/// </summary>
public static class Scenes
{
    const string PersistentName = "DontDestroyOnLoad";

    static readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Must stay declared above _active: static initializers run in textual order, and NewEmpty
    /// adds to this list.
    /// </summary>
    static readonly List<Scene> _loaded = new();
    static readonly List<SceneOperation> _pending = new();
    static Scene? _persistent;
    static Scene _active = NewEmpty();

    static Scene NewEmpty()
    {
        var s = new Scene("");
        _loaded.Add(s);
        return s;
    }

    /// <summary>Where new root objects go.</summary>
    public static Scene Active => _active;

    public static IReadOnlyList<Scene> LoadedScenes => _loaded;

    public static event Action<Scene>? Loaded;
    public static event Action<Scene>? Unloaded;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public static bool IsRegistered(string name) => _builders.ContainsKey(name);

    public static void Unregister(string name) => _builders.Remove(name);

    public static Scene? GetByName(string name)
    {
        // Names may repeat, since an additive load doesn't check for a loaded namesake; the one
        // loaded first wins. The persistent scene can't be found by name, so Unload can't close
        // it.
        foreach (var s in _loaded)
            if (s.Name == name && !s.IsPersistent) return s;
        return null;
    }

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public static SceneOperation Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        // The name is not checked here; an unknown one shows up in the operation's Error once
        // DoLoad has run.
        var op = new SceneOperation(name, mode, unload: false);
        _pending.Add(op);
        return op;
    }

    public static SceneOperation Unload(string name)
    {
        // The mode is only a filler, as DoUnload doesn't read it.
        var op = new SceneOperation(name, SceneLoadMode.Additive, unload: true);
        _pending.Add(op);
        return op;
    }

    /// <summary>Makes a loaded scene the one new objects go to.</summary>
    public static bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) return false;
        _active = scene;
        return true;
    }

    /// <summary>Start of frame: carries out the loads and unloads asked for.</summary>
    internal static void ProcessPending()
    {
        if (_pending.Count == 0) return;
        // Taking a copy and clearing first lets builders and handlers queue more operations while
        // these run; those wait for the next call.
        var ops = _pending.ToArray();
        _pending.Clear();
        foreach (var op in ops)
        {
            if (op.IsUnload) DoUnload(op);
            else DoLoad(op);
        }
    }

    static void DoLoad(SceneOperation op)
    {
        // Checked before anything is closed, so a single load of an unknown scene leaves the
        // loaded ones in place.
        if (!_builders.TryGetValue(op.SceneName, out var build))
        {
            Log.Error($"Scene '{op.SceneName}' couldn't be loaded because it is not registered");
            op.Finish("unknown scene");
            return;
        }
        if (op.Mode == SceneLoadMode.Single)
        {
            // Iterates over a copy because Close removes the scene from _loaded.
            foreach (var s in _loaded.ToArray())
                if (!s.IsPersistent) Close(s);
        }
        var scene = new Scene(op.SceneName);
        _loaded.Add(scene);
        var previous = _active;
        // The new scene is active while its builder runs, so root objects made there for the
        // active scene land in it.
        _active = scene;
        // A builder that throws doesn't undo the load: the scene stays loaded with whatever was
        // built, and the operation finishes without an error.
        try { build(scene); }
        catch (Exception e) { Log.Exception(e, $"building scene '{op.SceneName}'"); }
        // With A active, an additive load of B makes B active during the build and A again
        // afterwards, even if the builder called SetActive. After a single load the new scene
        // stays active.
        if (op.Mode == SceneLoadMode.Additive && previous.IsLoaded) _active = previous;
        try { Loaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "Scenes.Loaded"); }
        op.Finish(null);
    }

    static void DoUnload(SceneOperation op)
    {
        var scene = GetByName(op.SceneName);
        if (scene is null)
        {
            Log.Error($"Scene '{op.SceneName}' is not loaded");
            op.Finish("scene not loaded");
            return;
        }
        Close(scene);
        if (_active == scene)
        {
            Scene? next = null;
            // The earliest loaded ordinary scene takes over; if only the persistent one is left,
            // an empty scene is made so that new roots have a place to go.
            foreach (var s in _loaded)
                if (!s.IsPersistent) { next = s; break; }
            _active = next ?? NewEmpty();
        }
        op.Finish(null);
    }

    static void Close(Scene scene)
    {
        // Uses a copy, so the root list may change while its objects are destroyed.
        foreach (var root in scene._roots.ToArray()) Lifecycle.DestroyNow(root);
        scene._roots.Clear();
        // Cleared before the event, so a handler can't make this scene active again.
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        try { Unloaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "Scenes.Unloaded"); }
    }

    internal static void AddRoot(SceneObject so, Scene scene)
    {
        // A root meant for a scene that has since been closed goes to the active one instead.
        if (!scene.IsLoaded) scene = _active;
        so._scene = scene;
        scene._roots.Add(so);
    }

    internal static void RemoveRoot(SceneObject so)
    {
        so._scene?._roots.Remove(so);
        so._scene = null;
    }

    internal static void KeepAcrossLoads(EngineObject obj)
    {
        SceneObject? so = obj switch
        {
            SceneObject s => s,
            Component c => c.SceneObject,
            _ => null,
        };
        if (so is null || so.IsTemplate || so.Destroyed) return;
        // The whole hierarchy moves: keeping a child or a component keeps its topmost parent and
        // everything below it.
        var root = so.Transform.Root.SceneObject;
        if (root._scene?.IsPersistent == true) return;
        _persistent ??= CreatePersistent();
        // Has to come before AddRoot, which overwrites the _scene that RemoveRoot uses to find the
        // old list.
        RemoveRoot(root);
        AddRoot(root, _persistent);
    }

    static Scene CreatePersistent()
    {
        var s = new Scene(PersistentName, persistent: true);
        _loaded.Add(s);
        return s;
    }

    internal static void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // Appends to the caller's list without clearing it; the persistent scene is included.
        foreach (var scene in _loaded)
            foreach (var root in scene._roots)
                if (!root.Destroyed) root.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Every live object, destroyed at once without handlers (runtime reset).</summary>
    internal static void Reset()
    {
        // Only empties the manager's own state: Close isn't called and Unloaded isn't raised.
        // _loaded must be cleared before NewEmpty adds the fresh scene to it.
        _builders.Clear();
        _pending.Clear();
        _loaded.Clear();
        _persistent = null;
        _active = NewEmpty();
    }

    /// <summary>Every root of every loaded scene, persistent last, for shutdown.</summary>
    internal static List<SceneObject> AllRoots()
    {
        // A new list, so the caller can destroy roots while going through it.
        var list = new List<SceneObject>();
        foreach (var s in _loaded)
            if (!s.IsPersistent) list.AddRange(s._roots);
        if (_persistent is not null) list.AddRange(_persistent._roots);
        return list;
    }
}

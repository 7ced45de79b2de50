namespace Engine;

/// <summary>
/// Base of scene objects, components and assets. A destroyed object keeps existing as a C# object
/// but reads as gone: test <see cref="Destroyed"/> (or <see cref="ObjectExtensions.IsAlive"/>).
/// </summary>
public abstract class EngineObject
{
    static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per object for the life of the process.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed.</summary>
    public bool Destroyed { get; internal set; }

    internal bool DestroyQueued;

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj) => Lifecycle.QueueDestroy(obj, 0f);

    /// <summary>Destroys the object at the end of the first frame at least this many scaled seconds from now.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds) => Lifecycle.QueueDestroy(obj, delaySeconds);

    /// <summary>Destroys the object at once; its destruction handlers run inside this call.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Lifecycle.DestroyNow(obj);

    /// <summary>Deep copy of a scene object tree (or of the tree a component sits on); creation handlers run inside.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        Cloner.Instantiate(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Cloner.Instantiate(original, parent, true, position, rotation);
        return copy;
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    /// <summary>
    /// A copy of a template that stays a template, with its components of class <paramref name="replaced"/>
    /// (or derived from it) made of class <paramref name="by"/>, a subclass of it, keeping the fields they share.
    /// </summary>
    public static SceneObject CopyTemplate(SceneObject template, Type replaced, Type by) => Cloner.CopyTemplate(template, replaced, by);

    public static void DontDestroyOnLoad(EngineObject obj) => Scenes.KeepAcrossLoads(obj);

    /// <summary>Every live component of a type (or interface) in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Scenes.CollectComponents(result, includeInactive);
        return result;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var all = FindObjectsOfType<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Called once when the object is destroyed, after the components' handlers.</summary>
    internal virtual void OnDestroyedInternal() { }

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Null-and-destroyed checks for engine objects.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.Destroyed;
}

using Engine;

/// <summary>
/// Persistent singleton component: the instance already in the scene, else a new object named
/// "(singleton) " + the full type name, kept across scene loads. Answers null once an instance of T
/// has been destroyed (at quit).
/// </summary>
public abstract class PelluxSingleton<T> : Component where T : PelluxSingleton<T>
{
    static T? _instance;
    static readonly object _lock = new();

    /// <summary>Set when an instance of T is destroyed; from then on <see cref="Instance"/> answers null.</summary>
    protected static bool applicationIsQuitting;

    static PelluxSingleton() => Runtime.RegisterReset(ResetStatics);

    /// <summary>The one T, found in the scene or created; null after quit.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (!_instance.IsAlive())
                {
                    var found = FindObjectsOfType<T>();
                    _instance = found.Count > 0 ? found[0] : null;
                    if (found.Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance is null)
                    {
                        var singleton = new SceneObject("(singleton) " + typeof(T));
                        _instance = (T)singleton.AddComponent(typeof(T));
                        DontDestroyOnLoad(singleton);
                        Log.Info("[Singleton] An instance of " + typeof(T) + " is needed in the scene, so '" + singleton + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>Destruction of an instance ends the singleton for the run; subclasses call this last.</summary>
    protected override void OnDestroy() => applicationIsQuitting = true;

    // a fresh engine runtime starts without instances
    static void ResetStatics()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }
}

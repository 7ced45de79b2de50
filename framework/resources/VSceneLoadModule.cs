namespace Orvane;

/// <summary>The scene-load module. Minimal for now: it holds the launch loader the entry asks for.</summary>
public class VSceneLoadModule : VModule
{
    protected VMultBatchLoader? _currentLoader;

    /// <summary>The loader being run, or null; bundle requests made meanwhile count for its current batch.</summary>
    public VMultBatchLoader? currentLoader => _currentLoader;

    /// <summary>Registers the launch loader (a game subclass replaces it).</summary>
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<VLaunchLoader>(true);
    }

    /// <summary>The registered loader of that class or a derived one, else null.</summary>
    public VMultBatchLoader? GetLoader(Type t) => GetLogic(t) as VMultBatchLoader;

    public T? GetLoader<T>() where T : VMultBatchLoader => GetLogic<T>();
}

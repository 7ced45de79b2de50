namespace Orvane;

/// <summary>
/// Keeps the registered loaders and drives the current one; bundle requests made meanwhile count
/// for its current batch. A current loader whose progress has reached 1 is dropped in the late pass.
/// </summary>
public class VSceneLoadModule : VModule
{
    protected VMultBatchLoader? _currentLoader;

    /// <summary>The loader being run, or null.</summary>
    public VMultBatchLoader? currentLoader => _currentLoader;

    /// <summary>Registers the launch loader and the plain scene loader (game subclasses replace them).</summary>
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<VLaunchLoader>(true);
        AddLogic<VSingleSceneLoader>(true);
    }

    /// <summary>
    /// Starts a registered loader and makes it current; true at once when it is current and still
    /// running. False when it is not registered or refuses to start.
    /// </summary>
    public bool EnterLoading(VMultBatchLoader loader, string? sceneBundlePath, VScene? enterScene, object[]? args)
    {
        if (loader is null || !ReferenceEquals(GetLogic(loader.GetType()), loader)) return false;
        if (ReferenceEquals(_currentLoader, loader) && loader.progress != 1f) return true;
        if (!loader.Enter(sceneBundlePath, enterScene, args)) return false;
        if (_currentLoader is not null) RemoveFromDirveList(new VLogic[] { _currentLoader }, false, false);
        _currentLoader = loader;
        AddToDirveList(loader);
        return true;
    }

    /// <summary>The registered loader of class <typeparamref name="T"/>, started and made current like the other form (and driven).</summary>
    public bool EnterLoading<T>(string? sceneBundlePath, VScene? enterScene, object[]? args) where T : VMultBatchLoader
    {
        var loader = GetLoader<T>();
        return loader is not null && EnterLoading(loader, sceneBundlePath, enterScene, args);
    }

    /// <summary>The registered loader of that class or a derived one, else null.</summary>
    public VMultBatchLoader? GetLoader(Type t) => GetLogic(t) as VMultBatchLoader;

    public T? GetLoader<T>() where T : VMultBatchLoader => GetLogic<T>();

    /// <summary>The late pass, then a finished current loader stops being current.</summary>
    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        var loader = _currentLoader;
        if (loader is null || loader.progress != 1f) return;
        RemoveFromDirveList(new VLogic[] { loader }, false, false);
        _currentLoader = null;
    }
}

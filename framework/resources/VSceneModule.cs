namespace Orvane;

/// <summary>Keeps the one current scene and drives it; the scene changes at the start of a switch (leave) and at its end (enter).</summary>
public class VSceneModule : VModule
{
    protected VScene? _currentScene;

    /// <summary>Raised with the scene just entered.</summary>
    public event Action<VScene>? onEnterScene;

    /// <summary>Raised with the scene just left.</summary>
    public event Action<VScene>? onLeaveScene;

    /// <summary>The current scene, or null (as during a switch).</summary>
    public VScene? currentScene => _currentScene;

    /// <summary>Registers the framework's plain scene (a game subclass replaces it).</summary>
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<VSingleScene>(true);
    }

    /// <summary>
    /// Makes a registered scene current and enters it; when it refuses, the former scene stays
    /// current and false is given. The former scene stops being driven but is not destroyed.
    /// </summary>
    public bool EnterScene(VScene scene, VSceneLoader? loader, object[]? args)
    {
        if (scene is null || !ReferenceEquals(GetLogic(scene.GetType()), scene)) return false;
        var former = _currentScene;
        _currentScene = scene;
        if (!scene.Enter(loader, args))
        {
            _currentScene = former;
            return false;
        }
        if (former is not null) RemoveFromDirveList(new VLogic[] { former }, false, false);
        onEnterScene?.Invoke(scene);
        AddToDirveList(scene);
        return true;
    }

    /// <summary>Enters the registered scene of class <typeparamref name="T"/> with no arguments (the given ones are not passed on).</summary>
    public bool EnterScene<T>(VSceneLoader? loader, object[]? args) where T : VScene
    {
        var scene = GetScene<T>();
        return scene is not null && EnterScene(scene, loader, Array.Empty<object>());
    }

    /// <summary>Leaves the current scene, if any: its logics are destroyed and it stops being driven.</summary>
    public void LeaveScene(VScene? nextScene, VSceneLoader? nextLoader, object[]? nextArgs)
    {
        var old = _currentScene;
        if (old is null) return;
        old.Leave(nextScene, nextLoader, nextArgs);
        _currentScene = null;
        onLeaveScene?.Invoke(old);
        RemoveFromDirveList(new VLogic[] { old }, false, false);
    }

    /// <summary>The registered scene of that class or a derived one, or null.</summary>
    public VScene? GetScene(Type t) => GetLogic(t) as VScene;

    public T? GetScene<T>() where T : VScene => GetLogic<T>();

    /// <summary>Leaves the current scene, then the module's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed) LeaveScene(null, null, null);
        onEnterScene = null;
        onLeaveScene = null;
        base.DoDestroy();
    }
}

using Engine;

namespace Orvane;

/// <summary>A logic that owns the gameplay logics of one engine scene; entered with the loader that brought it.</summary>
public class VScene : VLogic
{
    protected VSceneLoader? _sceneLoader;

    /// <summary>The loader the scene was last entered with.</summary>
    public VSceneLoader? sceneLoader => _sceneLoader;

    /// <summary>Takes the loader and gives true; without a loader an error and false.</summary>
    public virtual bool Enter(VSceneLoader? loader, object[]? args)
    {
        if (loader is null)
        {
            Log.Error("缺少SceneLoader,无法进入场景……");
            return false;
        }
        _sceneLoader = loader;
        if (V.logEnable) Log.Info("成功进入 " + GetType().FullName);
        return true;
    }

    /// <summary>Destroys every logic the scene drives.</summary>
    public virtual void Leave(VScene? nextScene, VSceneLoader? loader, object[]? args)
    {
        if (dirveList.Count == 0) return;
        var logics = new VLogic[dirveList.Count];
        for (int i = 0; i < logics.Length; i++) logics[i] = dirveList[i];
        RemoveFromDirveList(logics, false, true);
    }
}

using Engine;

namespace Orvane;

/// <summary>
/// The loader of a scene switch. Into another engine scene: an other-assets batch (0.25) and the
/// scene batch (0.75: the scene's bundles, then the engine's load); into the active engine scene
/// one other-assets batch (1). Entering leaves the current scene at once.
/// </summary>
public class VSceneLoader : VMultBatchLoader
{
    const float OtherAssetsShare = 0.25f;
    const float SceneShare = 0.75f;

    protected VScene? _scene;
    protected string? _sceneBundlePath;

    // kept for subclasses; the engine's load belongs to the scene batch
    protected SceneOperation? _asyncOperation = null;

    /// <summary>The scene to enter.</summary>
    public VScene? scene => _scene;

    /// <summary>The short path of the engine scene's bundle.</summary>
    public string? sceneBundlePath => _sceneBundlePath;

    /// <summary>
    /// Adds the batches for the scene named by the path's file name and starts loading; false for an
    /// empty path (with an error) or when the loader is not waiting.
    /// </summary>
    public override bool Enter(string? sceneBundlePath, VScene? enterScene, object[]? args)
    {
        if (string.IsNullOrEmpty(sceneBundlePath))
        {
            Log.Error("进入 " + GetType().FullName + " 必须指定场景资源地址……");
            return false;
        }
        string sceneName = Path.GetFileNameWithoutExtension(sceneBundlePath);
        if (Scenes.Active.Name != sceneName)
        {
            AddLoader(new VBatchLoader(OtherAssetsShare, LoadOtherAssets, false));
            AddLoader(new VSceneBatchLoader(sceneName, SceneShare, LoadSceneAssets));
        }
        else
        {
            AddLoader(new VBatchLoader(1f, LoadOtherAssets, false));
        }
        if (!base.Enter(sceneBundlePath, enterScene, args)) return false;
        // the old scene's logics go now, at the start of the switch
        V.SceneMudule()?.LeaveScene(enterScene, this, args);
        _scene = enterScene;
        _sceneBundlePath = sceneBundlePath;
        return true;
    }

    /// <summary>Where game loaders request their own assets; counted in the first batch.</summary>
    protected virtual void LoadOtherAssets()
    {
    }

    /// <summary>Requests the scene's bundle and its dependencies, last first, kept as depend bundles until the scene is entered.</summary>
    public void LoadSceneAssets()
    {
        var loader = V.LoadModule();
        if (loader is null || string.IsNullOrEmpty(_sceneBundlePath)) return;
        var list = VTools.GetAssetDependInfoList(_sceneBundlePath);
        for (int i = list.Count - 1; i >= 0; i--) loader.LoadBundle(list[i], null, true, false, false);
    }
}

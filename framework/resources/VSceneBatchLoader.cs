using Engine;

namespace Orvane;

/// <summary>
/// The batch of a scene switch: its requests bring the scene's bundles, then the engine loads the
/// scene by name in place of the active one; it ends when the active scene has that name.
/// </summary>
public class VSceneBatchLoader : VBatchLoader
{
    /// <summary>Shown for the engine's own load, which reports 1 only when it is over.</summary>
    const float SceneLoadProgressShare = 0.99f;

    protected float _initingProgress;
    protected SceneOperation? _asyncOperationn;
    protected string _sceneName;

    public VSceneBatchLoader(string sceneName, float requestProgress, Action? assetParseDelegate)
        : base(requestProgress, assetParseDelegate, true)
    {
        _sceneName = sceneName ?? "";
    }

    /// <summary>The engine scene this batch loads.</summary>
    public string sceneName => _sceneName;

    /// <summary>Starts the engine's load of the scene, replacing the active one.</summary>
    public override void DoAssetIniting()
    {
        _asyncOperationn = Scenes.Load(_sceneName, SceneLoadMode.Single);
    }

    public override float GetInitingProgress()
    {
        if (_asyncOperationn is not null) _initingProgress = _asyncOperationn.Progress * SceneLoadProgressShare;
        return _initingProgress;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        var op = _asyncOperationn;
        if (op is null) return;
        if (Scenes.Active.Name == _sceneName)
        {
            _initingProgress = 1f;
            _asyncOperationn = null;
        }
        else if (op.IsDone && op.Error is not null)
        {
            // a scene that cannot be loaded would otherwise hold the loading state for ever
            Log.Error("场景 " + _sceneName + " 加载失败,error " + op.Error);
            _initingProgress = 1f;
            _asyncOperationn = null;
        }
    }

    public override void LoadComplete()
    {
        _asyncOperationn = null;
        _initingProgress = 0f;
        _sceneName = "";
    }
}

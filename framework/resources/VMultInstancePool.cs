using Engine;

namespace Orvane;

/// <summary>
/// A pool of scene-object templates per short path that hands out instances and takes them back
/// for reuse. Idle instances hang under the pool's inactive root, which keeps them inactive and
/// alive across scene loads. Instances can be made ahead of use with <see cref="PreInstances"/>.
/// </summary>
public partial class VMultInstancePool : VNoneInstancePool
{
    /// <summary>Most instances made ahead for one path by one call.</summary>
    public const uint MaxPreInstanceCount = 1000;

    /// <summary>Parent of the idle instances.</summary>
    protected readonly SceneObject _instanceRoot;

    protected readonly OrderedDictionary<string, List<SceneObject>> _path2IdleGameObjectListDict = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<SceneObject>> _path2UsingGameObjectListDict = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, uint> _path2PreInstanceCountDict = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<Action<string, object[]?>?>> _path2PreInstanceCallBack = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<object[]?>> _path2PreInstanceCallBackParams = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<Action<string, SceneObject?, object[]?>?>> _path2GetInstanceCallBack = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, List<object[]?>> _path2GetInstanceCallBackParams = new(StringComparer.Ordinal);
    protected SceneObject? tempGameObject;

    public VMultInstancePool(string poolName) : base(poolName)
    {
        _instanceRoot = _assetRoot.CreateChild("Instances");
        VTools.SetLayer(_instanceRoot, _assetRoot.Layer, true);
    }

    /// <summary>The parent of idle instances.</summary>
    public SceneObject instanceRoot => _instanceRoot;

    /// <summary>
    /// Makes idle instances ahead of use: the target is the larger of the pending one and
    /// <paramref name="count"/>, at most 1000. The callback runs at an update once no target is pending.
    /// </summary>
    public virtual void PreInstances(string shortPath, uint count, Action<string, object[]?>? callBack, object[]? args)
    {
        shortPath ??= "";
        uint pending = _path2PreInstanceCountDict.TryGetValue(shortPath, out var p) ? p : 0;
        uint target = Math.Min(Math.Max(pending, count), MaxPreInstanceCount);
        _path2PreInstanceCountDict[shortPath] = target;
        Append(_path2PreInstanceCallBack, _path2PreInstanceCallBackParams, shortPath, callBack, args);
        EnsureLists(shortPath);

        if (!_path2AssetDict.TryGetValue(shortPath, out var stored) || stored is null)
        {
            // not loaded, or loaded and failed: a failed template is loaded again
            LoadAsset(shortPath, null, Array.Empty<object>());
            return;
        }
        if (stored is SceneObject template && template.IsAlive())
        {
            int idle = _path2IdleGameObjectListDict[shortPath].Count;
            if (target > idle) MakeIdleInstances(shortPath, template, (int)target - idle);
            _path2PreInstanceCountDict.Remove(shortPath);
            return;
        }
        GiveUpTarget(shortPath);
    }

    /// <summary>
    /// An idle instance (put at the scene root, keeping its world placement) or a new one of the
    /// loaded template; null when the template is not loaded. Never loads.
    /// </summary>
    public virtual SceneObject? GetInstance(string shortPath)
    {
        if (string.IsNullOrEmpty(shortPath)) return null;
        var instance = TakeIdle(shortPath, worldPositionStays: true);
        if (instance is null)
        {
            var template = GetAsset<SceneObject>(shortPath);
            if (template is null) return null;
            instance = EngineObject.Instantiate(template);
        }
        EnsureLists(shortPath);
        _path2UsingGameObjectListDict[shortPath].Add(instance);
        return instance;
    }

    /// <summary>Asks for an instance; the callback gets it (null when the template failed) at an update after the template has arrived.</summary>
    public virtual void GetInstance(string shortPath, Action<string, SceneObject?, object[]?>? callBack, object[]? callBackParams)
    {
        if (callBack is null) return;
        shortPath ??= "";
        EnsureLists(shortPath);
        Append(_path2GetInstanceCallBack, _path2GetInstanceCallBackParams, shortPath, callBack, callBackParams);
        GetAsset(shortPath, null, Array.Empty<object>());
    }

    /// <summary>
    /// Takes an instance back: idle under the pool for reuse, or destroyed when asked. An instance
    /// the pool did not hand out is destroyed when asked, else reported and left alone.
    /// </summary>
    public virtual void RetrieveInstance(SceneObject? instance, bool destroy)
    {
        if (instance is null) return;
        for (int i = 0; i < _path2UsingGameObjectListDict.Count; i++)
        {
            var (path, list) = _path2UsingGameObjectListDict.GetAt(i);
            if (!list.Remove(instance)) continue;
            // something else destroyed it (a scene load): there is nothing left to reuse
            if (!instance.IsAlive()) return;
            if (destroy)
            {
                EngineObject.Destroy(instance);
                return;
            }
            instance.Transform.SetParent(_instanceRoot.Transform, true);
            _path2IdleGameObjectListDict[path].Add(instance);
            return;
        }
        if (destroy) EngineObject.Destroy(instance);
        else Log.Error(GetType().FullName + " 回收资源失败~");
    }

    /// <summary>The single-instance answer; then a template is kept and any pending target is made.</summary>
    public override void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        base.OnAssetLoadBack(interim, asset);
        if (!_path2AssetDict.TryGetValue(interim, out var stored)) return;
        if (stored is SceneObject template && template.IsAlive())
        {
            // a template is a detached tree: it cannot hang under a live root, and stays out of every scene as it is
            if (_path2PreInstanceCountDict.TryGetValue(interim, out uint target))
            {
                EnsureLists(interim);
                MakeIdleInstances(interim, template, (int)target);
                _path2PreInstanceCountDict.Remove(interim);
            }
            return;
        }
        if (stored is not null) Log.Error("非GameObject类型用了多实例内存池!");
        GiveUpTarget(interim);
    }

    /// <summary>Drops the path's callbacks uncalled and destroys its instances, then the single-instance unload.</summary>
    public override void UnLoadAsset(string shortPath)
    {
        if (string.IsNullOrEmpty(shortPath)) return;
        _path2PreInstanceCountDict.Remove(shortPath);
        _path2PreInstanceCallBack.Remove(shortPath);
        _path2PreInstanceCallBackParams.Remove(shortPath);
        _path2GetInstanceCallBack.Remove(shortPath);
        _path2GetInstanceCallBackParams.Remove(shortPath);
        if (_path2IdleGameObjectListDict.Remove(shortPath, out var idle)) DestroyAll(idle);
        if (_path2UsingGameObjectListDict.Remove(shortPath, out var used)) DestroyAll(used);
        base.UnLoadAsset(shortPath);
    }

    /// <summary>Drops targets and destroys instances (of all paths, or those not kept), then the single-instance clean.</summary>
    public override void CleanPool(bool forceAll)
    {
        var paths = new List<string>();
        CollectCleaned(_path2PreInstanceCountDict, forceAll, paths);
        foreach (var path in paths) _path2PreInstanceCountDict.Remove(path);
        CollectCleaned(_path2IdleGameObjectListDict, forceAll, paths);
        foreach (var path in paths)
            if (_path2IdleGameObjectListDict.Remove(path, out var idle)) DestroyAll(idle);
        CollectCleaned(_path2UsingGameObjectListDict, forceAll, paths);
        foreach (var path in paths)
            if (_path2UsingGameObjectListDict.Remove(path, out var used)) DestroyAll(used);
        base.CleanPool(forceAll);
    }

    /// <summary>The single-instance update, then the pre-instance callbacks, then the instance deliveries.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        DeliverPreInstanceCallbacks();
        DeliverInstances();
    }
}

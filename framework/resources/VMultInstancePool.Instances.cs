/*
 * Tracks instances per short path in two lists, idle and in use, and fills requests from them.
 * Requests wait in the callback maps until an update, when DeliverPreInstanceCallbacks runs before
 * DeliverInstances; both walk a key snapshot in the shared tempPathList, so one must finish before
 * the other starts. DeliverInstances takes a live idle instance first and clones the template only
 * when none is left.
 */
using Engine;

namespace Orvane;

public partial class VMultInstancePool
{
    protected void EnsureLists(string shortPath)
    {
        if (!_path2IdleGameObjectListDict.ContainsKey(shortPath)) _path2IdleGameObjectListDict.Add(shortPath, new List<SceneObject>());
        if (!_path2UsingGameObjectListDict.ContainsKey(shortPath)) _path2UsingGameObjectListDict.Add(shortPath, new List<SceneObject>());
    }

    /// <summary>The first live idle instance, taken off the pool root (out to the scene root), or null.</summary>
    protected SceneObject? TakeIdle(string shortPath, bool worldPositionStays)
    {
        if (!_path2IdleGameObjectListDict.TryGetValue(shortPath, out var idle)) return null;
        while (idle.Count > 0)
        {
            var instance = idle[0];
            idle.RemoveAt(0);
            // The entry is already removed, so a dead instance is dropped for good: with one dead
            // and one live, the live one is returned.
            if (!instance.IsAlive()) continue;
            instance.Transform.SetParent(null, worldPositionStays);
            return instance;
        }
        return null;
    }

    /// <summary>
    /// Needs EnsureLists first, since the indexer throws on a missing path. With 2 idle and a
    /// target of 5, PreInstances passes 3; zero adds nothing.
    /// </summary>
    protected void MakeIdleInstances(string shortPath, SceneObject template, int count)
    {
        var idle = _path2IdleGameObjectListDict[shortPath];
        for (int i = 0; i < count; i++) idle.Add(EngineObject.Instantiate(template, _instanceRoot.Transform));
    }

    /// <summary>A template that failed never arrives: the pending target goes, so the waiting callbacks are answered.</summary>
    void GiveUpTarget(string shortPath)
    {
        // Removing the target is what lets DeliverPreInstanceCallbacks run the callbacks; with
        // none pending, nothing is logged.
        if (!_path2PreInstanceCountDict.Remove(shortPath)) return;
        Log.Error(GetType().FullName + " 没有可用的模板,无法预实例化: " + shortPath);
    }

    static void DestroyAll(List<SceneObject> instances)
    {
        foreach (var instance in instances)
            if (instance.IsAlive()) EngineObject.Destroy(instance);
        instances.Clear();
    }

    /// <summary>
    /// Gathers the keys first, because removing from the map during the index walk would shift
    /// entries and skip some.
    /// </summary>
    void CollectCleaned<TValue>(OrderedDictionary<string, TValue> map, bool forceAll, List<string> into)
    {
        into.Clear();
        for (int i = 0; i < map.Count; i++)
        {
            string path = map.GetAt(i).Key;
            if (forceAll || !_ignorePathListWhenClean.Contains(path)) into.Add(path);
        }
    }

    void DeliverPreInstanceCallbacks()
    {
        if (_path2PreInstanceCallBack.Count == 0) return;
        CopyKeys(_path2PreInstanceCallBack);
        for (int k = 0; k < tempPathList.Count; k++)
        {
            string path = tempPathList[k];
            // A path that still has a target stays queued for a later update.
            if (_path2PreInstanceCountDict.ContainsKey(path)) continue;
            if (!_path2PreInstanceCallBack.Remove(path, out var callbacks)) continue;
            _path2PreInstanceCallBackParams.Remove(path, out var args);
            for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke(path, ArgAt(args, i));
            GiveBackLists(callbacks, args);
        }
        tempPathList.Clear();
    }

    void DeliverInstances()
    {
        if (_path2GetInstanceCallBack.Count == 0) return;
        CopyKeys(_path2GetInstanceCallBack);
        for (int k = 0; k < tempPathList.Count; k++)
        {
            string path = tempPathList[k];
            // A failed load is stored as null, so its key passes and the callbacks get null.
            if (!_path2AssetDict.ContainsKey(path)) continue;
            if (!_path2GetInstanceCallBack.Remove(path, out var callbacks)) continue;
            _path2GetInstanceCallBackParams.Remove(path, out var args);
            for (int i = 0; i < callbacks.Count; i++)
            {
                var callback = callbacks[i];
                if (callback is null) continue;
                tempGameObject = null;
                // Looked up for each callback, since an earlier one may have unloaded the path.
                var template = GetAsset<SceneObject>(path);
                if (template is not null)
                {
                    tempGameObject = TakeIdle(path, worldPositionStays: false) ?? EngineObject.Instantiate(template);
                    EnsureLists(path);
                    _path2UsingGameObjectListDict[path].Add(tempGameObject);
                }
                callback(path, tempGameObject, ArgAt(args, i));
            }
            GiveBackLists(callbacks, args);
            tempGameObject = null;
        }
        tempPathList.Clear();
    }
}

using Engine;

namespace Orvane;

public partial class VNoneInstancePool
{
    protected static void Append<TCallBack>(OrderedDictionary<string, List<TCallBack?>> callbacks, OrderedDictionary<string, List<object[]?>> argsMap,
        string shortPath, TCallBack? callBack, object[]? args) where TCallBack : Delegate
    {
        if (!callbacks.TryGetValue(shortPath, out var list))
        {
            list = new List<TCallBack?>();
            callbacks.Add(shortPath, list);
        }
        if (!argsMap.TryGetValue(shortPath, out var argList))
        {
            argList = new List<object[]?>();
            argsMap.Add(shortPath, argList);
        }
        list.Add(callBack);
        argList.Add(args);
    }

    protected static object[]? ArgAt(List<object[]?>? args, int i) => args is not null && i < args.Count ? args[i] : null;

    /// <summary>True when the pool stores this very object under some path.</summary>
    protected bool IsStored(EngineObject asset)
    {
        for (int i = 0; i < _path2AssetDict.Count; i++)
            if (ReferenceEquals(_path2AssetDict.GetAt(i).Value, asset)) return true;
        return false;
    }

    /// <summary>Starts a load unless the path is loading or holds a live asset; a failed (null) entry is loaded again.</summary>
    void StartLoadWhenNeeded(string shortPath)
    {
        if (_inLoadingPathList.Contains(shortPath)) return;
        if (_path2AssetDict.TryGetValue(shortPath, out var asset))
        {
            if (asset.IsAlive()) return;
            _path2AssetDict.Remove(shortPath);
        }
        _inLoadingPathList.Add(shortPath);
        RequestBundles(shortPath);
    }

    /// <summary>Requests the path's bundles, dependencies first (cached, no asset), the main bundle last with the pool's flags.</summary>
    void RequestBundles(string shortPath)
    {
        var loader = V.LoadModule();
        if (loader is null)
        {
            // nothing could ever answer: fail now, so the callbacks still run at the next update
            Log.Error(GetType().FullName + " has no load module; " + shortPath + " cannot be loaded");
            OnAssetLoadBack(shortPath, null);
            return;
        }
        var list = VTools.GetAssetDependInfoList(shortPath);
        for (int i = list.Count - 1; i >= 1; i--) loader.LoadBundle(list[i], null, true, false, true);
        // answered under the path asked for, whatever short path the records were given
        loader.LoadBundle(list[0], (_, asset) => OnAssetLoadBack(shortPath, asset), mainAssetIsDependAsset, true, saveMainAssetBundle);
    }

    void DeliverLoadCallbacks()
    {
        if (_path2LoadAssetCallBack.Count == 0) return;
        CopyKeys(_path2LoadAssetCallBack);
        for (int k = 0; k < tempPathList.Count; k++)
        {
            string path = tempPathList[k];
            if (!_path2AssetDict.ContainsKey(path)) continue;
            // taken out first: a callback that asks again for the path is answered at the next update
            if (!_path2LoadAssetCallBack.Remove(path, out var callbacks)) continue;
            _path2LoadAssetCallBackParams.Remove(path, out var args);
            for (int i = 0; i < callbacks.Count; i++) callbacks[i]?.Invoke(path, ArgAt(args, i));
        }
        tempPathList.Clear();
    }

    void DeliverGetCallbacks()
    {
        if (_path2GetAssetCallBack.Count == 0) return;
        CopyKeys(_path2GetAssetCallBack);
        for (int k = 0; k < tempPathList.Count; k++)
        {
            string path = tempPathList[k];
            if (!_path2AssetDict.ContainsKey(path)) continue;
            if (!_path2GetAssetCallBack.Remove(path, out var callbacks)) continue;
            _path2GetAssetCallBackParams.Remove(path, out var args);
            for (int i = 0; i < callbacks.Count; i++)
            {
                var callback = callbacks[i];
                if (callback is null) continue;
                _path2AssetDict.TryGetValue(path, out var asset);
                callback(path, asset.IsAlive() ? asset : null, ArgAt(args, i));
            }
        }
        tempPathList.Clear();
    }

    protected void CopyKeys<TValue>(OrderedDictionary<string, TValue> map)
    {
        tempPathList.Clear();
        for (int i = 0; i < map.Count; i++) tempPathList.Add(map.GetAt(i).Key);
    }
}

using Engine;

namespace Orvane;

public partial class VNoneInstancePool
{
    /// <summary>Records a request's callback and its arguments under its path, in request order.</summary>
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
}

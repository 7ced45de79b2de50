using Engine;

namespace Orvane;

public partial class VNoneInstancePool
{
    // the request lists of answered paths, by element type, for the next requests: a path asked for
    // again and again (a sound, an instance) makes no new lists
    readonly Dictionary<Type, Stack<object>> _spareLists = new();

    /// <summary>Records a request's callback and its arguments under its path, in request order.</summary>
    protected void Append<TCallBack>(OrderedDictionary<string, List<TCallBack?>> callbacks, OrderedDictionary<string, List<object[]?>> argsMap,
        string shortPath, TCallBack? callBack, object[]? args) where TCallBack : Delegate
    {
        if (!callbacks.TryGetValue(shortPath, out var list))
        {
            list = SpareList<TCallBack?>();
            callbacks.Add(shortPath, list);
        }
        if (!argsMap.TryGetValue(shortPath, out var argList))
        {
            argList = SpareList<object[]?>();
            argsMap.Add(shortPath, argList);
        }
        list.Add(callBack);
        argList.Add(args);
    }

    List<T> SpareList<T>() =>
        _spareLists.TryGetValue(typeof(T), out var spares) && spares.Count > 0 ? (List<T>)spares.Pop() : new List<T>();

    /// <summary>Empties the lists of a path answered and keeps them for later requests.</summary>
    protected void GiveBackLists<TCallBack>(List<TCallBack?> callbacks, List<object[]?>? args)
    {
        GiveBack(callbacks);
        if (args is not null) GiveBack(args);
    }

    void GiveBack<T>(List<T> list)
    {
        list.Clear();
        if (!_spareLists.TryGetValue(typeof(T), out var spares)) _spareLists[typeof(T)] = spares = new Stack<object>();
        spares.Push(list);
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

/*
 * Answers queued requests for shared assets at an update, load callbacks before get callbacks.
 * Each pass copies the waiting paths into tempPathList, skips those with no stored entry, takes a
 * path's lists out of the maps, runs the callbacks in request order and hands the lists back for
 * reuse. The snapshot keeps the walk steady while callbacks add or remove requests.
 */
using Engine;

namespace Orvane;

public partial class VNoneInstancePool
{
    protected static object[]? ArgAt(List<object[]?>? args, int i) => args is not null && i < args.Count ? args[i] : null;

    /// <summary>True when the pool stores this very object under some path.</summary>
    protected bool IsStored(EngineObject asset)
    {
        for (int i = 0; i < _path2AssetDict.Count; i++)
            if (ReferenceEquals(_path2AssetDict.GetAt(i).Value, asset)) return true;
        return false;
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
            // Only after the loop: this empties the list just walked and lets the next request
            // take it.
            GiveBackLists(callbacks, args);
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
                // Read again for each callback: if the first of two unloads the path, the second
                // gets null.
                _path2AssetDict.TryGetValue(path, out var asset);
                callback(path, asset.IsAlive() ? asset : null, ArgAt(args, i));
            }
            GiveBackLists(callbacks, args);
        }
        tempPathList.Clear();
    }

    /// <summary>
    /// Overwrites the shared list, so it must not be called while another walk is using it.
    /// </summary>
    protected void CopyKeys<TValue>(OrderedDictionary<string, TValue> map)
    {
        tempPathList.Clear();
        for (int i = 0; i < map.Count; i++) tempPathList.Add(map.GetAt(i).Key);
    }
}

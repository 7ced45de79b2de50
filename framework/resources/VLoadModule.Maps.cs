using Engine;

namespace Orvane;

public partial class VLoadModule
{
    /// <summary>
    /// True for equal paths, and for two shader paths with the same file name: shaders are found
    /// by file name wherever their folder is.
    /// </summary>
    public static bool isSameBundle(string shortPath1, string shortPath2)
    {
        if (string.Equals(shortPath1, shortPath2, StringComparison.Ordinal)) return true;
        if (shortPath1 is null || shortPath2 is null) return false;
        if (!shortPath1.Contains(VDefine.SHADER_SUFFIX, StringComparison.Ordinal) || !shortPath2.Contains(VDefine.SHADER_SUFFIX, StringComparison.Ordinal)) return false;
        return FileNameOf(shortPath1).SequenceEqual(FileNameOf(shortPath2));
    }

    /// <summary>The last path component.</summary>
    internal static ReadOnlySpan<char> FileNameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return path.AsSpan(slash + 1);
    }

    /// <summary>The first cache-map entry of the same bundle, in map order, or null.</summary>
    public VLoader? GetCacheBundle(string shortPath) => FindSame(_path2CacheBundle, shortPath);

    /// <summary>The first depend-map entry of the same bundle, in map order, or null.</summary>
    public VLoader? GetDependBundle(string shortPath) => FindSame(_path2DependBundle, shortPath);

    static VLoader? FindSame(OrderedDictionary<string, VLoader> map, string shortPath)
    {
        int i = IndexOfSame(map, shortPath);
        return i < 0 ? null : map.GetAt(i).Value;
    }

    static int IndexOfSame(OrderedDictionary<string, VLoader> map, string shortPath)
    {
        if (map.Count == 0) return -1;
        // only shader paths can match another key, so any other path needs just its own
        if (!shortPath.Contains(VDefine.SHADER_SUFFIX, StringComparison.Ordinal)) return map.IndexOf(shortPath);
        for (int i = 0; i < map.Count; i++)
            if (isSameBundle(map.GetAt(i).Key, shortPath)) return i;
        return -1;
    }

    static int IndexOfEntry(OrderedDictionary<string, VLoader> map, VLoader entry)
    {
        for (int i = 0; i < map.Count; i++)
            if (ReferenceEquals(map.GetAt(i).Value, entry)) return i;
        return -1;
    }

    /// <summary>True while a request for the same bundle is in flight or waiting for admission.</summary>
    public bool IsSameAssetInLoading(string shortPath)
    {
        for (int i = 0; i < _inLoadingLoaderQueue.Count; i++)
            if (isSameBundle(_inLoadingLoaderQueue[i].shortPath, shortPath)) return true;
        for (int i = 0; i < _needLoadingLoaderQueue.Count; i++)
            if (isSameBundle(_needLoadingLoaderQueue[i].shortPath, shortPath)) return true;
        return false;
    }

    /// <summary>
    /// Unloads the cached bundle of the same bundle as the path and forgets it; with
    /// <paramref name="destroyAsset"/> its asset and every asset loaded from it are destroyed too.
    /// </summary>
    public void UnLoadCacheBundle(string shortPath, bool destroyAsset)
    {
        int i = IndexOfSame(_path2CacheBundle, shortPath ?? "");
        if (i < 0) return;
        var entry = _path2CacheBundle.GetAt(i).Value;
        _path2CacheBundle.RemoveAt(i);
        if (destroyAsset && entry.tamriObject is not null)
        {
            EngineObject.DestroyImmediate(entry.tamriObject);
            entry.tamriObject = null;
        }
        entry.bundle?.Unload(destroyAsset);
        entry.bundle = null;
    }

    /// <summary>Unloads every bundle of the depend map, keeping the assets taken out of them, and empties the map.</summary>
    public void ClearDependBundleList()
    {
        for (int i = 0; i < _path2DependBundle.Count; i++)
        {
            var (key, entry) = _path2DependBundle.GetAt(i);
            if (entry.bundle is { IsLoaded: true } b) b.Unload(false);
            else Log.Error("assetbundle has already released,path:" + key);
            entry.bundle = null;
        }
        _path2DependBundle.Clear();
    }

    /// <summary>True when an entry of either map holds that bundle handle.</summary>
    static bool MapsHold(Bundle bundle)
    {
        for (int i = 0; i < _path2CacheBundle.Count; i++)
            if (ReferenceEquals(_path2CacheBundle.GetAt(i).Value.bundle, bundle)) return true;
        for (int i = 0; i < _path2DependBundle.Count; i++)
            if (ReferenceEquals(_path2DependBundle.GetAt(i).Value.bundle, bundle)) return true;
        return false;
    }
}

using Engine;

namespace Orvane;

public static partial class VTools
{
    /// <summary>What every short path of the resources project contains; a bundle's name is the short path without it.</summary>
    const string ResourcesShortPathMarker = "bundle_resources/";

    /// <summary>A whole web download of a bundle may take this long, seconds.</summary>
    public const float BundleWebTimeoutSeconds = 3f;

    /// <summary>The folder name short paths of a project start with; an unknown project gives an error text.</summary>
    public static string GetAssetPathPrefix(EProject pType)
    {
        if (pType == EProject.Resources) return VDefine.project_resources_bundle_folder_name;
        Log.Error("未知的工程类型，无法获取资源前缀……");
        return "未定义的工程类型!";
    }

    /// <summary>The bundle's name: the short path with every "bundle_resources/" removed.</summary>
    public static string GetBundleNameByShortPath(string shortPath) =>
        (shortPath ?? "").Replace(ResourcesShortPathMarker, "", StringComparison.Ordinal);

    /// <summary>The project of a short path; Min (with an error, except for the game-object pool's placeholder) when it is none.</summary>
    public static EProject GetProjectTypeByShortPath(string shortPath)
    {
        shortPath ??= "";
        if (shortPath.Contains(ResourcesShortPathMarker, StringComparison.Ordinal)) return EProject.Resources;
        if (shortPath != VDefine.GAMEOBJECT_POOL_ASSET) Log.Error("资源地址无效,无法识别资源来源于哪个工程,path:" + shortPath);
        return EProject.Min;
    }

    /// <summary>
    /// The bundles an asset needs: the main bundle first, its direct dependencies, then depth first
    /// the dependencies of each of those. A bundle the manifest does not know is one record with a
    /// zero hash.
    /// </summary>
    public static List<VBundleInfo> GetAssetDependInfoList(string shortPath)
    {
        shortPath ??= "";
        var project = GetProjectTypeByShortPath(shortPath);
        string bundleName = GetBundleNameByShortPath(shortPath);
        var hash = Hash128.Zero;
        var list = new List<VBundleInfo>();
        bool found = false;

        if (project == EProject.Resources && shortPath.EndsWith(VDefine.project_resources_bundle_folder_name, StringComparison.Ordinal))
        {
            // the manifest bundle: versioned by the manifest the start-up cache recorded as complete
            int code = Prefs.GetInt(nameof(EPlayerPrefs.Valid_full_manifest_version_code), 0);
            list.Add(new VBundleInfo(bundleName, new Hash128(unchecked((uint)code), 0, 0, 0), null));
            found = true;
        }
        else if (project == EProject.Resources)
        {
            var manifest = V.Pool<VMainfestPool>()?.GetManifest(project);
            if (manifest is null) Log.Error("没有工程 " + project + " 的AssetBundleManifest信息!");
            else hash = manifest.GetHash(bundleName);
            if (!hash.IsZero)
            {
                var main = new VBundleInfo(bundleName, hash, null);
                list.Add(main);
                GetDependBundles(manifest!, main, list);
                found = true;
            }
            else
            {
                Log.Error("工程 " + project + " 中找不到资源,shortpath " + shortPath);
            }
        }
        if (!found) list.Add(new VBundleInfo(bundleName, hash, null));

        if (shortPath == VDefine.GAMEOBJECT_POOL_ASSET)
        {
            list[0].shortPath = VDefine.GAMEOBJECT_POOL_ASSET;
            return list;
        }
        string prefix = GetAssetPathPrefix(project);
        foreach (var info in list)
        {
            info.shortPath = prefix + "/" + info.bundleName;
            foreach (var d in info.directDependBundles) d.shortPath = prefix + "/" + d.bundleName;
        }
        return list;
    }

    /// <summary>
    /// Appends the bundle's direct dependency names, then those of each of them, depth first. A
    /// name already on the chain that leads to it is a cycle: it is listed but not followed.
    /// </summary>
    public static void GetDependBundles(BundleManifest manifest, string bundleName, List<string> bundleList)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        ArgumentNullException.ThrowIfNull(bundleList);
        var chain = new List<string> { bundleName };
        AppendDependNames(manifest, bundleName, bundleList, chain);
    }

    static void AppendDependNames(BundleManifest manifest, string bundleName, List<string> bundleList, List<string> chain)
    {
        if (!manifest.Contains(bundleName))
        {
            Log.Warning(manifest.Name + "中没有" + bundleName + "的资源依赖信息!");
            return;
        }
        var direct = manifest.GetDirectDependencies(bundleName);
        bundleList.AddRange(direct);
        foreach (var d in direct)
        {
            // a downloaded manifest may hold a cycle; following it would never end
            if (chain.Contains(d))
            {
                Log.Error("出现循环依赖," + d);
                continue;
            }
            chain.Add(d);
            AppendDependNames(manifest, d, bundleList, chain);
            chain.RemoveAt(chain.Count - 1);
        }
    }

    /// <summary>Adds the record's direct dependencies (a cycle is cut) to it and to the list, then walks each.</summary>
    static void GetDependBundles(BundleManifest manifest, VBundleInfo bundleInfo, List<VBundleInfo> list)
    {
        string name = bundleInfo.bundleName;
        if (!manifest.Contains(name))
        {
            Log.Warning(manifest.Name + "中没有" + name + "的资源依赖信息!");
            return;
        }
        foreach (var d in manifest.GetDirectDependencies(name))
        {
            if (IsOnParentChain(bundleInfo, d))
            {
                Log.Error("出现循环依赖," + d);
                break;
            }
            bundleInfo.directDependBundles.Add(new VBundleInfo(d, manifest.GetHash(d), bundleInfo));
        }
        list.AddRange(bundleInfo.directDependBundles);
        foreach (var child in bundleInfo.directDependBundles)
            if (child != bundleInfo) GetDependBundles(manifest, child, list);
    }

    static bool IsOnParentChain(VBundleInfo info, string name)
    {
        for (var p = info; p is not null; p = p.parentBundle)
            if (p.bundleName == name) return true;
        return false;
    }

    /// <summary>True for an address whose scheme is http or https, in any letter case.</summary>
    public static bool IsWebPath(string fullPath) =>
        fullPath is not null
        && (fullPath.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || fullPath.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    /// <summary>The address a bundle is requested at: web paths escaped (the download cache's key), others as they are.</summary>
    public static string GetRequestPath(string fullPath) => IsWebPath(fullPath) ? UriEscape.Escape(fullPath) : fullPath;
}

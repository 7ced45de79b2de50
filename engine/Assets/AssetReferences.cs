namespace Engine;

/// <summary>
/// How assets refer to other assets: by short path ("bundle_resources/" + bundle name), resolved
/// against the bundles loaded at that moment (dependencies load first), or by name among the
/// built-in resources; optionally a sprite of the atlas found.
/// </summary>
public static class AssetReferences
{
    /// <summary>What every short path starts with.</summary>
    public const string ShortPathPrefix = "bundle_resources/";

    /// <summary>The bundle a short path names: the path with every "bundle_resources/" removed.</summary>
    public static string BundleNameOf(string shortPath) => shortPath.Replace(ShortPathPrefix, "", StringComparison.Ordinal);

    /// <summary>The main asset (or the named one) of a loaded bundle, or one of its sprites; null with the reason.</summary>
    public static EngineObject? Resolve(string shortPath, string? assetName, string? sprite, out string? problem)
    {
        if (!shortPath.StartsWith(ShortPathPrefix, StringComparison.Ordinal))
        {
            problem = $"'{shortPath}' is not a short path (it must start with \"{ShortPathPrefix}\")";
            return null;
        }
        string bundleName = BundleNameOf(shortPath);
        var bundle = Bundle.FindLoaded(bundleName);
        if (bundle is null)
        {
            problem = $"bundle '{bundleName}' is not loaded";
            return null;
        }
        var asset = assetName is null ? bundle.LoadMainAsset() : bundle.LoadAsset(assetName);
        if (asset is null)
        {
            problem = $"bundle '{bundleName}' gives no asset{(assetName is null ? "" : $" '{assetName}'")}";
            return null;
        }
        return sprite is null ? Ok(asset, out problem) : SpriteOf(asset, sprite, shortPath, out problem);
    }

    /// <summary>A built-in resource by name, or one of its sprites; null with the reason.</summary>
    public static EngineObject? ResolveBuiltin(string name, string? assetName, string? sprite, out string? problem)
    {
        if (assetName is not null)
        {
            problem = "a built-in reference takes no $name";
            return null;
        }
        var asset = BuiltinResources.Load(name);
        if (asset is null)
        {
            problem = $"there is no built-in resource '{name}'";
            return null;
        }
        return sprite is null ? Ok(asset, out problem) : SpriteOf(asset, sprite, name, out problem);
    }

    static EngineObject Ok(EngineObject asset, out string? problem)
    {
        problem = null;
        return asset;
    }

    static EngineObject? SpriteOf(EngineObject asset, string sprite, string where, out string? problem)
    {
        var source = asset as ISpriteSource ?? (asset as SceneObject)?.GetComponent<ISpriteSource>();
        if (source is null)
        {
            problem = $"'{where}' holds no sprites";
            return null;
        }
        var s = source.FindSprite(sprite);
        problem = s is null ? $"'{where}' has no sprite '{sprite}'" : null;
        return s;
    }
}

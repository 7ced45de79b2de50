/*
 * Collects named assets and their bytes in memory, then has BundleFormat turn them into one file.
 * Each Add checks its arguments and appends to two parallel lists, which ToBytes passes on with
 * the bundle name.
 */
namespace Engine;

/// <summary>Makes a bundle file: assets in the order added. The same content always gives the same bytes.</summary>
public sealed class BundleWriter
{
    readonly List<BundleAssetInfo> _assets = new();
    /// <summary>
    /// Entry i belongs to _assets[i], so both lists must grow together.
    /// </summary>
    readonly List<byte[]> _payloads = new();

    public BundleWriter(string bundleName)
    {
        if (!BundleFormat.IsValidName(bundleName)) throw new ArgumentException($"'{bundleName}' is not a valid bundle name", nameof(bundleName));
        BundleName = bundleName;
    }

    public string BundleName { get; }

    public IReadOnlyList<BundleAssetInfo> Assets => _assets;

    /// <summary>Adds an asset; a data asset needs its registered class name, other kinds none.</summary>
    public BundleWriter Add(string assetName, AssetKind kind, byte[] payload, string? className = null)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (!BundleFormat.IsValidName(assetName)) throw new ArgumentException($"'{assetName}' is not a valid asset name", nameof(assetName));
        // Both sides must agree: Data with a null class name gives true != false and throws, as
        // does another kind with a name.
        if ((kind == AssetKind.Data) != (className is not null)) throw new ArgumentException("a data asset needs a class name and no other kind takes one", nameof(className));
        if (className is not null && !BundleFormat.IsValidName(className)) throw new ArgumentException("bad class name", nameof(className));
        // The comparison is ordinal, so "Icon" and "icon" can coexist.
        foreach (var a in _assets)
            if (a.Name == assetName) throw new ArgumentException($"bundle '{BundleName}' already has an asset '{assetName}'", nameof(assetName));
        if (_assets.Count >= BundleFormat.MaxAssets) throw new InvalidOperationException("too many assets in one bundle");
        _assets.Add(new BundleAssetInfo(assetName, kind, className));
        // Keeps the caller's array, not a copy, so edits made before ToBytes reach the writer.
        _payloads.Add(payload);
        return this;
    }

    public byte[] ToBytes() => BundleFormat.Write(BundleName, _assets, _payloads);
}

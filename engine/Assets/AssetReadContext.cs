namespace Engine;

/// <summary>What a reader gets: the asset's record, its bytes and the bundle it comes from.</summary>
public sealed class AssetReadContext
{
    internal AssetReadContext(Bundle bundle, BundleAssetInfo info, ReadOnlyMemory<byte> bytes)
    {
        Bundle = bundle;
        Info = info;
        Bytes = bytes;
    }

    public Bundle Bundle { get; }
    public BundleAssetInfo Info { get; }
    public string AssetName => Info.Name;
    public AssetKind Kind => Info.Kind;

    /// <summary>The registered class name of a data asset; null for other kinds.</summary>
    public string? ClassName => Info.ClassName;

    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>How the asset is named in messages: "asset 'x' of bundle 'y'".</summary>
    public string Describe => $"asset '{Info.Name}' of bundle '{Bundle.Name}'";

    /// <summary>Why reading failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Records why the asset cannot be read; returns null for the reader to return.</summary>
    public EngineObject? Fail(string message)
    {
        Error ??= message;
        return null;
    }
}

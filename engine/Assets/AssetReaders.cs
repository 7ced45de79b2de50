namespace Engine;

/// <summary>
/// The closed registry of readers, one per <see cref="AssetKind"/>. Each engine facility that owns
/// a kind adds one line here (or registers at its start); a kind without a reader cannot be loaded.
/// </summary>
public static class AssetReaders
{
    static readonly Dictionary<AssetKind, AssetReader> _readers = new();
    static readonly object _gate = new();

    static AssetReaders()
    {
        Register(AssetKind.Manifest, BundleManifest.Read);
        Register(AssetKind.VersionRecord, VersionRecord.Read);
        Register(AssetKind.Data, DataAsset.Read);
        Register(AssetKind.Template, TemplateReader.ReadTemplate);
        Register(AssetKind.Scene, SceneAsset.Read);
        Register(AssetKind.Texture, RenderingAssets.ReadTexture);
        Register(AssetKind.Atlas, RenderingAssets.ReadAtlas);
        Register(AssetKind.VideoClip, RenderingAssets.ReadVideoClip);
        Register(AssetKind.AudioClip, AudioAssets.ReadClip);
        Register(AssetKind.Font, FontAssets.ReadFont);
        UI.UITypes.RegisterReaders();
    }

    /// <summary>Sets the reader of a kind; registering the same reader again does nothing, another one is a programmer error.</summary>
    public static void Register(AssetKind kind, AssetReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        lock (_gate)
        {
            if (_readers.TryGetValue(kind, out var existing))
            {
                if (existing == reader) return;
                throw new InvalidOperationException($"asset kind '{AssetKinds.ToText(kind)}' already has a reader");
            }
            _readers[kind] = reader;
        }
    }

    public static bool IsRegistered(AssetKind kind)
    {
        lock (_gate) return _readers.ContainsKey(kind);
    }

    internal static AssetReader? Find(AssetKind kind)
    {
        lock (_gate) return _readers.TryGetValue(kind, out var r) ? r : null;
    }
}

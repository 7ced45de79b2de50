namespace Engine;

/// <summary>
/// An opened bundle: its assets in order, loaded on demand by name. Opening anything that is not a
/// well-formed bundle of the expected name gives no bundle (null and a log line), never an exception.
/// While loaded it is found by name, so references from other assets resolve against it.
/// </summary>
public sealed class Bundle
{
    static readonly List<Bundle> _loaded = new();
    static bool _hooked;

    readonly BundleData _data;
    readonly EngineObject?[] _objects;
    readonly bool[] _reading;

    Bundle(BundleData data)
    {
        _data = data;
        _objects = new EngineObject?[data.Assets.Length];
        _reading = new bool[data.Assets.Length];
        EnsureHooked();
        _loaded.Add(this);
        SceneAsset.Announce(this);
    }

    /// <summary>The bundle's name from its header (a short path without "bundle_resources/").</summary>
    public string Name => _data.Name;

    /// <summary>False once unloaded.</summary>
    public bool IsLoaded { get; private set; } = true;

    /// <summary>The assets' records in stored order.</summary>
    public IReadOnlyList<BundleAssetInfo> Assets => _data.Assets;

    /// <summary>Bundles currently loaded, in the order they were opened.</summary>
    public static IReadOnlyList<Bundle> Loaded => _loaded;

    /// <summary>Opens a bundle file; null (with an error line) when it is not a well-formed bundle named <paramref name="expectedName"/>.</summary>
    public static Bundle? Open(byte[]? bytes, string expectedName)
    {
        var b = TryOpen(bytes, expectedName, out var reason);
        if (b is null) Log.Error($"Bundle '{expectedName}' cannot be used: {reason}");
        return b;
    }

    /// <summary>Like <see cref="Open"/>, giving the reason instead of logging it.</summary>
    public static Bundle? TryOpen(byte[]? bytes, string expectedName, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(expectedName);
        var data = BundleFormat.Parse(bytes, expectedName, out var why);
        reason = data is null ? why : null;
        return data is null ? null : new Bundle(data);
    }

    internal static Bundle FromData(BundleData data) => new(data);

    /// <summary>The first loaded bundle of that name, or null.</summary>
    public static Bundle? FindLoaded(string name)
    {
        foreach (var b in _loaded)
            if (b.Name == name) return b;
        return null;
    }

    public bool Contains(string assetName) => IndexOf(assetName) >= 0;

    int IndexOf(string name)
    {
        var assets = _data.Assets;
        for (int i = 0; i < assets.Length; i++)
            if (assets[i].Name == name) return i;
        return -1;
    }

    /// <summary>The asset of that name, read on first use and kept; null when absent or unreadable (with an error line).</summary>
    public EngineObject? LoadAsset(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : LoadAt(i);
    }

    /// <summary>The asset of that name when it is a <typeparamref name="T"/>, else null.</summary>
    public T? LoadAsset<T>(string name) where T : class => LoadAsset(name) as T;

    /// <summary>Every readable asset in stored order.</summary>
    public List<EngineObject> LoadAllAssets()
    {
        var list = new List<EngineObject>(_objects.Length);
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = LoadAt(i);
            if (o is not null) list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// The bundle's main asset: for a name with an extension, the asset named like the file name
    /// without it; otherwise the first asset.
    /// </summary>
    public EngineObject? LoadMainAsset()
    {
        var main = MainAssetName(Name);
        if (main is not null) return LoadAsset(main);
        return _objects.Length > 0 ? LoadAt(0) : null;
    }

    /// <summary>The main asset's name for a bundle name with an extension ("a/b/c.prefab" gives "c"); null without one.</summary>
    public static string? MainAssetName(string bundleName)
    {
        int slash = bundleName.LastIndexOf('/');
        string file = bundleName[(slash + 1)..];
        int dot = file.LastIndexOf('.');
        return dot < 0 ? null : file[..dot];
    }

    EngineObject? LoadAt(int i)
    {
        var info = _data.Assets[i];
        if (!IsLoaded)
        {
            Log.Error($"Bundle '{Name}' has been unloaded; asset '{info.Name}' cannot be loaded");
            return null;
        }
        var cached = _objects[i];
        if (cached is not null && !cached.Destroyed) return cached;
        if (_reading[i])
        {
            Log.Error($"Cannot load asset '{info.Name}' of bundle '{Name}': it refers back to itself");
            return null;
        }
        var reader = AssetReaders.Find(info.Kind);
        if (reader is null)
        {
            Log.Error($"Cannot load asset '{info.Name}' of bundle '{Name}': no reader for kind '{AssetKinds.ToText(info.Kind)}'");
            return null;
        }
        var ctx = new AssetReadContext(this, info, _data.Payloads[i]);
        EngineObject? obj;
        _reading[i] = true;
        try { obj = reader(ctx); }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or OverflowException or InvalidCastException or ArgumentException or InvalidOperationException)
        {
            obj = ctx.Fail(e.Message);
        }
        finally { _reading[i] = false; }
        if (obj is null)
        {
            Log.Error($"Cannot load {ctx.Describe}: {ctx.Error ?? "the reader gave nothing"}");
            return null;
        }
        if (obj.Name != info.Name) obj.Name = info.Name;
        _objects[i] = obj;
        return obj;
    }

    /// <summary>The stored bytes of an asset (tools and tests).</summary>
    internal byte[]? PayloadOf(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : _data.Payloads[i];
    }

    /// <summary>
    /// Unloads the bundle. With <paramref name="destroyAssets"/> every asset taken out of it is
    /// destroyed at once; without, those assets stay usable.
    /// </summary>
    public void Unload(bool destroyAssets)
    {
        if (!IsLoaded) return;
        IsLoaded = false;
        _loaded.Remove(this);
        SceneAsset.Withdraw(this);
        for (int i = 0; i < _objects.Length; i++)
        {
            var o = _objects[i];
            _objects[i] = null;
            if (destroyAssets && o is not null) EngineObject.DestroyImmediate(o);
        }
    }

    public override string ToString() => $"bundle '{Name}'";

    static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        Runtime.RegisterReset(ResetAll);
    }

    static void ResetAll()
    {
        foreach (var b in _loaded) b.IsLoaded = false;
        _loaded.Clear();
        SceneAsset.ResetAll();
    }
}

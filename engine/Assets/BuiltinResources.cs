namespace Engine;

/// <summary>
/// What is needed before any bundle (the entry template, the first loading panel's art, the default
/// animator controller): one bundle "builtin" in the built-in folder beside the executable, its
/// assets named by their path without extension, read by the same code as every other bundle.
/// </summary>
public static class BuiltinResources
{
    /// <summary>The bundle's name inside its header.</summary>
    public const string BundleName = "builtin";

    /// <summary>The bundle's file name in <see cref="App.BuiltinFolder"/>.</summary>
    public const string FileName = "resources.bundle";

    static Bundle? _bundle;
    static string? _openedPath;
    static bool _hooked;

    /// <summary>The path of the built-in bundle file.</summary>
    public static string FilePath => Path.Combine(App.BuiltinFolder, FileName);

    /// <summary>The built-in resource of that name, or null (with an error line when the folder is unreadable).</summary>
    public static EngineObject? Load(string name)
    {
        var b = Open();
        return b?.LoadAsset(name);
    }

    public static T? Load<T>(string name) where T : class => Load(name) as T;

    /// <summary>Names of every built-in resource in stored order.</summary>
    public static IReadOnlyList<BundleAssetInfo> All => Open()?.Assets ?? Array.Empty<BundleAssetInfo>();

    static Bundle? Open()
    {
        if (!_hooked)
        {
            _hooked = true;
            Runtime.RegisterReset(() =>
            {
                _bundle = null;
                _openedPath = null;
            });
        }
        // read once per runtime, and again when the application's folder changed since
        string path = FilePath;
        if (_openedPath == path) return _bundle is { IsLoaded: true } ? _bundle : null;
        _openedPath = path;
        if (_bundle is { IsLoaded: true } old) old.Unload(false); // what it gave out stays usable
        _bundle = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Built-in resources cannot be read from {path}: {e.Message}");
            return null;
        }
        _bundle = Bundle.Open(bytes, BundleName);
        return _bundle;
    }
}

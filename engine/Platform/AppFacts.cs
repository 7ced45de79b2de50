using System.Reflection;

namespace Engine;

/// <summary>What the program knows about itself and its machine. Injectable: tests give their own.</summary>
public sealed record AppFacts
{
    public required string ProductName { get; init; }
    public required string Identifier { get; init; }
    public required string Version { get; init; }
    public AppPlatform Platform { get; init; } = AppPlatform.Desktop;
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguage.English;
    public string DeviceModel { get; init; } = "desktop";
    public string OperatingSystem { get; init; } = "";

    /// <summary>Version of this engine layer (its assembly's).</summary>
    public string EngineVersion { get; init; } = typeof(AppFacts).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    /// <summary>Name of the store or tool that installed the program; empty when none did (a build from source).</summary>
    public string InstallerName { get; init; } = "";

    public AppInstallMode InstallMode { get; init; } = AppInstallMode.Unknown;

    /// <summary>The read-only assets folder: "assets" beside the executable.</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>Built-in resources, needed before any bundle: "builtin" beside the executable.</summary>
    public string BuiltinFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "builtin");

    /// <summary>Player data (save file).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Settings (preferences).</summary>
    public required string ConfigFolder { get; init; }

    /// <summary>Caches that may be deleted (download cache).</summary>
    public required string CacheFolder { get; init; }

    /// <summary>Logs and event records.</summary>
    public required string StateFolder { get; init; }

    /// <summary>Product facts from the engine assembly's metadata (set once in the build properties).</summary>
    public static (string Product, string Identifier, string Version) ProductFromBuild()
    {
        var asm = typeof(AppFacts).Assembly;
        string product = asm.GetCustomAttribute<AssemblyProductAttribute>()?.Product ?? "Ballrise";
        string id = "";
        foreach (var m in asm.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (m.Key == "ProductIdentifier") id = m.Value ?? "";
        string version = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        int plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        return (product, id, version);
    }

    /// <summary>The facts of this machine: XDG folders, locale, operating system.</summary>
    public static AppFacts FromMachine(AppPlatform platform = AppPlatform.Desktop)
    {
        var (product, id, version) = ProductFromBuild();
        string folder = product.ToLowerInvariant();
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return new AppFacts
        {
            ProductName = product,
            Identifier = id,
            Version = version,
            Platform = platform,
            SystemLanguage = Locale.ToLanguage(Locale.FromEnvironment()),
            DeviceModel = platform == AppPlatform.Android ? "desktop phone stand-in" : $"{Environment.MachineName} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})",
            OperatingSystem = System.Runtime.InteropServices.RuntimeInformation.OSDescription,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = Path.Combine(Xdg("XDG_DATA_HOME", Path.Combine(home, ".local", "share")), folder),
            ConfigFolder = Path.Combine(Xdg("XDG_CONFIG_HOME", Path.Combine(home, ".config")), folder),
            CacheFolder = Path.Combine(Xdg("XDG_CACHE_HOME", Path.Combine(home, ".cache")), folder),
            StateFolder = Path.Combine(Xdg("XDG_STATE_HOME", Path.Combine(home, ".local", "state")), folder),
        };
    }

    /// <summary>Facts for a test run: every writable folder under one root, the assets folder given.</summary>
    public static AppFacts ForRoot(string root, string? assetsFolder = null)
    {
        var (product, id, version) = ProductFromBuild();
        return new AppFacts
        {
            ProductName = product,
            Identifier = id,
            Version = version,
            OperatingSystem = "test",
            AssetsFolder = assetsFolder ?? Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = Path.Combine(root, "data"),
            ConfigFolder = Path.Combine(root, "config"),
            CacheFolder = Path.Combine(root, "cache"),
            StateFolder = Path.Combine(root, "state"),
        };
    }

    static string Xdg(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // the XDG rules ignore relative values
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : fallback;
    }
}

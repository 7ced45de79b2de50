/*
 * Keeps one process-wide set of application facts beside two quit flags. The forwarding properties
 * read Facts on each access, so replacing the facts changes their answers at once. Quit only
 * raises a flag that the host has to poll; nothing here stops the program.
 */
namespace Engine;

/// <summary>Application facts and the quit request.</summary>
public static class App
{
    static AppFacts? _facts;

    public static AppFacts Facts
    {
        // The first read builds the facts from the machine and keeps them, so later changes to
        // environment variables are not seen. Assigning facts before that first read skips the
        // machine lookup.
        get => _facts ??= AppFacts.FromMachine();
        set => _facts = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string ProductName => Facts.ProductName;
    public static string Identifier => Facts.Identifier;
    public static string Version => Facts.Version;
    public static AppPlatform Platform => Facts.Platform;
    public static bool IsMobile => Facts.Platform == AppPlatform.Android;
    public static SystemLanguage SystemLanguage => Facts.SystemLanguage;
    public static string DeviceModel => Facts.DeviceModel;
    public static string OperatingSystem => Facts.OperatingSystem;
    public static string EngineVersion => Facts.EngineVersion;
    public static string InstallerName => Facts.InstallerName;
    public static AppInstallMode InstallMode => Facts.InstallMode;
    public static string AssetsFolder => Facts.AssetsFolder;
    public static string BuiltinFolder => Facts.BuiltinFolder;
    public static string DataFolder => Facts.DataFolder;
    public static string ConfigFolder => Facts.ConfigFolder;
    public static string CacheFolder => Facts.CacheFolder;
    public static string StateFolder => Facts.StateFolder;

    /// <summary>True once a quit was asked for; the host ends the loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>True while the shutdown runs its handlers.</summary>
    public static bool IsQuitting { get; internal set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// Clears both flags together with swapping the facts, so a quit asked for earlier does not
    /// carry over.
    /// </summary>
    internal static void Reset(AppFacts facts)
    {
        _facts = facts;
        QuitRequested = false;
        IsQuitting = false;
    }
}

using Engine;

namespace Orvane;

/// <summary>
/// The preference that records that this application version has started: its key is the version
/// text. With it the asset version counters survive later starts of the same version.
/// </summary>
public static class VersionRunMarker
{
    /// <summary>The marker's value.</summary>
    public const string Value = "标记这个版本是否运行过";

    /// <summary>The marker's key: the application's version text.</summary>
    public static string Key => App.Version;

    public static bool Exists => Prefs.HasKey(Key);

    public static void Write() => Prefs.SetString(Key, Value);

    public static void Delete() => Prefs.DeleteKey(Key);

    /// <summary>Deletes the four asset version counters where present.</summary>
    public static void DeleteAssetVersionPrefs()
    {
        Prefs.DeleteKey(nameof(EPlayerPrefs.Pre_version_info_version_code));
        Prefs.DeleteKey(nameof(EPlayerPrefs.Pre_manifest_version_code));
        Prefs.DeleteKey(nameof(EPlayerPrefs.Valid_full_manifest_version_code));
        Prefs.DeleteKey(nameof(EPlayerPrefs.Valid_full_asset_from_remote));
    }
}

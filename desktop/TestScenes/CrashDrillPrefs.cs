using System.Globalization;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>The preference writes of a launch, part by part, as the crash drill's journal gives them.</summary>
static class CrashDrillPrefs
{
    static string Key(EPlayerPrefs key) => CrashDrillJournal.PrefsPrefix + key;

    static string Int(EPlayerPrefs key, int value) => Key(key) + "=int:" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The version's first start marks it and drops the asset version counters; every start then bumps
    /// the record counter and the manifest counter, one write each, and records the package's set under
    /// the new manifest counter.
    /// </summary>
    public static List<IReadOnlyList<string>> LaunchChanges()
    {
        var parts = new List<IReadOnlyList<string>>();
        int record = Prefs.GetInt(nameof(EPlayerPrefs.Pre_version_info_version_code));
        int manifest = Prefs.GetInt(nameof(EPlayerPrefs.Pre_manifest_version_code));
        if (!VersionRunMarker.Exists)
        {
            parts.Add(new[]
            {
                CrashDrillJournal.PrefsPrefix + VersionRunMarker.Key + "=text:" + VersionRunMarker.Value,
                Key(EPlayerPrefs.Pre_version_info_version_code) + "=none",
                Key(EPlayerPrefs.Pre_manifest_version_code) + "=none",
                Key(EPlayerPrefs.Valid_full_manifest_version_code) + "=none",
                Key(EPlayerPrefs.Valid_full_asset_from_remote) + "=none",
            });
            record = manifest = 0;
        }
        parts.Add(new[] { Int(EPlayerPrefs.Pre_version_info_version_code, record + 1) });
        parts.Add(new[] { Int(EPlayerPrefs.Pre_manifest_version_code, manifest + 1) });
        parts.Add(new[] { Int(EPlayerPrefs.Valid_full_asset_from_remote, 0), Int(EPlayerPrefs.Valid_full_manifest_version_code, manifest + 1) });
        return parts;
    }
}

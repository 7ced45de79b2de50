namespace Orvane;

/// <summary>
/// The framework's preference keys: each member's name is its key in the preference store.
/// <see cref="Archive_bind_platform"/> and <see cref="Archive_bind_id"/> live in the save file instead.
/// </summary>
public enum EPlayerPrefs
{
    /// <summary>Float 0..1, default 1.</summary>
    Global_volume = 0,
    Music_volume = 1,
    Effect_volume = 2,

    /// <summary>Int: times the start-up cache stored the version record.</summary>
    Pre_version_info_version_code = 3,

    /// <summary>Int: times the start-up cache stored the manifests.</summary>
    Pre_manifest_version_code = 4,

    /// <summary>Int: manifest version code of the last complete asset set.</summary>
    Valid_full_manifest_version_code = 5,

    /// <summary>Int 0 or 1: the complete set came from the asset server.</summary>
    Valid_full_asset_from_remote = 6,

    /// <summary>Int: the system-language value the player chose.</summary>
    Pre_language = 7,

    Archive_bind_platform = 8,
    Archive_bind_id = 9,
}

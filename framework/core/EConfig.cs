namespace Orvane;

/// <summary>The keys of config.ini; a key matches a member's name in any letter case.</summary>
public enum EConfig
{
    NONE = 0,
    CDN = 1,
    UPDATE_MODE = 2,
    WWW_SYNC_NUM = 3,
    SHOW_LOG = 4,
    SHOW_GUI = 5,
    TIME_SCALE = 6,
    CLEAN_CACHE = 7,
    CLEAN_ARCHIVE = 8,
    FORCE_LANGUAGE = 9,
    REQUEST_MIN_ASSET_VERSION_INFO = 10,
}

/*
 * Applies config.ini text to the settings object one line at a time. AttachConfigs splits the text
 * and hands each pair to OnGetOneConfig, which finds the EConfig member in a shared name table and
 * writes the matching setting. VEntry attaches the local text first and the server's second, so a
 * server value replaces a local one, except where a case refuses remote input. A line that cannot
 * be split or that throws is logged and the rest still apply.
 */
using System.Globalization;
using Engine;

namespace Orvane;

public partial class VConfig
{
    /// <summary>
    /// Ordinal lookup on names as declared; since keys are upper-cased before the search, a new
    /// EConfig member is found only if its name is all upper case.
    /// </summary>
    static readonly Dictionary<string, EConfig> _keys = BuildKeys();

    static Dictionary<string, EConfig> BuildKeys()
    {
        var keys = new Dictionary<string, EConfig>(StringComparer.Ordinal);
        foreach (var k in Enum.GetValues<EConfig>()) keys[k.ToString()] = k;
        return keys;
    }

    /// <summary>Reads one file's key=value lines; later lines override earlier ones.</summary>
    public void AttachConfigs(string configs, bool fromRemote)
    {
        configs ??= "";
        // A leading byte order mark would otherwise stick to the first line and hide its // or
        // spoil its key.
        if (configs.Length > 0 && configs[0] == '\uFEFF') configs = configs[1..];
        var lines = configs.Replace("\r\n", "\n").Split('\n');
        foreach (var raw in lines)
        {
            // Tested before trimming, so only a // in the first column marks a comment.
            if (raw.StartsWith("//", StringComparison.Ordinal)) continue;
            var parts = raw.Trim().Split(separator);
            // Exactly one separator is accepted: "A=b=c" gives three parts and a blank line gives
            // one, so both are warned about and skipped.
            if (parts.Length != 2)
            {
                Log.Warning("无效配置," + raw);
                continue;
            }
            string key = parts[0].Trim();
            string value = parts[1].Trim();
            Log.Info((fromRemote ? "读取服务器游戏配置 key: " : "读取本地游戏配置 key: ") + key + " value: " + value);
            // An empty value keeps whatever the setting already holds.
            if (value.Length == 0) continue;
            try
            {
                // The result is ignored, so an unknown key passes without a warning.
                OnGetOneConfig(key, value, fromRemote);
            }
            catch (Exception)
            {
                Log.Warning("解析配置失败," + raw);
            }
        }
    }

    /// <summary>Applies one pair; false when the key names no <see cref="EConfig"/> member.</summary>
    public virtual bool OnGetOneConfig(string key, string value, bool fromRemote)
    {
        if (key is null || !_keys.TryGetValue(key.ToUpperInvariant(), out var k)) return false;
        value ??= "";
        switch (k)
        {
            case EConfig.CDN:
                cdn_url = value;
                // Emptying the cached root makes its getter rebuild it from the new address.
                _server_asset_root_path = "";
                break;
            case EConfig.UPDATE_MODE:
                // The server cannot change the mode that decides whether it is asked; the key
                // still counts as known.
                if (fromRemote) break;
                switch (value.ToLowerInvariant())
                {
                    case "request": assets_update_mode = EUpdateMode.Request; break;
                    case "auto": assets_update_mode = EUpdateMode.Auto; break;
                    case "wifi": assets_update_mode = EUpdateMode.Wifi; break;
                    case "off": assets_update_mode = EUpdateMode.Off; break;
                    default: Log.Warning("无效的资源更新模式配置 " + value); break;
                }
                break;
            case EConfig.WWW_SYNC_NUM:
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) n = 0;
                // Unreadable text became 0 and so ends as 10; "500" ends as 100.
                www_max_num = Mathx.Clamp(n, 10, 100);
                break;
            case EConfig.SHOW_LOG:
                show_log = ReadBool(value);
                break;
            case EConfig.SHOW_GUI:
                show_gui = ReadBool(value);
                break;
            case EConfig.TIME_SCALE:
                if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) && float.IsFinite(scale) && scale >= 0f)
                {
                    time_scale = scale;
                }
                else
                {
                    // Bad input resets to 1 rather than keeping an earlier value; 0 is accepted.
                    time_scale = 1f;
                    Log.Error("TIME_SCALE " + value + " is not a usable time scale; 1 is used");
                }
                Time.Scale = time_scale;
                break;
            case EConfig.CLEAN_CACHE:
                clean_cache = ReadBool(value);
                break;
            case EConfig.FORCE_LANGUAGE:
                // A language stored by ChangeLanguage outranks the config.
                if (Prefs.HasKey(nameof(EPlayerPrefs.Pre_language))) break;
                if (_string2SystemLanguage.TryGetValue(value.ToLowerInvariant(), out var language))
                {
                    // Set directly, so onLanguageChange is not raised and nothing is stored.
                    currentLanguage = language;
                }
                else
                {
                    currentLanguage = App.SystemLanguage;
                    Log.Error("配置的语言 " + value + " 无效,将使用系统语言 " + App.SystemLanguage);
                }
                break;
            case EConfig.REQUEST_MIN_ASSET_VERSION_INFO:
                requestMinAssetVersionInfo = new VAssetsVersionInfo { supportMinVersionCode = value };
                break;
        }
        // True means the key is known, even when its value was refused.
        return true;
    }

    /// <summary>Only the words true and false, in any letter case; anything else reads false.</summary>
    static bool ReadBool(string value) => value.Equals("true", StringComparison.OrdinalIgnoreCase);
}

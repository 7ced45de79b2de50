using Engine;

namespace Orvane;

/// <summary>
/// The framework's run-time settings: compiled-in defaults, overridden by the local config.ini in
/// the read-only assets folder and then by the asset server's one. Also owns the asset root paths
/// and the current language with its change event.
/// </summary>
public partial class VConfig
{
    string _pack_asset_root_path = "";
    string _server_asset_root_path = "";
    readonly string _local_config_file_path;
    string _server_config_file_path = "";

    /// <summary>Between key and value.</summary>
    public string separator = "=";

    /// <summary>Base address of the asset server (CDN).</summary>
    public string cdn_url = "";

    /// <summary>When the asset server may be asked (UPDATE_MODE).</summary>
    public EUpdateMode assets_update_mode = EUpdateMode.Wifi;

    /// <summary>Most bundle requests running at once (WWW_SYNC_NUM).</summary>
    public int www_max_num = 20;

    /// <summary>Engine log on, and the facade's log switch (SHOW_LOG).</summary>
    public bool show_log = true;

    /// <summary>The entry runs the immediate-mode GUI pass (SHOW_GUI).</summary>
    public bool show_gui;

    /// <summary>Scaled game seconds per real second (TIME_SCALE).</summary>
    public float time_scale = 1f;

    /// <summary>Delete the asset version preferences and the download cache at initialisation (CLEAN_CACHE).</summary>
    public bool clean_cache;

    /// <summary>The language of texts.</summary>
    public SystemLanguage currentLanguage;

    /// <summary>The lowest asset version the start-up cache accepts (REQUEST_MIN_ASSET_VERSION_INFO); null for none.</summary>
    public VAssetsVersionInfo? requestMinAssetVersionInfo;

    /// <summary>Every system language with its lower-case name.</summary>
    public readonly Dictionary<SystemLanguage, string> systemLanguage2StringDict = new();

    readonly Dictionary<string, SystemLanguage> _string2SystemLanguage = new(StringComparer.Ordinal);

    /// <summary>Raised by <see cref="ChangeLanguage"/>.</summary>
    public event Action<SystemLanguage>? onLanguageChange;

    public VConfig()
    {
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            if (systemLanguage2StringDict.ContainsKey(language)) continue;
            string name = language.ToString().ToLowerInvariant();
            systemLanguage2StringDict.Add(language, name);
            _string2SystemLanguage.TryAdd(name, language);
        }
        _local_config_file_path = AssetsFolder() + "/config.ini";
        Log.Info("本机config.ini文件地址:" + _local_config_file_path);
        currentLanguage = Prefs.HasKey(nameof(EPlayerPrefs.Pre_language))
            ? (SystemLanguage)Prefs.GetInt(nameof(EPlayerPrefs.Pre_language), (int)SystemLanguage.Chinese)
            : App.SystemLanguage;
    }

    /// <summary>The read-only assets folder beside the executable, never resolved against the working directory.</summary>
    static string AssetsFolder()
    {
        string folder = App.AssetsFolder;
        if (!Path.IsPathRooted(folder)) folder = Path.Combine(AppContext.BaseDirectory, folder);
        return folder.TrimEnd('/');
    }

    /// <summary>Root of the bundles in the installed package.</summary>
    public string pack_asset_root_path
    {
        get
        {
            if (_pack_asset_root_path.Length == 0)
            {
                _pack_asset_root_path = AssetsFolder() + "/android/";
                Log.Info("安装包自带资源目录:" + _pack_asset_root_path);
            }
            return _pack_asset_root_path;
        }
    }

    /// <summary>Root of the bundles on the asset server; "/android/" (which no request reaches) without a CDN.</summary>
    public string server_asset_root_path
    {
        get
        {
            if (_server_asset_root_path.Length == 0)
            {
                string root = cdn_url ?? "";
                if (!root.EndsWith('/')) root += "/";
                _server_asset_root_path = root + "android/";
                Log.Info("CDN资源目录:" + _server_asset_root_path);
            }
            return _server_asset_root_path;
        }
    }

    public string local_config_file_path => _local_config_file_path;

    /// <summary>The server's config.ini; built once, kept even when the CDN changes later.</summary>
    public string server_config_file_path
    {
        get
        {
            if (_server_config_file_path.Length == 0)
            {
                string root = server_asset_root_path;
                if (root.Length > 0)
                {
                    _server_config_file_path = root + "config.ini";
                    Log.Info("服务器config.ini文件地址:" + _server_config_file_path);
                }
            }
            return _server_config_file_path;
        }
    }

    /// <summary>Whether the asset server may be asked now, by the update mode and the network.</summary>
    public bool canGetServerAssets => assets_update_mode switch
    {
        EUpdateMode.Request => true,
        EUpdateMode.Auto => Network.Reachability != NetworkReachability.NotReachable,
        EUpdateMode.Wifi => Network.Reachability == NetworkReachability.LocalArea,
        _ => false,
    };

    /// <summary>Switches the language of texts, raises the change event and stores the choice.</summary>
    public void ChangeLanguage(SystemLanguage targetLanguage)
    {
        if (targetLanguage == currentLanguage) return;
        currentLanguage = targetLanguage;
        onLanguageChange?.Invoke(targetLanguage);
        Prefs.SetInt(nameof(EPlayerPrefs.Pre_language), (int)targetLanguage);
    }
}

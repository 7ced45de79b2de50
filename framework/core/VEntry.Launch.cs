using System.Collections;
using Engine;

namespace Orvane;

public partial class VEntry
{
    /// <summary>Server config files get this long, in seconds.</summary>
    const float ServerConfigTimeoutSeconds = 2f;

    /// <summary>Reads the local config.ini and, when allowed, the server's, then initialises.</summary>
    IEnumerator LoadConfigs()
    {
        var cfg = config;
        string localPath = cfg.local_config_file_path;
        using (var local = WebRequest.Get(localPath))
        {
            yield return local;
            if (local.Error is null) cfg.AttachConfigs(local.Text ?? "", false);
            else Log.Error("本地配置文件 " + localPath + " 加载失败,error " + local.Error);
        }

        if (cfg.canGetServerAssets)
        {
            string serverPath = cfg.server_config_file_path;
            // only http and https: an empty CDN must never turn "/android/config.ini" into a file read
            using var server = WebRequest.GetRemote(serverPath, ServerConfigTimeoutSeconds);
            yield return server;
            if (server.Error is null)
            {
                cfg.AttachConfigs(server.Text ?? "", true);
            }
            else
            {
                cfg.AttachConfigs("", true);
                Log.Error("服务器配置文件 " + serverPath + " 加载失败,error " + server.Error);
            }
        }

        Initialize();
    }

    /// <summary>
    /// Registers and initialises the modules, creates the game machine, logs the languages, applies
    /// the log switch and opens the first loading panel, whose opening starts the launch chain.
    /// </summary>
    protected virtual void Initialize()
    {
        var cfg = config;
        if (cfg.clean_cache)
        {
            VersionRunMarker.DeleteAssetVersionPrefs();
            VersionRunMarker.Delete();
            Prefs.Save();
            DownloadCache.Clear();
        }

        AddAllModules();
        foreach (var module in _type2ModuleDict.ValuesInSlotOrder()) module.Initialize();

        _gameMachine = CreateGameMachine();
        _gameMachine.Initialize();

        Log.Info("系统语言 " + App.SystemLanguage);
        Log.Info("游戏语言 " + cfg.currentLanguage);

        Log.Enabled = cfg.show_log;
        V.logEnable = cfg.show_log;

        var ui = GetModule<VUIModule>();
        if (ui is null)
        {
            Log.Error("缺少 " + typeof(VUIModule).FullName + ", 无法打开 " + typeof(VFirstLoadingPanel).FullName);
            return;
        }
        ui.OpenPanel<VFirstLoadingPanel>(false, OnFirstLoadingPanelOpened, null);
    }

    void OnFirstLoadingPanelOpened(VPanel? panel)
    {
        var machine = _gameMachine;
        if (machine is null) return;
        float end = config.canGetServerAssets ? packAssetProgressTotal : packAssetProgressTotal + cdnAssetProgressTotal;
        machine.Enter<VPackAssetsCacheState>(new VGameStateArgs(OnPackAssetsCached, 0f, end));
    }

    void OnPackAssetsCached(bool complete)
    {
        if (!complete) LogAlsoToStandardOutput(LogLevel.Error, "游戏安装包内没有读取到一套完整的资源……");
        var machine = _gameMachine;
        if (machine is null) return;
        if (config.canGetServerAssets)
        {
            float start = packAssetProgressTotal;
            machine.Enter<VCDNAssetsCacheState>(new VGameStateArgs(OnServerAssetsCached, start, start + cdnAssetProgressTotal));
        }
        else
        {
            AssetsSettled();
        }
    }

    void OnServerAssetsCached(bool complete)
    {
        if (!complete) LogAlsoToStandardOutput(LogLevel.Error, "CDN服务器没有更新到一套完整的资源……");
        AssetsSettled();
    }

    void AssetsSettled()
    {
        var machine = _gameMachine;
        if (machine is null) return;
        const string manifestKey = nameof(EPlayerPrefs.Valid_full_manifest_version_code);
        if (Prefs.HasKey(manifestKey))
        {
            bool remote = Prefs.GetInt(nameof(EPlayerPrefs.Valid_full_asset_from_remote), 0) == 1;
            LogAlsoToStandardOutput(LogLevel.Info, "游戏使用的有效资源本本号," + Prefs.GetInt(manifestKey, 0) + ",是服务器资源吗? " + (remote ? "True" : "False"));
        }
        else
        {
            LogAlsoToStandardOutput(LogLevel.Error, "资源热更新阶段没有保证本地拥有一套完整资源,游戏过程中可能会按需下载游戏资源……");
        }
        float start = packAssetProgressTotal + cdnAssetProgressTotal;
        var loader = V.SceneLoader<VLaunchLoader>();
        machine.Enter<VLoadingState>(new LoadingStateArgs(loader, OnLaunchLoaded, start, start + launchLoaderProgressTotal));
    }

    void OnLaunchLoaded(bool complete)
    {
        // a bundle the launch could not load would fail the game later in a worse way: stop here and say so
        if (FailedBundles() is { } failed) VLaunchFailure.Report(failed);
        else if (complete) LaunchComplete();
    }

    /// <summary>The bundles that could not be loaded so far (the first, and "(+2)" for two more), or null when none failed.</summary>
    static string? FailedBundles()
    {
        var net = VLoadModule.netErrorAssetPathList;
        var none = VLoadModule.canLoadBundlePathList;
        int count = net.Count + none.Count;
        if (count == 0) return null;
        string first = VTools.GetBundleNameByShortPath(net.Count > 0 ? net[0] : none[0]);
        return count == 1 ? first : first + " (+" + (count - 1) + ")";
    }

    static void LogAlsoToStandardOutput(LogLevel level, string text)
    {
        Log.Write(level, text, null);
        Console.Out.WriteLine(text);
    }
}

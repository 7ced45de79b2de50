using Engine;

namespace Orvane;

/// <summary>
/// The cloud archive: binds the save file to an account (a platform name and an account id) and
/// exchanges the whole save file with the archive server, one upload and one download at a time.
/// The exchange names an account that nothing verifies, so it is off unless the program is given a
/// server address (https, or http on the loopback address for tests).
/// </summary>
public partial class VArchiveModule : VModule
{
    /// <summary>Save-file key of the bound platform name.</summary>
    public const string BindPlatformKey = nameof(EPlayerPrefs.Archive_bind_platform);

    /// <summary>Save-file key of the bound account id.</summary>
    public const string BindIdKey = nameof(EPlayerPrefs.Archive_bind_id);

    /// <summary>Suffix of an archive file name.</summary>
    public const string ArchiveSuffix = ".kvb";

    /// <summary>Suffix of the copy of the previous save kept when a downloaded archive replaces it.</summary>
    public const string BackupSuffix = ".backup";

    /// <summary>Longest platform or game name that may become part of a server path.</summary>
    public const int MaxNameLength = 64;

    static string _cloudUrlSetting = "";
    static float _requestTimeoutSeconds = DefaultRequestTimeoutSeconds;

    /// <summary>Seconds an archive request may take unless the setting says otherwise.</summary>
    public const float DefaultRequestTimeoutSeconds = 30f;

    /// <summary>Base address of the archive server (test seam and program setting).</summary>
    protected readonly string cloud_url;

    /// <summary>Address of the upload.</summary>
    protected readonly string upload_full_url;

    WebUpload? _uploadRequest;
    readonly List<Action<bool>?> _archiveUploadCallBackList = new();
    readonly List<string> _watingPlatformList = new();
    readonly List<string> _watingIDList = new();
    readonly List<Action<string, string, bool, string>?> _waitingLoadCallBackList = new();
    WebRequest? _currentDownloadRequest;

    static VArchiveModule()
    {
        Runtime.RegisterReset(static () =>
        {
            _cloudUrlSetting = "";
            _requestTimeoutSeconds = DefaultRequestTimeoutSeconds;
        });
    }

    public VArchiveModule()
    {
        string url = _cloudUrlSetting;
        if (url.Length > 0 && !IsAcceptedServerAddress(url, out var reason))
        {
            Log.Error("Archive server address refused (" + reason + "); the archive exchange stays off");
            url = "";
        }
        cloud_url = url;
        upload_full_url = url.Length == 0 ? "" : url.TrimEnd('/') + "/upload_data_file.php";
    }

    /// <summary>
    /// The archive server's base address for modules created from now on; empty (the default)
    /// keeps the exchange off. Only https, or http on a loopback address (not a name), is accepted.
    /// </summary>
    public static string CloudUrlSetting
    {
        get => _cloudUrlSetting;
        set => _cloudUrlSetting = value ?? "";
    }

    /// <summary>Seconds each archive request may take before it fails (finite and above 0).</summary>
    public static float RequestTimeoutSeconds
    {
        get => _requestTimeoutSeconds;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "an archive request needs a finite time-out");
            _requestTimeoutSeconds = value;
        }
    }

    /// <summary>True when a server address is set and accepted.</summary>
    public bool isExchangeOn => cloud_url.Length > 0;

    /// <summary>The bound platform name, empty when none.</summary>
    public string bind_platform_name => SaveFile.Load(BindPlatformKey, "", SaveFile.DefaultFilePath);

    /// <summary>The bound account id, empty when none.</summary>
    public string bind_platform_id => SaveFile.Load(BindIdKey, "", SaveFile.DefaultFilePath);

    /// <summary>Whether a base address may be used: absolute https (or http on a loopback address such as 127.0.0.1 or [::1], never a name), no credentials, query or fragment.</summary>
    public static bool IsAcceptedServerAddress(string address, out string reason)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        bool secure = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopbackAddress(uri));
        if (!secure) { reason = "only https, or http on a loopback address such as 127.0.0.1"; return false; }
        if (uri.UserInfo.Length > 0) { reason = "it holds credentials"; return false; }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0) { reason = "a base address has no query or fragment"; return false; }
        reason = "";
        return true;
    }

    // by address, never by name: "localhost" is whatever the resolver makes of it
    static bool IsLoopbackAddress(Uri uri) =>
        uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        && System.Net.IPAddress.TryParse(uri.DnsSafeHost, out var ip) && System.Net.IPAddress.IsLoopback(ip);

    /// <summary>Whether a platform or game name may become part of a server path: 1 to 64 letters, digits, "_" or "-".</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-')) return false;
        return true;
    }

    /// <summary>The archive file name of an account: the MD5 digest of the platform name followed by the id, plus ".kvb".</summary>
    public static string ArchiveFileName(string platform, string id) => VTools.CalculateMD5Hash(platform + id) + ArchiveSuffix;

    /// <summary>Where a downloaded archive of the account is kept: the digest plus the save package's temporary suffix, in its folder.</summary>
    public static string LocalDownloadPath(string platform, string id) =>
        Path.Combine(SaveFile.DefaultFolder, VTools.CalculateMD5Hash(platform + id) + SaveFile.TempFileSuffix);

    /// <summary>Where the previous save is kept when a downloaded archive replaces it.</summary>
    public static string BackupPath => SaveFile.DefaultFilePath + BackupSuffix;

    /// <summary>Binds the save file to an account and queues an upload; false with an error line when the arguments are bad or another account is bound.</summary>
    public bool BindAccountInfo(string platform, string id)
    {
        if (string.IsNullOrEmpty(platform) || string.IsNullOrEmpty(id))
        {
            Log.Error("参数无效……");
            return false;
        }
        if (!IsValidName(platform))
        {
            Log.Error("参数无效…… platform names are 1 to 64 letters, digits, '_' or '-'");
            return false;
        }
        string boundPlatform = bind_platform_name, boundId = bind_platform_id;
        if (boundPlatform == platform && boundId == id) return true;
        if (boundPlatform.Length > 0 || boundId.Length > 0)
        {
            Log.Error("需要切换存放,请调用别的接口……");
            return false;
        }
        // both keys in one write: half a binding would refuse every later one
        var batch = SaveFile.Batch();
        SaveFile.Save(BindPlatformKey, platform, SaveFile.DefaultFilePath);
        SaveFile.Save(BindIdKey, id, SaveFile.DefaultFilePath);
        if (!batch.End())
        {
            Log.Error("Archive binding not saved; the save file is not bound");
            return false;
        }
        if (V.logEnable) Log.Info("存档成功认领,平台 " + platform + " id " + MaskId(id));
        SaveFile.Delete(LocalDownloadPath(platform, id));
        UploadArchive2Cloud(null);
        return true;
    }

    /// <summary>
    /// Makes the account's downloaded archive the save file and restarts the program. The download
    /// must exist and read as a save file; it replaces the save in one move, and the previous save
    /// is kept at <see cref="BackupPath"/>. Nothing for empty arguments or the bound account.
    /// </summary>
    public void ApplyCloudArchive(string platform, string id)
    {
        if (string.IsNullOrEmpty(platform) || string.IsNullOrEmpty(id)) return;
        if (platform == bind_platform_name && id == bind_platform_id) return;
        var manager = VLaunchManager.instance;
        if (!manager.IsAlive())
        {
            Log.Error("无法重启游戏，不能更换存档……");
            return;
        }
        if (!IsValidName(platform))
        {
            Log.Error("参数无效…… platform names are 1 to 64 letters, digits, '_' or '-'");
            return;
        }
        string download = LocalDownloadPath(platform, id);
        if (!SaveFile.IsReadable(download, out var reason))
        {
            Log.Error("Archive of platform " + platform + " id " + MaskId(id) + " not applied: its download " + reason + "; the save file is untouched");
            return;
        }
        if (!SaveFile.Replace(download, SaveFile.DefaultFilePath, BackupPath)) return;
        if (V.logEnable) Log.Info("Archive of platform " + platform + " id " + MaskId(id) + " applied; the previous save is kept as " + BackupPath);
        manager!.ReStart();
    }

    /// <summary>Drops the requests in flight and the queues; queued callbacks are not answered.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            _uploadRequest?.Dispose();
            _uploadRequest = null;
            _currentDownloadRequest?.Dispose();
            _currentDownloadRequest = null;
            _archiveUploadCallBackList.Clear();
            _watingPlatformList.Clear();
            _watingIDList.Clear();
            _waitingLoadCallBackList.Clear();
        }
        base.DoDestroy();
    }

    /// <summary>An account id as log lines show it: never whole, since with the platform it is the archive's only key.</summary>
    public static string MaskId(string id) => id.Length >= 8 ? id[..2] + "****" + id[^2..] : "****";

    /// <summary>An archive file name as log lines show it: the digest cut to its first four digits.</summary>
    static string MaskFileName(string fileName) => fileName.Length > 4 ? fileName[..4] + "****" + ArchiveSuffix : "****";
}

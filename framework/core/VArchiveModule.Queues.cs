using Engine;

namespace Orvane;

public partial class VArchiveModule
{
    /// <summary>Queues an upload of the save file; the callback (may be null) hears in a later update whether it succeeded.</summary>
    public virtual void UploadArchive2Cloud(Action<bool>? callback) => _archiveUploadCallBackList.Add(callback);

    /// <summary>Queues a download of an account's archive; the callback (may be null) hears (platform, id, success, local file path).</summary>
    public void DownloadSpecifyArchive(string platform, string id, Action<string, string, bool, string>? callBack)
    {
        if (string.IsNullOrEmpty(platform) || string.IsNullOrEmpty(id))
        {
            Log.Error("参数无效");
            return;
        }
        if (!IsValidName(platform))
        {
            Log.Error("参数无效 platform names are 1 to 64 letters, digits, '_' or '-'");
            return;
        }
        _watingPlatformList.Add(platform);
        _watingIDList.Add(id);
        _waitingLoadCallBackList.Add(callBack);
    }

    /// <summary>The drive pass, then at most one upload and one download settled or started.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        UpdateUploads();
        UpdateDownloads();
    }

    void UpdateUploads()
    {
        if (_uploadRequest is not null)
        {
            if (!_uploadRequest.IsDone) return;
            bool ok;
            if (_uploadRequest.Error is not null)
            {
                Log.Error("存档上传错误 error " + _uploadRequest.Error);
                ok = false;
            }
            else
            {
                ok = true;
                if (V.logEnable) Log.Info("存档上传成功,result " + _uploadRequest.Text);
            }
            _uploadRequest.Dispose();
            _uploadRequest = null;
            ReportOldestUpload(ok);
        }
        else if (_archiveUploadCallBackList.Count > 0)
        {
            if (!DoUpLoad()) ReportOldestUpload(false);
        }
    }

    void ReportOldestUpload(bool ok)
    {
        if (_archiveUploadCallBackList.Count == 0) return;
        var callback = _archiveUploadCallBackList[0];
        _archiveUploadCallBackList.RemoveAt(0);
        callback?.Invoke(ok);
    }

    /// <summary>Sends the save file to the server; false when there is no binding, no server, nothing to send or an upload running.</summary>
    bool DoUpLoad()
    {
        if (_uploadRequest is not null) return false;
        string platform = bind_platform_name, id = bind_platform_id;
        if (platform.Length == 0 || id.Length == 0) return false;
        if (!isExchangeOn) return false;
        string game = App.ProductName;
        if (!IsValidName(platform) || !IsValidName(game))
        {
            Log.Error("Archive not uploaded: platform and game names are 1 to 64 letters, digits, '_' or '-'");
            return false;
        }
        var bytes = SaveFile.ReadAllBytes(SaveFile.DefaultFilePath);
        if (bytes is null || bytes.Length == 0)
        {
            if (V.logEnable) Log.Warning("当前存档文件内容为空");
            return false;
        }
        string fileName = ArchiveFileName(platform, id);
        var form = new MultipartForm()
            .AddText("gameName", game)
            .AddText("accountPlatform", platform)
            .AddFile("archive", fileName, "application/octet-stream", bytes);
        _uploadRequest = WebUpload.Post(upload_full_url, form, _requestTimeoutSeconds);
        if (V.logEnable) Log.Info("开始上传存档," + MaskFileName(fileName));
        return true;
    }

    void UpdateDownloads()
    {
        if (_currentDownloadRequest is not null)
        {
            if (!_currentDownloadRequest.IsDone) return;
            var request = _currentDownloadRequest;
            _currentDownloadRequest = null;
            string platform = _watingPlatformList[0], id = _watingIDList[0];
            bool success = Keep(request, platform, id);
            request.Dispose();
            SettleDownloads(platform, id, success);
        }
        else if (_watingPlatformList.Count > 0)
        {
            string platform = _watingPlatformList[0], id = _watingIDList[0];
            string game = App.ProductName;
            if (!isExchangeOn || !IsValidName(game))
            {
                Log.Warning(isExchangeOn
                    ? "Archive not downloaded: the game name is not 1 to 64 letters, digits, '_' or '-'"
                    : "Archive not downloaded: no archive server is set");
                SaveFile.Delete(LocalDownloadPath(platform, id));
                SettleDownloads(platform, id, false);
                return;
            }
            string fileName = ArchiveFileName(platform, id);
            _currentDownloadRequest = WebRequest.GetRemote(DownloadAddress(game, platform, fileName), _requestTimeoutSeconds);
            if (V.logEnable) Log.Info("开始下载存档URL:" + DownloadAddress(game, platform, MaskFileName(fileName)));
        }
    }

    /// <summary>
    /// Keeps what a finished download brought as the account's download file. A save file: kept.
    /// Not found: the server holds nothing for the account, so the download is a fresh save that
    /// holds only the binding. Anything else fails and removes an older download, which would
    /// otherwise be applied in its place.
    /// </summary>
    bool Keep(WebRequest request, string platform, string id)
    {
        string file = LocalDownloadPath(platform, id);
        if (request.Error is null)
        {
            if (!SaveFile.WriteAllBytes(request.Bytes ?? Array.Empty<byte>(), file)) return false;
            if (SaveFile.IsReadable(file, out var reason)) return true;
            Log.Error("存档下载错误 error the downloaded archive is no save file (" + reason + ")");
            SaveFile.Delete(file);
            return false;
        }
        if (request.StatusCode == 404)
        {
            SaveFile.Delete(file);
            var batch = SaveFile.Batch();
            SaveFile.Save(BindPlatformKey, platform, file);
            SaveFile.Save(BindIdKey, id, file);
            if (batch.End())
            {
                if (V.logEnable) Log.Info("The archive server holds no archive of platform " + platform + " id " + MaskId(id));
                return true;
            }
            SaveFile.Delete(file);
            return false;
        }
        Log.Error("存档下载错误 error " + request.Error);
        SaveFile.Delete(file);
        return false;
    }

    /// <summary>Answers and removes every queued download of the account.</summary>
    void SettleDownloads(string platform, string id, bool success)
    {
        string file = LocalDownloadPath(platform, id);
        var callbacks = new List<Action<string, string, bool, string>?>();
        for (int i = 0; i < _watingPlatformList.Count; i++)
        {
            if (_watingPlatformList[i] != platform || _watingIDList[i] != id) continue;
            callbacks.Add(_waitingLoadCallBackList[i]);
            _watingPlatformList.RemoveAt(i);
            _watingIDList.RemoveAt(i);
            _waitingLoadCallBackList.RemoveAt(i);
            i--;
        }
        foreach (var callback in callbacks) callback?.Invoke(platform, id, success, file);
    }

    /// <summary>Base address, "/", then game, platform and file name, each escaped as one path segment.</summary>
    string DownloadAddress(string game, string platform, string fileName) =>
        cloud_url + (cloud_url.EndsWith('/') ? "" : "/")
        + UriEscape.EscapeSegment(game) + "/" + UriEscape.EscapeSegment(platform) + "/" + UriEscape.EscapeSegment(fileName);
}

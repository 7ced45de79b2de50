namespace Engine;

/// <summary>
/// A pollable request for a bundle by (address, hash) through the download cache: a cached copy of
/// that version is used without the network; otherwise the bundle is fetched (a plain path is a
/// local file, an http or https address a server with a time-out) and, when it is a well-formed
/// bundle of the expected name, stored under that version. A zero hash bypasses the cache. Results
/// become visible at the start of a frame, like <see cref="WebRequest"/>.
/// </summary>
public sealed class BundleRequest : BackgroundOperation
{
    readonly FetchProgress _progress = new();
    BundleData? _resultData;
    string? _resultError;
    string? _resultInvalid;
    string? _resultCacheDamage;
    long _resultStatus;
    bool _resultFromCache;
    BundleData? _data;
    Bundle? _bundle;

    BundleRequest(string address, Hash128 hash, string bundleName, float timeoutSeconds)
    {
        Address = address;
        Hash = hash;
        BundleName = bundleName;
        TimeoutSeconds = timeoutSeconds;
    }

    /// <summary>Starts a request for the bundle named <paramref name="bundleName"/> at an address, at a version.</summary>
    public static BundleRequest Get(string address, Hash128 hash, string bundleName, float timeoutSeconds = 0f) =>
        Start(address, hash, bundleName, timeoutSeconds, serverOnly: false);

    /// <summary>Like <see cref="Get"/> for an address that may only reach a server: a plain path fails like an unreachable address.</summary>
    public static BundleRequest GetRemote(string address, Hash128 hash, string bundleName, float timeoutSeconds) =>
        Start(address, hash, bundleName, timeoutSeconds, serverOnly: true);

    static BundleRequest Start(string address, Hash128 hash, string bundleName, float timeoutSeconds, bool serverOnly)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(bundleName);
        var r = new BundleRequest(address, hash, bundleName, timeoutSeconds);
        r.Track();
        string folder = DownloadCache.Folder;
        var kind = Addresses.Classify(address);
        if (serverOnly && kind == AddressKind.LocalFile) kind = AddressKind.Refused;
        _ = Task.Run(() => r.Run(folder, kind));
        return r;
    }

    public string Address { get; }
    public Hash128 Hash { get; }

    /// <summary>The name the bundle's header must carry.</summary>
    public string BundleName { get; }

    /// <summary>Seconds before a server request gives up; 0 for none. Local files have none.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>Null unless the fetch failed (a file or server error, a time-out, a status of 400 or more).</summary>
    public string? Error { get; private set; }

    /// <summary>The server's status code (0 for files, the cache and failed connections).</summary>
    public long StatusCode { get; private set; }

    /// <summary>True when the bundle came from the download cache, without the network.</summary>
    public bool FromCache { get; private set; }

    /// <summary>Progress 0..1 (1 when done).</summary>
    public float DownloadProgress => IsDone ? 1f : _progress.Value;

    /// <summary>
    /// The bundle, opened on first use; null while running, after an error, or when what arrived is
    /// not a well-formed bundle of the expected name (logged when the request ends).
    /// </summary>
    public Bundle? Bundle
    {
        get
        {
            if (!IsDone) return null;
            if (_bundle is null && _data is not null)
            {
                _bundle = Bundle.FromData(_data);
                _data = null;
            }
            return _bundle;
        }
    }

    async Task Run(string cacheFolder, AddressKind kind)
    {
        try
        {
            // nothing fetched from a refused address was ever stored, so its cached copies are not its own
            if (kind == AddressKind.Refused)
            {
                Complete(null, "Cannot resolve destination host", null, null, 0, false);
                return;
            }
            bool useCache = !Hash.IsZero;
            string? damage = null;
            if (useCache)
            {
                var cached = DownloadCache.Read(cacheFolder, Address, Hash);
                if (cached is not null)
                {
                    var data = BundleFormat.Parse(cached, BundleName, out var reason);
                    if (data is not null)
                    {
                        Complete(data, null, null, null, 0, fromCache: true);
                        return;
                    }
                    // a damaged copy is dropped and fetched again
                    DownloadCache.Remove(cacheFolder, Address, Hash);
                    damage = reason;
                }
            }
            var fetched = kind switch
            {
                AddressKind.LocalFile => WebRequest.ReadLocalFile(Address),
                AddressKind.Server => await WebRequest.Download(Address, TimeoutSeconds, _progress, Cancellation, () => IsDisposed).ConfigureAwait(false),
                _ => new FetchResult(null, "Cannot resolve destination host", 0),
            };
            if (fetched.Error is not null)
            {
                Complete(null, fetched.Error, null, damage, fetched.Status, false);
                return;
            }
            var parsed = BundleFormat.Parse(fetched.Bytes, BundleName, out var why);
            if (parsed is null)
            {
                Complete(null, null, why, damage, fetched.Status, false);
                return;
            }
            if (useCache && !IsDisposed) DownloadCache.Store(cacheFolder, Address, Hash, fetched.Bytes);
            Complete(parsed, null, null, damage, fetched.Status, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or InvalidOperationException)
        {
            Complete(null, $"Request failed: {e.Message}", null, null, 0, false);
        }
    }

    void Complete(BundleData? data, string? error, string? invalid, string? cacheDamage, long status, bool fromCache)
    {
        _resultData = data;
        _resultError = error;
        _resultInvalid = invalid;
        _resultCacheDamage = cacheDamage;
        _resultStatus = status;
        _resultFromCache = fromCache;
        MarkFinished();
    }

    protected override void Publish()
    {
        _data = _resultData;
        Error = _resultError;
        StatusCode = _resultStatus;
        FromCache = _resultFromCache;
        if (_resultInvalid is not null)
            Log.Error($"Bundle '{BundleName}' from {Address} cannot be used: {_resultInvalid}");
        if (_resultCacheDamage is not null)
            Log.Warning($"Cached copy of bundle '{BundleName}' from {Address} was damaged and has been fetched again: {_resultCacheDamage}");
    }
}

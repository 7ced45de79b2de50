using System.Text;

namespace Engine;

/// <summary>
/// A pollable GET of a local file or a server address (http or https). Results become visible at
/// the start of a frame. A server request has a time-out; a status of 400 or more is an error.
/// </summary>
public sealed class WebRequest : BackgroundOperation
{
    /// <summary>Largest body accepted, in bytes.</summary>
    public const long MaxBodyBytes = 64L * 1024 * 1024;

    readonly FetchProgress _progress = new();
    FetchResult _result;

    WebRequest(string address, float timeoutSeconds)
    {
        Address = address;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Address { get; }

    /// <summary>Seconds before a server request gives up; 0 for none.</summary>
    public float TimeoutSeconds { get; }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>The server's status code (0 for files and failed connections).</summary>
    public long StatusCode { get; private set; }

    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text, or null.</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes);

    /// <summary>Download progress 0..1 (1 when done).</summary>
    public float DownloadProgress => IsDone ? 1f : _progress.Value;

    /// <summary>Starts a request for a local file or a server address.</summary>
    public static WebRequest Get(string address, float timeoutSeconds = 0f)
    {
        var r = new WebRequest(address, timeoutSeconds);
        r.Begin(Addresses.Classify(address));
        return r;
    }

    /// <summary>Starts a request that may only reach a server; anything else fails like an unreachable address.</summary>
    public static WebRequest GetRemote(string address, float timeoutSeconds)
    {
        var r = new WebRequest(address, timeoutSeconds);
        var kind = Addresses.Classify(address);
        r.Begin(kind == AddressKind.LocalFile ? AddressKind.Refused : kind);
        return r;
    }

    void Begin(AddressKind kind)
    {
        Track();
        switch (kind)
        {
            case AddressKind.LocalFile:
                Finish(HttpFetch.ReadLocalFile(Address, MaxBodyBytes));
                break;
            case AddressKind.Server:
                _ = DownloadAsync();
                break;
            default:
                Finish(new FetchResult(null, "Cannot resolve destination host", 0));
                break;
        }
    }

    async Task DownloadAsync() => Finish(await Download(Address, TimeoutSeconds, _progress, Cancellation, () => IsDisposed).ConfigureAwait(false));

    /// <summary>A GET of a server address with a whole-request time-out; a status of 400 or more is an error.</summary>
    internal static Task<FetchResult> Download(string address, float timeoutSeconds, FetchProgress progress, CancellationTokenSource cts, Func<bool> aborted) =>
        HttpFetch.SendAsync(HttpFetch.Following, new HttpRequestMessage(HttpMethod.Get, address), timeoutSeconds, MaxBodyBytes, 400, progress, cts, aborted);

    internal static FetchResult ReadLocalFile(string path) => HttpFetch.ReadLocalFile(path, MaxBodyBytes);

    void Finish(FetchResult result)
    {
        _result = result;
        MarkFinished();
    }

    protected override void Publish()
    {
        Bytes = _result.Error is null ? _result.Bytes : null;
        Error = _result.Error;
        StatusCode = _result.Status;
    }
}

namespace Engine;

/// <summary>
/// A pollable GET of a local file or a server address (http or https). Results become visible at
/// the start of a frame. A server request has a time-out; a status of 400 or more is an error.
/// </summary>
public sealed class WebRequest : Transfer
{
    /// <summary>Largest body accepted, in bytes.</summary>
    public const long MaxBodyBytes = 64L * 1024 * 1024;

    readonly FetchProgress _progress = new();

    WebRequest(string address, float timeoutSeconds) : base(address, timeoutSeconds)
    {
    }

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
}

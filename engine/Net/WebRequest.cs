using System.Net;
using System.Text;

namespace Engine;

/// <summary>
/// A pollable GET of a local file or a server address (http or https). Results become visible at
/// the start of a frame, never in the middle of one, so every handler in a frame sees the same
/// state. A server request has a time-out; a status of 400 or more is an error.
/// </summary>
public sealed class WebRequest : IWaitable, IDisposable
{
    /// <summary>Largest body accepted, in bytes.</summary>
    public const long MaxBodyBytes = 64L * 1024 * 1024;

    static readonly List<WebRequest> _pending = new();
    static readonly object _gate = new();
    static HttpClient _http = NewClient();
    static bool _hooked;

    readonly CancellationTokenSource _cts = new();
    readonly ManualResetEventSlim _finishedEvent = new(false);
    volatile bool _finished;
    byte[]? _resultBytes;
    string? _resultError;
    long _resultStatus;
    readonly FetchProgress _progress = new();

    WebRequest(string address, float timeoutSeconds)
    {
        Address = address;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Address { get; }

    /// <summary>Seconds before a server request gives up; 0 for none.</summary>
    public float TimeoutSeconds { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>The server's status code (0 for files and failed connections).</summary>
    public long StatusCode { get; private set; }

    public byte[]? Bytes { get; private set; }

    /// <summary>The body as UTF-8 text, or null.</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes);

    /// <summary>Download progress 0..1 (1 when done).</summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone) return 1f;
            return _progress.Value;
        }
    }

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
        EnsureHooked();
        lock (_gate) _pending.Add(this);
        switch (kind)
        {
            case AddressKind.LocalFile:
                ReadFile();
                break;
            case AddressKind.Server:
                _ = DownloadAsync();
                break;
            default:
                Finish(null, "Cannot resolve destination host", 0);
                break;
        }
    }

    void ReadFile()
    {
        var r = ReadLocalFile(Address);
        Finish(r.Bytes, r.Error, r.Status);
    }

    async Task DownloadAsync()
    {
        var r = await Download(Address, TimeoutSeconds, _progress, _cts, () => _disposed).ConfigureAwait(false);
        Finish(r.Bytes, r.Error, r.Status);
    }

    /// <summary>What a fetch ended with: the body (null on error), the error text and the server status.</summary>
    internal readonly record struct FetchResult(byte[]? Bytes, string? Error, long Status);

    /// <summary>Bytes received against bytes announced, written by the fetch and read by the main thread.</summary>
    internal sealed class FetchProgress
    {
        long _received, _expected = -1;

        public void Expect(long length) => Interlocked.Exchange(ref _expected, length);

        public void Add(int bytes) => Interlocked.Add(ref _received, bytes);

        /// <summary>0..0.999 while running (0 when the length is unknown).</summary>
        public float Value
        {
            get
            {
                long exp = Interlocked.Read(ref _expected);
                if (exp <= 0) return 0f;
                return Math.Clamp((float)Interlocked.Read(ref _received) / exp, 0f, 0.999f);
            }
        }
    }

    internal static FetchResult ReadLocalFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new(null, $"File not found: {path}", 0);
            if (info.Length > MaxBodyBytes) return new(null, "File too large", 0);
            return new(File.ReadAllBytes(path), null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(null, $"Cannot read file: {e.Message}", 0);
        }
    }

    /// <summary>A GET of a server address with a whole-request time-out; a status of 400 or more is an error.</summary>
    internal static async Task<FetchResult> Download(string address, float timeoutSeconds, FetchProgress progress, CancellationTokenSource cts, Func<bool> aborted)
    {
        if (timeoutSeconds > 0f) cts.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length is > MaxBodyBytes) return new(null, "Response too large", status);
            progress.Expect(length ?? -1);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream(length is > 0 ? (int)length.Value : 4096);
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buffer, 0, n);
                progress.Add(n);
                if (ms.Length > MaxBodyBytes) return new(null, "Response too large", status);
            }
            if (length is not null && ms.Length != length) return new(null, "Response body ended early", status);
            if (status >= 400) return new(null, $"HTTP/1.1 {status} {response.ReasonPhrase}", status);
            return new(ms.ToArray(), null, status);
        }
        catch (OperationCanceledException)
        {
            return new(null, aborted() ? "Request aborted" : "Request timeout", 0);
        }
        catch (HttpRequestException e)
        {
            return new(null, e.StatusCode is { } code ? $"HTTP/1.1 {(int)code} {code}" : "Cannot connect to destination host", e.StatusCode is { } c ? (long)c : 0);
        }
        catch (IOException)
        {
            return new(null, "Response body ended early", 0);
        }
    }

    void Finish(byte[]? bytes, string? error, long status)
    {
        _resultBytes = error is null ? bytes : null;
        _resultError = error;
        _resultStatus = status;
        _finished = true;
        _finishedEvent.Set();
    }

    volatile bool _disposed;

    /// <summary>Aborts a request still running and drops its result.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _cts.Cancel(); }
        catch (ObjectDisposedException) { }
        lock (_gate) _pending.Remove(this);
    }

    /// <summary>Start of frame: what finished since the last frame becomes visible.</summary>
    static void Publish()
    {
        lock (_gate)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var r = _pending[i];
                if (!r._finished) continue;
                r.Bytes = r._resultBytes;
                r.Error = r._resultError;
                r.StatusCode = r._resultStatus;
                r.IsDone = true;
                _pending.RemoveAt(i--);
            }
        }
    }

    /// <summary>Blocks until every started request has finished in the background (tests; never inside a frame).</summary>
    public static bool WaitForPending(TimeSpan timeout)
    {
        WebRequest[] snapshot;
        lock (_gate) snapshot = _pending.ToArray();
        var until = DateTime.UtcNow + timeout;
        foreach (var r in snapshot)
        {
            var left = until - DateTime.UtcNow;
            if (left < TimeSpan.Zero || !r._finishedEvent.Wait(left)) return false;
        }
        return true;
    }

    static void EnsureHooked()
    {
        if (_hooked) return;
        _hooked = true;
        FrameHooks.FrameStart += Publish;
        Runtime.RegisterReset(ResetAll);
    }

    static void ResetAll()
    {
        WebRequest[] all;
        lock (_gate)
        {
            all = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var r in all)
        {
            try { r._cts.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }

    static HttpClient NewClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseProxy = false,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}

using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// A pollable POST of a multipart form to a server (http or https only). Like <see cref="WebRequest"/>,
/// results become visible at the start of a frame and the request has a time-out (a finite one is
/// required). A status of 400 or more is an error, and so is a redirect: it is not followed, since a
/// redirected POST would arrive without its body.
/// </summary>
public sealed class WebUpload : IWaitable, IDisposable
{
    /// <summary>Largest reply body kept, in bytes.</summary>
    public const long MaxReplyBytes = 1024 * 1024;

    static readonly List<WebUpload> _pending = new();
    static readonly object _gate = new();
    static readonly HttpClient _http = NewClient();
    static bool _hooked;

    readonly CancellationTokenSource _cts = new();
    readonly ManualResetEventSlim _finishedEvent = new(false);
    volatile bool _finished;
    volatile bool _disposed;
    byte[]? _resultBytes;
    string? _resultError;
    long _resultStatus;

    WebUpload(string address, float timeoutSeconds)
    {
        Address = address;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Address { get; }

    /// <summary>Seconds before the request gives up.</summary>
    public float TimeoutSeconds { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong.</summary>
    public string? Error { get; private set; }

    /// <summary>The server's status code (0 when no answer came).</summary>
    public long StatusCode { get; private set; }

    /// <summary>The reply body on success, else null.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>The reply body as UTF-8 text, or null.</summary>
    public string? Text => Bytes is null ? null : Encoding.UTF8.GetString(Bytes);

    /// <summary>Starts the upload; an address that is no server fails like an unreachable one.</summary>
    public static WebUpload Post(string address, MultipartForm form, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(form);
        if (!(timeoutSeconds > 0f) || float.IsInfinity(timeoutSeconds))
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), "an upload needs a finite time-out");
        var r = new WebUpload(address ?? "", timeoutSeconds);
        EnsureHooked();
        lock (_gate) _pending.Add(r);
        if (Addresses.Classify(address) != AddressKind.Server) r.Finish(null, "Cannot resolve destination host", 0);
        else _ = r.SendAsync(form.Encode());
        return r;
    }

    async Task SendAsync((byte[] Body, string ContentType) body)
    {
        _cts.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        try
        {
            using var content = new ByteArrayContent(body.Body);
            content.Headers.ContentType = MediaTypeHeaderValue.Parse(body.ContentType);
            using var response = await _http.PostAsync(Address, content, _cts.Token).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length is > MaxReplyBytes) { Finish(null, "Response too large", status); return; }
            await using var stream = await response.Content.ReadAsStreamAsync(_cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(buffer, _cts.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buffer, 0, n);
                if (ms.Length > MaxReplyBytes) { Finish(null, "Response too large", status); return; }
            }
            if (status >= 300) Finish(null, $"HTTP/1.1 {status} {response.ReasonPhrase}", status);
            else Finish(ms.ToArray(), null, status);
        }
        catch (OperationCanceledException)
        {
            Finish(null, _disposed ? "Request aborted" : "Request timeout", 0);
        }
        catch (HttpRequestException e)
        {
            Finish(null, e.StatusCode is { } code ? $"HTTP/1.1 {(int)code} {code}" : "Cannot connect to destination host", e.StatusCode is { } c ? (long)c : 0);
        }
        catch (IOException)
        {
            Finish(null, "Response body ended early", 0);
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

    /// <summary>Aborts an upload still running and drops its result.</summary>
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

    /// <summary>Blocks until every started upload has finished in the background (tests; never inside a frame).</summary>
    public static bool WaitForPending(TimeSpan timeout)
    {
        WebUpload[] snapshot;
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
        WebUpload[] all;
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
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseProxy = false,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}

using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// A pollable POST of a multipart form to a server (http or https only). Like <see cref="WebRequest"/>,
/// results become visible at the start of a frame and the request has a time-out (a finite one is
/// required). A status of 400 or more is an error, and so is a redirect: it is not followed, since a
/// redirected POST would arrive without its body.
/// </summary>
public sealed class WebUpload : BackgroundOperation
{
    /// <summary>Largest reply body kept, in bytes.</summary>
    public const long MaxReplyBytes = 1024 * 1024;

    FetchResult _result;

    WebUpload(string address, float timeoutSeconds)
    {
        Address = address;
        TimeoutSeconds = timeoutSeconds;
    }

    public string Address { get; }

    /// <summary>Seconds before the request gives up.</summary>
    public float TimeoutSeconds { get; }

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
        r.Track();
        if (Addresses.Classify(address) != AddressKind.Server) r.Finish(new FetchResult(null, "Cannot resolve destination host", 0));
        else _ = r.SendAsync(form.Encode());
        return r;
    }

    async Task SendAsync((byte[] Body, string ContentType) body)
    {
        var content = new ByteArrayContent(body.Body);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(body.ContentType);
        var request = new HttpRequestMessage(HttpMethod.Post, Address) { Content = content };
        // a redirect is not followed, so any 3xx is an error too
        Finish(await HttpFetch.SendAsync(HttpFetch.NotFollowing, request, TimeoutSeconds, MaxReplyBytes, 300, null, Cancellation, () => IsDisposed).ConfigureAwait(false));
    }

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

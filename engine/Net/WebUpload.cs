using System.Net.Http.Headers;

namespace Engine;

/// <summary>
/// A pollable POST of a multipart form to a server (http or https only). Like <see cref="WebRequest"/>,
/// results become visible at the start of a frame and the request has a time-out (a finite one is
/// required). A status of 400 or more is an error, and so is a redirect: it is not followed, since a
/// redirected POST would arrive without its body.
/// </summary>
public sealed class WebUpload : Transfer
{
    /// <summary>Largest reply body kept, in bytes.</summary>
    public const long MaxReplyBytes = 1024 * 1024;

    WebUpload(string address, float timeoutSeconds) : base(address, timeoutSeconds)
    {
    }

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
}

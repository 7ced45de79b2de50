using System.Net;

namespace Engine;

/// <summary>The HTTP clients and the one way a reply body is read, bounded and checked, for every request type.</summary>
static class HttpFetch
{
    /// <summary>Most redirects a request follows.</summary>
    public const int MaxRedirects = 5;

    /// <summary>Follows redirects (GETs).</summary>
    public static readonly HttpClient Following = NewClient(followRedirects: true);

    /// <summary>Never follows a redirect (a redirected POST would lose its body).</summary>
    public static readonly HttpClient NotFollowing = NewClient(followRedirects: false);

    public static FetchResult ReadLocalFile(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new(null, $"File not found: {path}", 0);
            if (info.Length > maxBytes) return new(null, "File too large", 0);
            return new(File.ReadAllBytes(path), null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new(null, $"Cannot read file: {e.Message}", 0);
        }
    }

    /// <summary>
    /// Sends a request with a whole-request time-out (0: none) and reads the reply. A status at or above
    /// <paramref name="errorStatusFrom"/> is an error; so is a body larger than allowed or shorter than announced.
    /// </summary>
    public static async Task<FetchResult> SendAsync(HttpClient client, HttpRequestMessage request, float timeoutSeconds,
        long maxBytes, long errorStatusFrom, FetchProgress? progress, CancellationTokenSource cts, Func<bool> aborted)
    {
        if (timeoutSeconds > 0f) cts.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var _ = request;
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            // the client follows redirects itself: one that reaches us is one it would not follow
            if (client == Following && status is (300 or 301 or 302 or 303 or 307 or 308) && response.Headers.Location is { } location)
                return new(null, Downgrades(response.RequestMessage?.RequestUri, location) ? "redirect from https to http refused" : "too many redirects", status);
            long? length = response.Content.Headers.ContentLength;
            if (length > maxBytes) return new(null, "Response too large", status);
            progress?.Expect(length ?? -1);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream(length is > 0 ? (int)length.Value : 4096);
            var buffer = new byte[16 * 1024];
            int n;
            while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                ms.Write(buffer, 0, n);
                progress?.Add(n);
                if (ms.Length > maxBytes) return new(null, "Response too large", status);
            }
            // replies without a body (204, 304) may still announce a length
            if (length is not null && ms.Length != length && status is not (204 or 304)) return new(null, "Response body ended early", status);
            if (status >= errorStatusFrom) return new(null, $"HTTP/1.1 {status} {response.ReasonPhrase}", status);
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

    static bool Downgrades(Uri? from, Uri location) =>
        from?.Scheme == Uri.UriSchemeHttps && (location.IsAbsoluteUri ? location : new Uri(from, location)).Scheme == Uri.UriSchemeHttp;

    static HttpClient NewClient(bool followRedirects)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = followRedirects,
            MaxAutomaticRedirections = MaxRedirects,
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseProxy = false,
        };
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}

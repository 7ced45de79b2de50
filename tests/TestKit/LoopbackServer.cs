using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace TestKit;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests, with fault injection: any status, a held reply
/// (released by the test, so a client time-out fires deterministically), a body sent in part and
/// held (so progress can be seen mid-way), a body cut short,
/// garbage instead of HTTP, failing the first N requests, and request counts per path.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    readonly TcpListener _listener;
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentDictionary<string, Func<Request, Reply>> _routes = new(StringComparer.Ordinal);
    readonly ConcurrentDictionary<string, int> _counts = new(StringComparer.Ordinal);
    readonly ManualResetEventSlim _release = new(false);

    public LoopbackServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port" (no trailing slash).</summary>
    public string BaseAddress => $"http://127.0.0.1:{Port}";

    public string Url(string path) => BaseAddress + (path.StartsWith('/') ? path : "/" + path);

    /// <summary>A received request.</summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

    /// <summary>What to send back.</summary>
    public sealed record Reply
    {
        public int Status { get; init; } = 200;
        public byte[] Body { get; init; } = Array.Empty<byte>();
        public string ContentType { get; init; } = "application/octet-stream";
        /// <summary>Wait until <see cref="ReleaseHeld"/> (or the server stops) before answering.</summary>
        public bool Hold { get; init; }
        /// <summary>Announce the full length but send only this many bytes, then close.</summary>
        public int? CutAfter { get; init; }
        /// <summary>Send this many bytes of the body, then wait until <see cref="ReleaseHeld"/> before sending the rest.</summary>
        public int? HoldAfter { get; init; }
        /// <summary>Send these bytes instead of an HTTP reply.</summary>
        public byte[]? Garbage { get; init; }
        /// <summary>A Location header (for redirects).</summary>
        public string? Location { get; init; }

        public static Reply Text(string text, int status = 200) => new() { Status = status, Body = Encoding.UTF8.GetBytes(text), ContentType = "text/plain; charset=utf-8" };
        public static Reply Bytes(byte[] body, int status = 200) => new() { Status = status, Body = body };
        public static Reply NotFound => Text("not found", 404);
        public static Reply Redirect(string location, int status = 302) => new() { Status = status, Location = location };
    }

    /// <summary>Answers a path (exact, without the query) with a handler.</summary>
    public void Map(string path, Func<Request, Reply> handler) => _routes[Normalize(path)] = handler;

    public void Map(string path, Reply reply) => Map(path, _ => reply);

    /// <summary>Answers a path with a failure for the first N requests, then with the reply.</summary>
    public void MapFailing(string path, int failures, Reply reply, int failStatus = 500)
    {
        int seen = 0;
        Map(path, _ => Interlocked.Increment(ref seen) <= failures ? Reply.Text("failure", failStatus) : reply);
    }

    /// <summary>Serves every file under a folder at its relative path.</summary>
    public void MapFolder(string folder, string prefix = "/")
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            var bytes = File.ReadAllBytes(file);
            Map(prefix.TrimEnd('/') + "/" + rel, Reply.Bytes(bytes));
        }
    }

    public int Count(string path) => _counts.TryGetValue(Normalize(path), out var n) ? n : 0;

    public int TotalRequests => _counts.Values.Sum();

    /// <summary>Lets every held reply go.</summary>
    public void ReleaseHeld() => _release.Set();

    static string Normalize(string path)
    {
        int q = path.IndexOf('?');
        if (q >= 0) path = path[..q];
        return path.StartsWith('/') ? path : "/" + path;
    }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream).ConfigureAwait(false);
            if (request is null) return;
            string path = Normalize(Uri.UnescapeDataString(request.Path));
            _counts.AddOrUpdate(path, 1, (_, n) => n + 1);
            var reply = _routes.TryGetValue(path, out var h) ? h(request) : Reply.NotFound;
            if (reply.Hold)
            {
                try { _release.Wait(_stop.Token); }
                catch (OperationCanceledException) { return; }
            }
            if (reply.Garbage is not null)
            {
                await stream.WriteAsync(reply.Garbage).ConfigureAwait(false);
                return;
            }
            string location = reply.Location is null ? "" : $"Location: {reply.Location}\r\n";
            var head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\n{location}Content-Type: {reply.ContentType}\r\nContent-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head)).ConfigureAwait(false);
            int n2 = reply.CutAfter is { } cut ? Math.Min(cut, reply.Body.Length) : reply.Body.Length;
            if (reply.HoldAfter is { } first && first < n2)
            {
                await stream.WriteAsync(reply.Body.AsMemory(0, first)).ConfigureAwait(false);
                await stream.FlushAsync().ConfigureAwait(false);
                try { _release.Wait(_stop.Token); }
                catch (OperationCanceledException) { return; }
                await stream.WriteAsync(reply.Body.AsMemory(first, n2 - first)).ConfigureAwait(false);
            }
            else
            {
                await stream.WriteAsync(reply.Body.AsMemory(0, n2)).ConfigureAwait(false);
            }
            await stream.FlushAsync().ConfigureAwait(false);
        }
        catch (IOException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    static async Task<Request?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>(1024);
        var one = new byte[1];
        while (true)
        {
            int n = await stream.ReadAsync(one).ConfigureAwait(false);
            if (n == 0) return null;
            buffer.Add(one[0]);
            int c = buffer.Count;
            if (c >= 4 && buffer[c - 4] == '\r' && buffer[c - 3] == '\n' && buffer[c - 2] == '\r' && buffer[c - 1] == '\n') break;
            if (c > 64 * 1024) return null;
        }
        var lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 2) return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var lenText) && int.TryParse(lenText, out int len) && len > 0)
        {
            body = new byte[len];
            int read = 0;
            while (read < len)
            {
                int n = await stream.ReadAsync(body.AsMemory(read)).ConfigureAwait(false);
                if (n == 0) break;
                read += n;
            }
        }
        return new Request(first[0], first[1], headers, body);
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        _stop.Cancel();
        _release.Set();
        _listener.Stop();
    }
}

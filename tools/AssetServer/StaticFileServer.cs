using System.Net;

namespace AssetServer;

/// <summary>
/// Serves the files of one folder, read-only, on the loopback address: GET and HEAD only, nothing
/// outside the folder, no listings. "/android/config.ini" falls back to the folder's "config.ini",
/// so a built assets folder can stand for an asset server as it is.
/// </summary>
public sealed class StaticFileServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly string _root;
    Task? _loop;

    public StaticFileServer(string root, int port)
    {
        _root = Path.GetFullPath(root);
        Port = port;
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
    }

    public int Port { get; }

    public string BaseAddress => $"http://127.0.0.1:{Port}";

    /// <summary>Lines written for each request (method, path, status).</summary>
    public event Action<string>? Served;

    public void Start()
    {
        _listener.Start();
        _loop = Task.Run(Loop);
    }

    async Task Loop()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    void Answer(HttpListenerContext ctx)
    {
        var req = ctx.Request;
        var res = ctx.Response;
        int status;
        try
        {
            if (req.HttpMethod is not ("GET" or "HEAD"))
            {
                status = 405;
            }
            else if (Resolve(_root, req.Url?.AbsolutePath ?? "/") is not { } file)
            {
                status = 404;
            }
            else
            {
                var bytes = File.ReadAllBytes(file);
                status = 200;
                res.ContentType = file.EndsWith(".ini", StringComparison.Ordinal) ? "text/plain; charset=utf-8" : "application/octet-stream";
                res.ContentLength64 = bytes.Length;
                if (req.HttpMethod == "GET") res.OutputStream.Write(bytes);
            }
            res.StatusCode = status;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpListenerException)
        {
            status = 500;
            try { res.StatusCode = status; }
            catch (InvalidOperationException) { }
        }
        finally
        {
            try { res.Close(); }
            catch (HttpListenerException) { }
        }
        Served?.Invoke($"{req.HttpMethod} {req.Url?.AbsolutePath} {status}");
    }

    /// <summary>The file a request path names inside the root, or null: never a folder, never outside the root.</summary>
    public static string? Resolve(string root, string urlPath)
    {
        root = Path.GetFullPath(root);
        string path;
        try { path = Uri.UnescapeDataString(urlPath); }
        catch (UriFormatException) { return null; }
        if (path.Contains('\0') || path.Contains('\\')) return null;
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or "..")) return null;
        string full = Path.GetFullPath(Path.Combine(root, Path.Combine(parts)));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        // a built assets folder keeps its configuration beside android/, a server keeps it inside
        if (parts is ["android", "config.ini"] && File.Exists(Path.Combine(root, "config.ini"))) return Path.Combine(root, "config.ini");
        return null;
    }

    public void Dispose()
    {
        if (_listener.IsListening) _listener.Stop();
        _listener.Close();
        _loop?.Wait(TimeSpan.FromSeconds(2));
    }
}

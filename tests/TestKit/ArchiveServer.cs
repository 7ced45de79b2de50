using System.Collections.Concurrent;
using System.Text;
using System.Text.RegularExpressions;

namespace TestKit;

/// <summary>
/// A stand-in archive server on the loopback address: takes the multipart upload at
/// "{prefix}/upload_data_file.php" (fields "gameName", "accountPlatform", file "archive"), stores it
/// under game, platform and file name, and serves the stored copy at "{prefix}/game/platform/file".
/// Names are checked before they become a storage key: game and platform 1 to 64 letters, digits,
/// "_" or "-"; the file name an upper-case MD5 digest plus ".kvb". Faults are injected through
/// <see cref="Http"/> (map a download path to any reply).
/// </summary>
public sealed partial class ArchiveServer : IDisposable
{
    /// <summary>Largest archive accepted, in bytes.</summary>
    public const int MaxArchiveBytes = 4 * 1024 * 1024;

    readonly string _prefix;
    readonly ConcurrentDictionary<string, byte[]> _stored = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<Upload> _uploads = new();
    readonly ConcurrentQueue<string> _refusals = new();

    public ArchiveServer(string prefix = "/archive")
    {
        _prefix = "/" + prefix.Trim('/');
        Http = new LoopbackServer();
        Http.Map(UploadPath, TakeUpload);
    }

    /// <summary>The HTTP server underneath, for request counts and injected replies.</summary>
    public LoopbackServer Http { get; }

    /// <summary>What the program is given as the archive server's base address.</summary>
    public string BaseAddress => Http.BaseAddress + _prefix;

    public string UploadPath => _prefix + "/upload_data_file.php";

    /// <summary>One accepted upload.</summary>
    public sealed record Upload(string GameName, string Platform, string FileName, string ContentType, byte[] Bytes);

    public IReadOnlyList<Upload> Uploads => _uploads.ToArray();

    /// <summary>Why uploads were refused, oldest first.</summary>
    public IReadOnlyList<string> Refusals => _refusals.ToArray();

    public string DownloadPath(string game, string platform, string fileName) => $"{_prefix}/{game}/{platform}/{fileName}";

    /// <summary>The stored copy, or null.</summary>
    public byte[]? Stored(string game, string platform, string fileName) =>
        _stored.TryGetValue(Key(game, platform, fileName), out var b) ? b : null;

    /// <summary>Stores an archive as an upload would (names checked the same way).</summary>
    public void Store(string game, string platform, string fileName, byte[] bytes)
    {
        if (CheckNames(game, platform, fileName) is { } problem) throw new ArgumentException(problem);
        Keep(game, platform, fileName, bytes);
    }

    public static bool IsValidName(string? name) => name is not null && NamePattern().IsMatch(name);

    public static bool IsValidFileName(string? name) => name is not null && FileNamePattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex NamePattern();

    [GeneratedRegex("^[0-9A-F]{32}\\.kvb$")]
    private static partial Regex FileNamePattern();

    static string Key(string game, string platform, string fileName) => game + "/" + platform + "/" + fileName;

    static string? CheckNames(string? game, string? platform, string? fileName)
    {
        if (!IsValidName(game)) return "bad game name";
        if (!IsValidName(platform)) return "bad platform name";
        if (!IsValidFileName(fileName)) return "bad archive file name";
        return null;
    }

    void Keep(string game, string platform, string fileName, byte[] bytes)
    {
        string key = Key(game, platform, fileName);
        _stored[key] = bytes.ToArray();
        Http.Map(DownloadPath(game, platform, fileName), _ =>
            _stored.TryGetValue(key, out var b) ? LoopbackServer.Reply.Bytes(b) : LoopbackServer.Reply.NotFound);
    }

    LoopbackServer.Reply TakeUpload(LoopbackServer.Request request)
    {
        string? problem = null;
        if (request.Method != "POST") problem = "not a POST";
        else if (request.Body.Length > MaxArchiveBytes + 64 * 1024) problem = "too large";
        var parts = problem is null ? ParseForm(request, out problem) : null;
        string? game = null, platform = null;
        Part? archive = null;
        if (parts is not null)
        {
            foreach (var p in parts)
            {
                if (p.Name == "gameName" && p.FileName is null) game = Encoding.UTF8.GetString(p.Bytes);
                else if (p.Name == "accountPlatform" && p.FileName is null) platform = Encoding.UTF8.GetString(p.Bytes);
                else if (p.Name == "archive" && p.FileName is not null) archive = p;
            }
            if (archive is null) problem = "no archive file";
            else if (archive.Bytes.Length > MaxArchiveBytes) problem = "archive too large";
            else problem = CheckNames(game, platform, archive.FileName);
        }
        if (problem is not null)
        {
            _refusals.Enqueue(problem);
            return LoopbackServer.Reply.Text(problem, 400);
        }
        Keep(game!, platform!, archive!.FileName!, archive.Bytes);
        _uploads.Enqueue(new Upload(game!, platform!, archive.FileName!, archive.ContentType ?? "", archive.Bytes));
        return LoopbackServer.Reply.Text("ok");
    }

    sealed record Part(string Name, string? FileName, string? ContentType, byte[] Bytes);

    static List<Part>? ParseForm(LoopbackServer.Request request, out string? problem)
    {
        problem = "not a multipart form";
        if (!request.Headers.TryGetValue("Content-Type", out var type)) return null;
        var m = Regex.Match(type, "^multipart/form-data;\\s*boundary=\"?([^\";]+)\"?", RegexOptions.IgnoreCase);
        if (!m.Success) return null;
        byte[] delimiter = Encoding.ASCII.GetBytes("--" + m.Groups[1].Value);
        var body = request.Body.AsSpan();
        var parts = new List<Part>();
        int at = body.IndexOf(delimiter);
        if (at < 0) return null;
        while (true)
        {
            int start = at + delimiter.Length;
            if (body[start..].StartsWith("--"u8)) break;
            if (!body[start..].StartsWith("\r\n"u8)) return null;
            start += 2;
            int next = body[start..].IndexOf(delimiter);
            if (next < 0) return null;
            var part = body.Slice(start, next - 2); // the line break before the delimiter belongs to it
            int headEnd = part.IndexOf("\r\n\r\n"u8);
            if (headEnd < 0) return null;
            string head = Encoding.UTF8.GetString(part[..headEnd]);
            var name = Regex.Match(head, ";\\s*name=\"([^\"]*)\"");
            if (!name.Success) return null;
            var file = Regex.Match(head, ";\\s*filename=\"([^\"]*)\"");
            var ct = Regex.Match(head, "(?im)^Content-Type:\\s*(.+)$");
            parts.Add(new Part(name.Groups[1].Value, file.Success ? file.Groups[1].Value : null,
                ct.Success ? ct.Groups[1].Value.Trim() : null, part[(headEnd + 4)..].ToArray()));
            at = start + next;
        }
        problem = null;
        return parts;
    }

    public void Dispose() => Http.Dispose();
}

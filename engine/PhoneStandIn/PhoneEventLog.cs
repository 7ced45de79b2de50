using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The stand-in's local event log: every call it receives, kept in memory (tests read it), written
/// to the engine log and appended as one JSON line to a file under the state folder.
/// </summary>
public sealed class PhoneEventLog
{
    readonly List<PhoneCall> _calls = new();
    readonly string? _path;
    bool _fileFailed;

    public PhoneEventLog(string? path) => _path = path;

    /// <summary>The JSON-lines file, or null when calls are kept in memory only.</summary>
    public string? FilePath => _path;

    public IReadOnlyList<PhoneCall> Calls => _calls;

    /// <summary>Calls of one method, in order.</summary>
    public List<PhoneCall> Of(string method)
    {
        var list = new List<PhoneCall>();
        foreach (var c in _calls)
            if (c.Method == method) list.Add(c);
        return list;
    }

    public void Clear() => _calls.Clear();

    internal void Record(string cls, string method, object?[] args)
    {
        var texts = new string[args.Length];
        for (int i = 0; i < args.Length; i++) texts[i] = Describe(args[i]);
        var call = new PhoneCall(cls, method, texts, JavaInterop.IsOnUIThread);
        _calls.Add(call);
        Log.Info($"[phone] {call}");
        Append(call);
    }

    static string Describe(object? arg) => arg switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        StandInPeer p => p.Describe(),
        JavaRunnable => "runnable",
        JavaProxy p => p.InterfaceName,
        _ => arg.GetType().Name,
    };

    void Append(PhoneCall call)
    {
        if (_path is null || _fileFailed) return;
        try
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString("time", Clock.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                w.WriteString("thread", call.OnUIThread ? "ui" : "main");
                w.WriteString("class", call.Class);
                w.WriteString("method", call.Method);
                w.WriteStartArray("args");
                foreach (var a in call.Args) w.WriteStringValue(a);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            using var f = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // one warning, then memory only: a read-only state folder must not flood the log
            _fileFailed = true;
            Log.Warning($"Phone stand-in event log {_path} cannot be written ({e.Message}); calls are kept in memory only");
        }
    }
}

using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The in-process analytics client: appends each event as one JSON line to a file (under the user's
/// state folder), flushed at once so a crash keeps what was sent. Nothing goes over the network.
/// </summary>
public sealed class JsonLinesAnalyticsClient : IAnalyticsClient
{
    /// <summary>Name of the events file in the state folder.</summary>
    public const string FileName = "analytics.jsonl";

    bool _failed;

    public JsonLinesAnalyticsClient(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
    }

    public string FilePath { get; }

    public void Add(AnalyticsEvent e)
    {
        if (_failed) return;
        try
        {
            var line = ToJsonLine(e, Clock.UtcNow);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            using var f = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // one warning, then silence: analytics must never disturb play
            _failed = true;
            Log.Warning($"Analytics events cannot be written to {FilePath} ({ex.Message}); further events are dropped");
        }
    }

    /// <summary>The event as UTF-8 JSON followed by a line feed.</summary>
    public static byte[] ToJsonLine(AnalyticsEvent e, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("o", CultureInfo.InvariantCulture));
            switch (e.Kind)
            {
                case AnalyticsEventKind.Progression:
                    w.WriteString("kind", "progression");
                    w.WriteString("status", Lower(e.Status?.ToString()));
                    w.WriteString("progression1", e.Progression1);
                    if (e.Progression2 is not null) w.WriteString("progression2", e.Progression2);
                    break;
                case AnalyticsEventKind.Resource:
                    w.WriteString("kind", "resource");
                    w.WriteString("flow", Lower(e.Flow?.ToString()));
                    w.WriteString("currency", e.Currency);
                    float amount = e.Amount ?? 0f;
                    w.WriteNumber("amount", float.IsFinite(amount) ? amount : 0f);
                    w.WriteString("itemType", e.ItemType);
                    w.WriteString("itemId", e.ItemId);
                    break;
                default:
                    w.WriteString("kind", "design");
                    w.WriteString("eventId", e.EventId);
                    break;
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static string? Lower(string? s) => s?.ToLowerInvariant();
}

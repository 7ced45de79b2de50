using System.Text.Json;

/// <summary>The attribution tokens already sent from this device, one list per kind of milestone; stored as JSON.</summary>
[Serializable]
public sealed class AdjustSendedIDToJson
{
    public string[] ContinuousLogin = Array.Empty<string>();
    public string[] MinsInContinuous = Array.Empty<string>();
    public string[] MinsInSeveralDays = Array.Empty<string>();
    public string[] WatchVideoTimes = Array.Empty<string>();
    public string[] ClickVideoTimes = Array.Empty<string>();
    public string[] WatchVideoInContinuous = Array.Empty<string>();
    public string[] ViewEndISAdTimes = Array.Empty<string>();
    public string[] ClickISAdTime = Array.Empty<string>();

    static readonly JsonSerializerOptions _options = new() { IncludeFields = true, MaxDepth = 4 };

    public string ToJson() => JsonSerializer.Serialize(this, _options);

    /// <summary>The record the text holds; null when it holds none (a missing list reads as empty).</summary>
    public static AdjustSendedIDToJson? FromJson(string text)
    {
        AdjustSendedIDToJson? record;
        try
        {
            record = JsonSerializer.Deserialize<AdjustSendedIDToJson>(text, _options);
        }
        catch (JsonException)
        {
            return null;
        }
        if (record is null) return null;
        record.ContinuousLogin = Clean(record.ContinuousLogin);
        record.MinsInContinuous = Clean(record.MinsInContinuous);
        record.MinsInSeveralDays = Clean(record.MinsInSeveralDays);
        record.WatchVideoTimes = Clean(record.WatchVideoTimes);
        record.ClickVideoTimes = Clean(record.ClickVideoTimes);
        record.WatchVideoInContinuous = Clean(record.WatchVideoInContinuous);
        record.ViewEndISAdTimes = Clean(record.ViewEndISAdTimes);
        record.ClickISAdTime = Clean(record.ClickISAdTime);
        return record;
    }

    // a null list or entry in the text stands for nothing sent
    static string[] Clean(string?[]? tokens)
    {
        if (tokens is null) return Array.Empty<string>();
        if (Array.IndexOf(tokens, null) < 0) return tokens!;
        var kept = new List<string>(tokens.Length);
        foreach (var t in tokens)
            if (t is not null) kept.Add(t);
        return kept.ToArray();
    }
}

namespace Engine;

/// <summary>
/// The analytics client the game starts at launch: progression, resource and design events. Until it
/// is started events are dropped with a warning; starting without a client set opens the in-process
/// one, which writes JSON lines under the state folder.
/// </summary>
public static class Analytics
{
    static IAnalyticsClient? _client;
    static bool _warned;

    static Analytics() => Runtime.RegisterReset(() =>
    {
        _client = null;
        _warned = false;
    });

    /// <summary>The client events go to; null until started. Setting one (tests) counts as started.</summary>
    public static IAnalyticsClient? Client
    {
        get => _client;
        set => _client = value;
    }

    /// <summary>True once a client takes events.</summary>
    public static bool IsStarted => _client is not null;

    /// <summary>Starts the client: the in-process one under the state folder unless one was set.</summary>
    public static void Initialize()
    {
        if (_client is not null) return;
        _client = new JsonLinesAnalyticsClient(Path.Combine(App.StateFolder, JsonLinesAnalyticsClient.FileName));
    }

    /// <summary>A progression event with one or two names.</summary>
    public static void AddProgressionEvent(ProgressionStatus status, string progression1, string? progression2 = null) =>
        Add(AnalyticsEvent.Progression(status, progression1 ?? "", progression2));

    /// <summary>A resource event: currency gained (source) or spent (sink), with the item it was for.</summary>
    public static void AddResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        Add(AnalyticsEvent.Resource(flow, currency ?? "", amount, itemType ?? "", itemId ?? ""));

    /// <summary>A design event of one id ("video:revive").</summary>
    public static void AddDesignEvent(string eventId) => Add(AnalyticsEvent.Design(eventId ?? ""));

    static void Add(AnalyticsEvent e)
    {
        var c = _client;
        if (c is null)
        {
            if (!_warned) Log.Warning("Analytics event dropped: the analytics client is not started");
            _warned = true;
            return;
        }
        try { c.Add(e); }
        catch (Exception ex) { Log.Exception(ex, "analytics client"); }
    }
}

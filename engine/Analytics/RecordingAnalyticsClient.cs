namespace Engine;

/// <summary>Keeps every event in memory (tests).</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void Add(AnalyticsEvent e) => Events.Add(e);
}

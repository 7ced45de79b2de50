namespace Engine;

/// <summary>The three kinds of analytics event.</summary>
public enum AnalyticsEventKind
{
    Progression,
    Resource,
    Design,
}

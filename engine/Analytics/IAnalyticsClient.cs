namespace Engine;

/// <summary>Takes analytics events; the in-process client writes them to a file, tests record them.</summary>
public interface IAnalyticsClient
{
    void Add(AnalyticsEvent e);
}

namespace Engine;

/// <summary>Direction of a resource event: currency gained (source) or spent (sink).</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}

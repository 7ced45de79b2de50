namespace Engine;

/// <summary>The calendar clock: local and UTC date-time. Injectable so day changes can be tested.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

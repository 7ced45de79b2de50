namespace Engine;

/// <summary>Calendar time for game code; never read <see cref="DateTime.Now"/> directly.</summary>
public static class Clock
{
    static IWallClock _source = new SystemWallClock();

    public static IWallClock Source
    {
        get => _source;
        set => _source = value ?? new SystemWallClock();
    }

    /// <summary>Local date-time of the device.</summary>
    public static DateTime Now => _source.Now;

    public static DateTime UtcNow => _source.UtcNow;

    internal static void Reset() => _source = new SystemWallClock();
}

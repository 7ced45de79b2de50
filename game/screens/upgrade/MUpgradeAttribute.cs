using Orvane;

namespace Game;

/// <summary>
/// One attribute the upgrade screen sells level by level: its widget row, its name, its level in the
/// save data, the value an upgrade row gives it, the format that shows the value and its analytics event.
/// </summary>
public sealed class MUpgradeAttribute
{
    /// <summary>The digit of its widgets (1 to 4).</summary>
    public required int number { get; init; }

    /// <summary>Text key of its name.</summary>
    public required int nameKey { get; init; }

    public required Func<MArchiveModule, int> getLevel { get; init; }

    public required Action<MArchiveModule, int> setLevel { get; init; }

    /// <summary>The value of an upgrade row, as a number for the format.</summary>
    public required Func<AttributeRowData, object> value { get; init; }

    /// <summary>The screen's format of the value.</summary>
    public required Func<MUpgradePanel, string> format { get; init; }

    /// <summary>The analytics event of a purchase: (cost, the key of the row bought).</summary>
    public required Action<int, string> sink { get; init; }

    /// <summary>Initial speed, top speed, initial length and duel repair wait, in widget order.</summary>
    public static readonly IReadOnlyList<MUpgradeAttribute> All = new[]
    {
        new MUpgradeAttribute
        {
            number = 1, nameKey = 103003,
            getLevel = a => a.InitialSpeedLevel, setLevel = (a, l) => a.InitialSpeedLevel = l,
            value = r => r.InitialSpeed, format = p => p.kmStrings, sink = MStatEvent.Sinkinitialspeed,
        },
        new MUpgradeAttribute
        {
            number = 2, nameKey = 103004,
            getLevel = a => a.MaxSpeedLevel, setLevel = (a, l) => a.MaxSpeedLevel = l,
            value = r => r.MaxSpeed, format = p => p.kmStrings, sink = MStatEvent.SinkMaxSpeed,
        },
        new MUpgradeAttribute
        {
            number = 3, nameKey = 103005,
            getLevel = a => a.InitialLengthLevel, setLevel = (a, l) => a.InitialLengthLevel = l,
            value = r => r.InitialLength, format = p => p.lengthStrings, sink = MStatEvent.SinkInitialLength,
        },
        new MUpgradeAttribute
        {
            number = 4, nameKey = 103006,
            getLevel = a => a.FixTimeLevel, setLevel = (a, l) => a.FixTimeLevel = l,
            value = r => r.FixTime, format = p => p.fixStrings, sink = MStatEvent.SinkFixTime,
        },
    };
}

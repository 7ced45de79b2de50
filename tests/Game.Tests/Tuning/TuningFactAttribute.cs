namespace Game.Tests.Tuning;

/// <summary>A measurement of hundreds of bot runs: too slow for every test run, so it runs only when BALLRISE_TUNING=1.</summary>
public sealed class TuningFactAttribute : FactAttribute
{
    public const string Switch = "BALLRISE_TUNING";

    public TuningFactAttribute()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1") Skip = Switch + "=1 runs the tuning measurements (see docs/TUNING.md)";
    }
}

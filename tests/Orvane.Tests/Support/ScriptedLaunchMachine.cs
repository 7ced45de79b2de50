using System.Globalization;

namespace Orvane.Tests;

/// <summary>A game machine whose launch states are replaced by scripted ones that record their range.</summary>
public class ScriptedLaunchMachine : VGameMachine
{
    /// <summary>How each launch state ends: true Complete, false Break, null never.</summary>
    public static bool? pack = true, cdn = true, loading = true;

    public static void ResetScript() => pack = cdn = loading = true;

    public override void Initialize()
    {
        base.Initialize();
        RegistState(new FakePackState(this));
        RegistState(new FakeCdnState(this));
        RegistState(new FakeLoadingState(this));
    }

    /// <summary>Records "name start-end" once and ends the state as scripted.</summary>
    internal static void Play(VGameState state, string name, bool? outcome, ref bool recorded, Action<EStatePhase> end)
    {
        if (!recorded)
        {
            recorded = true;
            Journal.Add(name + " " + Range(state));
        }
        if (outcome is { } ok) end(ok ? EStatePhase.Complete : EStatePhase.Break);
    }

    static string Range(VGameState s) =>
        s.progressStart.ToString("0.##", CultureInfo.InvariantCulture) + "-" + s.progressEnd.ToString("0.##", CultureInfo.InvariantCulture);
}

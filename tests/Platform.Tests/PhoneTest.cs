using Engine;
using TestKit;

namespace Platform.Tests;

/// <summary>A test on the phone: the stand-in of the Java side installed, its calls recorded.</summary>
public abstract class PhoneTest : EngineTest
{
    protected PhoneTest()
    {
        Phone = PhoneStandIn.Install();
    }

    protected PhoneStandIn Phone { get; }

    /// <summary>Signatures of the calls the stand-in received, with "[ui]" for UI-thread ones.</summary>
    protected List<string> Calls() => Phone.Events.Calls.Select(c => c.ToString()).ToList();

    /// <summary>Writes the online parameter file the stand-in reads.</summary>
    protected void SetOnlineParams(params string[] lines)
    {
        Directory.CreateDirectory(App.ConfigFolder);
        File.WriteAllLines(Path.Combine(App.ConfigFolder, PhoneStandIn.OnlineParamsFileName), lines);
    }
}

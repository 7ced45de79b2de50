using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>
/// The real program launched into the gaming scene, with runs built by <see cref="TestController"/>
/// (or by the game's own factory) and the screens opened through the UI module as the game opens
/// them; optionally as the phone, whose rewarded videos answer at once in scripted mode.
/// </summary>
public abstract class ScreenTest : GameTest
{
    protected readonly List<string> Journal = new();

    protected ScreenTest(Func<RuntimeOptions, RuntimeOptions>? configure = null) : base(configure)
    {
    }

    /// <summary>The phone stand-in, when the launch was made as the phone.</summary>
    protected PhoneStandIn? Phone { get; private set; }

    /// <summary>
    /// Launches; as the phone the stand-in is installed first and its videos are scripted to be
    /// watched to the end. Runs are the recording test controllers unless <paramref name="realRuns"/>.
    /// </summary>
    protected void Launch(bool phone = false, bool realRuns = false)
    {
        if (phone)
        {
            Phone = PhoneStandIn.Install();
            Phone.Video.Scripted = true;
        }
        LaunchToGame();
        if (!realRuns) Scene.controllerFactory = TestController.Factory(Journal);
        Analytics.Client = Events;
    }

    /// <summary>The analytics events sent after the launch.</summary>
    protected RecordingAnalyticsClient Events { get; } = new();

    protected static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>()!;

    /// <summary>Asks for the screen with one record and steps until it is opened.</summary>
    protected T Open<T>(object? record = null, bool direct = false) where T : MPanel
    {
        UI.OpenPanel<T>(direct, null, record is null ? null : new[] { record });
        var panel = UI.GetPanel<T>()!;
        Driver.WaitUntil(() => panel.isOpened, 120, typeof(T).Name + " opening");
        return panel;
    }

    protected void WaitClosed(VPanel panel) => Driver.WaitUntil(() => panel.isClosed, 60, panel.prefabName + " closing");

    /// <summary>The home screen opens.</summary>
    protected void AssertHomeOpens()
    {
        var home = UI.GetPanel<MHomePanel>()!;
        Driver.WaitUntil(() => home.isOpened, 120, "the home screen");
    }

    /// <summary>Writes the phone's online parameters (read at each query).</summary>
    protected static void OnlineParams(params string[] lines)
    {
        Directory.CreateDirectory(App.ConfigFolder);
        File.WriteAllLines(Path.Combine(App.ConfigFolder, PhoneStandIn.OnlineParamsFileName), lines);
    }

    /// <summary>A message of the SDK as the Java side sends it, handled at the next frame start.</summary>
    protected static void SdkMessage(string message) => JavaInterop.SendMessage(StandInVideo.ReceiverObject, StandInVideo.ReceiverMethod, message);
}

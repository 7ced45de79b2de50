using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>
/// The game launched to its home screen over the shipped assets, with <see cref="TestController"/>s
/// behind the gaming scene's factory (their journal in <see cref="Journal"/>) and, on request, the
/// phone stand-in with scripted rewarded videos.
/// </summary>
public abstract class HomeTest : GameTest
{
    protected readonly List<string> Journal = new();

    protected PhoneStandIn? Phone { get; private set; }

    protected static MArchiveModule Save => V.ArchiveModule<MArchiveModule>()!;

    protected static MHomePanel Home => UI.GetPanel<MHomePanel>()!;

    protected static MHomePanelView HomeView => Home.MV!;

    /// <summary>Installs the phone stand-in before the launch: videos are ready and answered at once with a reward, unless changed.</summary>
    protected PhoneStandIn OnThePhone(params string[] onlineParams)
    {
        Phone = PhoneStandIn.Install();
        Phone.Video.Scripted = true;
        if (onlineParams.Length > 0)
        {
            Directory.CreateDirectory(App.ConfigFolder);
            File.WriteAllLines(Path.Combine(App.ConfigFolder, PhoneStandIn.OnlineParamsFileName), onlineParams);
        }
        return Phone;
    }

    /// <summary>Launches until the home screen is opened; <paramref name="tablesLoaded"/> may change the tables or the save first.</summary>
    protected void LaunchToHome(Action? tablesLoaded = null)
    {
        LaunchToGame(() =>
        {
            Scene.controllerFactory = TestController.Factory(Journal);
            tablesLoaded?.Invoke();
        });
        Driver.WaitUntil(() => Home.isOpened, 60, "the home screen opening");
    }

    /// <summary>Analytics events as "resource source gem 20 freevideo main" or "design video:main".</summary>
    protected static string[] Describe(RecordingAnalyticsClient client) => client.Events.Select(e => e.Kind switch
    {
        AnalyticsEventKind.Resource => FormattableString.Invariant($"resource {e.Flow.ToString()!.ToLowerInvariant()} {e.Currency} {e.Amount} {e.ItemType} {e.ItemId}"),
        AnalyticsEventKind.Design => "design " + e.EventId,
        _ => e.Kind.ToString(),
    }).ToArray();

    /// <summary>Clicks a widget and lets the frames a screen's opening or closing takes pass.</summary>
    protected void Click(object view, string field)
    {
        Assert.True(Driver.Click(view, field), field + " did not take the click");
        StepSettled(20);
    }

    protected static bool Shown(Component? widget) => widget is not null && widget.SceneObject.ActiveInHierarchy;

    /// <summary>The reward card shown now, or null.</summary>
    protected static string? CardText() => V.Panel<MGetStaffPanel>()!.showingComp?.GetView<MStaffCompView>()!.staffderc_text!.Text;

    /// <summary>Touches the reward cards away.</summary>
    protected void TouchCardsAway()
    {
        var cards = V.Panel<MGetStaffPanel>()!;
        while (cards.isOpened)
        {
            Assert.True(Driver.Click(cards.GetView<MGetStaffPanelView>()!, "touch_button"));
            StepSettled(5);
        }
    }
}

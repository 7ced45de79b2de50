using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The home screen over the shipped layout: the idle duel behind it, its eight ways on, the currency and the free video.</summary>
public sealed class HomeScreenTests : HomeTest
{
    [Fact]
    public void A_first_launch_lands_on_the_home_screen_over_an_idle_duel_with_its_texts_and_currency()
    {
        LaunchToHome();
        Assert.True(UI.IsPanelOnTop(Home, false));
        Assert.True(Home.gameobject!.ActiveSelf);
        // built behind the screen, not started
        Assert.Equal(new[] { "new FightPk 50001", "snakes", "pools" }, Journal);
        Assert.False(Scene.GameController!.IsGaming);

        var view = HomeView;
        Assert.Equal(VTools.GetLanguageText(100001), view.tap_text!.Text);
        // The keys and the labels are listed in the same order, so a label filled with its
        // neighbour's text fails as well.
        Assert.Equal(
            new[] { 100002, 100003, 100004, 100005, 100006 }.Select(k => VTools.GetLanguageText(k)),
            new[] { view.upgrade_text, view.shop_text, view.classic_text, view.super_text, view.stage_text }.Select(l => l!.Text));
        Assert.DoesNotContain("", new[] { view.tap_text.Text, view.upgrade_text!.Text });
        Assert.Equal("20", view.nub_text!.Text);
        Assert.Equal("55555", view.diamond_text!.Text);
        // no SDK off the phone: no video button; the red points and the task button stay hidden
        Assert.False(Shown(view.video_button));
        Assert.False(Shown(view.upgradepoint_image) || Shown(view.shoppoint_image) || Shown(view.task_button));
        Assert.Equal("", ErrorText());

        // the currency text follows every change
        Save.AddCurrency(45);
        // 55555 + 45 = 55600, and 600 less is 55000. No frame is stepped in between, so the label
        // has to change with the save itself.
        Assert.Equal("55600", view.diamond_text.Text);
        Assert.True(Save.CostCurrency(600));
        Assert.Equal("55000", view.diamond_text.Text);
    }

    public static TheoryData<int, bool, bool> VideoButtonStates => new()
    {
        // free-video state, a video ready at the SDK, the button shown
        { 0, true, true },
        { 0, false, false },
        { 1, true, false },
        { 1, false, false },
        { 2, true, false },
        { 2, false, false },
    };

    [Theory]
    [MemberData(nameof(VideoButtonStates))]
    public void The_video_button_shows_only_while_a_free_video_can_be_earned_and_one_is_ready(int state, bool ready, bool shown)
    {
        OnThePhone().Video.Ready = ready;
        LaunchToHome();
        // the state as the time module works it out from the save: ready, cooling down, none left today
        Save.FreeVideoUTC = state == 1 ? Clock.UtcNow : Clock.UtcNow.AddHours(-1);
        // State 1 comes from a last video taken just now with some still left, state 2 from none
        // left although the last one is an hour old, and state 0 from an hour gone by with three
        // left.
        Save.FreeVideoTimes = state == 2 ? 0 : 3;
        // The state is worked out anew here from the values just saved. It is checked on its own
        // first, so that a failed set-up is not mistaken for a wrong button.
        MM.MTimeModule!.InitFreeVideoState();
        Assert.Equal(state, MM.MTimeModule.IsFreeVideoReady);
        Assert.Equal(shown, Shown(HomeView.video_button));
    }

    [Fact]
    public void A_free_video_pays_twenty_once_books_the_cooldown_shows_the_card_and_the_button_returns_after_the_cooldown()
    {
        var phone = OnThePhone();
        LaunchToHome();
        // Put in after the launch, so only the events of this video are recorded.
        var analytics = new RecordingAnalyticsClient();
        Analytics.Client = analytics;
        Assert.True(Shown(HomeView.video_button));
        int before = Save.GameCurrency, times = Save.FreeVideoTimes;

        Click(HomeView, "video_button");
        Driver.WaitUntil(() => CardText() is not null, 60, "the reward card");
        Assert.Equal(1, phone.Video.Shows);
        Assert.Equal("+20", CardText());
        // Payment, count and cooldown belong together: 20 more currency, one video fewer and state
        // 1, the cooldown.
        Assert.Equal((before + 20, times - 1, 1), (Save.GameCurrency, Save.FreeVideoTimes, MM.MTimeModule!.IsFreeVideoReady));
        Assert.Equal((before + 20).ToString(), HomeView.diamond_text!.Text);
        Assert.False(Shown(HomeView.video_button));
        Assert.False(Home.isVideoPending);
        Assert.True(Logs.Contains(LogLevel.Info, "成功调用 OnWatchAds"));
        Assert.Equal(new[] { "resource source gem 20 freevideo main", "design video:main" }, Describe(analytics));

        // a reward reported again, or a handler called with no video on show, pays nothing
        Home.WatchAdSuccessed();
        // No video is pending any more, so this direct call must find nothing to pay for;
        // otherwise a repeated answer would pay 20 again.
        Assert.Equal((before + 20, times - 1), (Save.GameCurrency, Save.FreeVideoTimes));

        TouchCardsAway();
        WallClock.Advance(TimeSpan.FromSeconds(61));
        // Time alone does not show the button: the time module looks at the clock only every
        // CheckEveryFrames frames, so the wait allows one full interval and a frame.
        Driver.WaitUntil(() => Shown(HomeView.video_button), MTimeModule.CheckEveryFrames + 1, "the video button after the cooldown");
        Assert.True(HomeView.video_button!.Interactable);
    }

    /// <summary>
    /// A show pays on its first reward and then closes its claim, so two rewards still give 20, not
    /// 40. A close or an error without a reward pays and books nothing.
    /// </summary>
    public static TheoryData<string[], int, int> VideoAnswers => new()
    {
        // what the SDK answers a show, currency paid, videos booked
        { new[] { "onRewarded,video,main,0", "onAdClosed,video,main,0" }, 20, 1 },
        { new[] { "onRewarded,video,main,0", "onRewarded,video,main,0", "onAdClosed,video,main,0" }, 20, 1 },
        { new[] { "onAdClosed,video,main,0" }, 0, 0 },
        { new[] { "onAdError,video,main,0", "onAdClosed,video,main,0" }, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(VideoAnswers))]
    public void A_free_video_pays_at_most_once_per_show_and_a_video_closed_early_pays_nothing_and_offers_the_button_again(string[] answer, int paid, int booked)
    {
        OnThePhone().Video.ScriptedAnswer = answer;
        LaunchToHome();
        int before = Save.GameCurrency, times = Save.FreeVideoTimes;
        Home.OnClickVideoAd();
        // The pending mark and the disabled button are set within the click, before the SDK's
        // answer comes in the following frames, so a second touch cannot start another show.
        Assert.True(Home.isVideoPending);
        Assert.False(HomeView.video_button!.Interactable);
        StepSettled(5);
        Assert.Equal((before + paid, times - booked), (Save.GameCurrency, Save.FreeVideoTimes));
        Assert.False(Home.isVideoPending);
        // Only an unpaid video offers the button again at once; after a paid one the cooldown
        // runs, so the button is not checked here.
        if (paid == 0)
        {
            Assert.True(HomeView.video_button.Interactable);
            Assert.True(Shown(HomeView.video_button));
        }
    }

    [Fact]
    public void The_video_click_with_none_left_does_nothing_and_with_no_video_ready_shows_the_video_tip()
    {
        var phone = OnThePhone();
        LaunchToHome();
        Save.FreeVideoTimes = 0;
        // The handler is called directly, so its own check on the videos left is tested and not
        // the hidden button.
        Home.OnClickVideoAd();
        StepSettled(20);
        Assert.Equal(0, phone.Video.Shows);
        Assert.False(UI.IsPanelWillOpened(V.Panel<MErrorTipPanel>()!));
        Assert.False(Home.isVideoPending);

        // With videos left again the click gets past that first check and reaches the one for a
        // ready video, which must show the tip without starting a show.
        Save.FreeVideoTimes = 3;
        phone.Video.Ready = false;
        Home.OnClickVideoAd();
        var tips = V.Panel<MErrorTipPanel>()!;
        Driver.WaitUntil(() => tips.showingComp is not null, 60, "the video tip");
        Assert.Equal(VTools.GetLanguageText(MErrorTipsArgs.VideoADErrorTextKey), tips.showingComp!.GetView<MErrorCompView>()!.errordecs_text!.Text);
        Assert.Equal(0, phone.Video.Shows);
        Assert.False(Home.isVideoPending);
    }

    /// <summary>Stands in for a screen of another part of the game until it is built: a panel of that class name over no layout.</summary>
    abstract class StandInScreen(string asset) : MPanel(asset);

    /// <summary>
    /// The class names matter, since ScreenNamed finds these by name. Inside this class they also
    /// hide game classes of the same name, which is why Ways gives those screens as strings and
    /// uses nameof for the others.
    /// </summary>
    sealed class MOptionPanel() : StandInScreen("test_option_panel");
    sealed class MLevelPanel() : StandInScreen("test_level_panel");
    sealed class MPkgamePanel() : StandInScreen("test_pkgame_panel");
    sealed class MAloneGamePanel() : StandInScreen("test_alonegame_panel");

    /// <summary>The registered screen of that class name; a stand-in is registered while the game has none.</summary>
    static VPanel ScreenNamed(string name)
    {
        var screen = UI.allLogicList.OfType<VPanel>().FirstOrDefault(p => p.GetType().Name == name);
        if (screen is not null) return screen;
        var standIn = typeof(HomeScreenTests).GetNestedType(name, System.Reflection.BindingFlags.NonPublic)!;
        var panel = (VPanel)Activator.CreateInstance(standIn)!;
        UI.AddLogic(panel, true);
        return panel;
    }

    /// <summary>
    /// Each row holds the button, the screen it opens, whether home stays open beneath it and the
    /// journal entries expected from the click. Empty entries mean that the idle duel is left
    /// alone.
    /// </summary>
    public static readonly (string button, string screen, bool homeStays, string[] journal)[] Ways =
    {
        ("option_button", "MOptionPanel", true, new string[0]),
        ("daily_button", nameof(MDayLoginPanel), true, new string[0]),
        ("upgrade_button", nameof(MUpgradePanel), true, new string[0]),
        ("shop_button", nameof(MStorePanel), true, new string[0]),
        ("stage_button", "MLevelPanel", true, new string[0]),
        // the duel starts the idle duel built behind home; the endless runs build new ones
        ("pkfight_button", "MPkgamePanel", false, new[] { "ready" }),
        ("classic_button", "MAloneGamePanel", false, new[] { "destroy FightPk 50001", "new Classic 20001", "snakes", "pools", "ready" }),
        ("super_button", "MAloneGamePanel", false, new[] { "destroy FightPk 50001", "new Classic 30001", "snakes", "pools", "ready" }),
    };

    [Fact]
    public void Each_of_the_eight_buttons_opens_its_screen_on_top_over_home_or_in_its_place_and_the_run_buttons_start_their_runs()
    {
        LaunchToHome();
        // The rows share one launch, so each round has to end with home on top and a fresh idle
        // duel, or the next row's expected entries would not match.
        foreach (var (button, screenName, homeStays, journal) in Ways)
        {
            var screen = ScreenNamed(screenName);
            Journal.Clear();
            Click(HomeView, button);
            Driver.WaitUntil(() => screen.isOpened, 60, screenName + " after " + button);
            Assert.True(UI.IsPanelOnTop(screen, false), screenName + " on top");
            Assert.Equal(homeStays, Home.isOpened);
            Assert.Equal(!homeStays, Home.isClosed);
            Assert.Equal(journal, Journal);

            // back to home as a player would get there: the screen closes, home opens again and rebuilds the idle duel
            UI.ClosePanel(screen, true);
            if (!homeStays)
            {
                // Taken before home opens again, because the rebuild puts a new controller there.
                // After the classic button the first entry is thus "destroy Classic 20001".
                var run = Scene.GameController!;
                Journal.Clear();
                UI.OpenPanel<MHomePanel>(false);
                Driver.WaitUntil(() => Home.isOpened, 60, "home again after " + button);
                Assert.Equal(new[] { $"destroy {run.gameModel} {run.GameTypeKey}", "new FightPk 50001", "snakes", "pools" }, Journal);
            }
            StepSettled(10);
            Assert.True(UI.IsPanelOnTop(Home, false), "home on top after " + screenName + " closed");
        }
        // the task button is hidden and its handler only clicks
        int listed = UI.allLogicList.OfType<VPanel>().Count(UI.IsPanelWillOpened);
        // Called directly because the button is hidden; an equal number of open or opening panels
        // before and after shows that it leads nowhere.
        Home.OnClickTask();
        StepSettled(10);
        Assert.Equal(listed, UI.allLogicList.OfType<VPanel>().Count(UI.IsPanelWillOpened));
    }

    [Theory]
    [InlineData("option_button", "MOptionPanel")]
    [InlineData("classic_button", "MAloneGamePanel")]
    [InlineData("pkfight_button", "MPkgamePanel")]
    public void A_button_whose_screen_is_not_built_logs_it_and_home_stays_with_its_idle_duel(string button, string screenName)
    {
        LaunchToHome();
        // A registered screen would simply open, so there is no missing screen to check and the
        // case ends here.
        if (UI.allLogicList.Any(l => l.GetType().Name == screenName)) return;
        Journal.Clear();
        Click(HomeView, button);
        Assert.True(Logs.Contains(LogLevel.Warning, "The screen " + screenName + " is not built; the home screen stays"));
        Assert.True(Home.isOpened && UI.IsPanelOnTop(Home, false));
        // An empty journal shows that the click gave up before touching the idle duel: nothing was
        // destroyed or started.
        Assert.Empty(Journal);
    }

    [Fact]
    public void Each_opening_of_home_rebuilds_the_idle_duel_and_without_a_duel_home_still_opens()
    {
        LaunchToHome();
        var first = Scene.GameController!;
        UI.ClosePanel<MHomePanel>(true);
        StepSettled(2);
        UI.OpenPanel<MHomePanel>(false);
        Driver.WaitUntil(() => Home.isOpened, 60, "home again");
        Assert.True(first.isDestroyed);
        Assert.NotSame(first, Scene.GameController);
        Assert.Equal(EGameModel.FightPk, Scene.GameController!.gameModel);

        // no factory yet: the duel is refused, home opens anyway
        UI.ClosePanel<MHomePanel>(true);
        StepSettled(2);
        Scene.controllerFactory = null;
        UI.OpenPanel<MHomePanel>(false);
        Driver.WaitUntil(() => Home.isOpened, 60, "home without a duel");
        Assert.True(Logs.Contains(LogLevel.Warning, "The home screen has no idle duel behind it"));
        // Asked directly, the rebuild reports the missing duel as false; opening home turns that
        // into a warning and goes on.
        Assert.False(Home.ReBuildGame());
    }
}

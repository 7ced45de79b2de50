/*
 * Drives the daily gift screen through real launches, clicks and stepped frames, and compares
 * views, save, card and logs with the loaded gift table. The shared state is three save fields:
 * the gift day, today's collected flag and today's doubled flag. OpenOn writes them between the
 * launch and the click on home's button, the screen shows them, and a collect, a rewarded video or
 * a new day changes them. Video tests set up the phone rig before OpenOn, since the launch happens
 * inside it. Tests that advance the clock then wait for the time module's periodic check.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game.Tests;

/// <summary>The daily gift screen over the shipped layout and tables: its cells and check marks, collect, the video double and the day's turn.</summary>
public sealed class DayLoginScreenTests : HomeTest
{
    /// <summary>
    /// Looked up on each use, so it follows the running game and can be used only after a launch
    /// has created the panel.
    /// </summary>
    static MDayLoginPanel Login => UI.GetPanel<MDayLoginPanel>()!;

    static MDayLoginPanelView View => Login.MV!;

    /// <summary>Rewards of the shipped login gift table, day 1 first.</summary>
    static int Reward(int day) => MM.MDataAssetModule!.LoginGiftDataList[day - 1].reward;

    /// <summary>The marks of the seven cells: "x" shown, "-" hidden.</summary>
    static string Marks() => string.Concat(Login.itemList.Select(c => c.MV!.get_recttransform!.SceneObject.ActiveSelf ? "x" : "-"));

    static Color CollectColour => View.collectDaily_button!.SceneObject.GetComponent<Image>()!.Color;

    /// <summary>Launches with the save's gift day and collected state set, then opens the screen from home's button.</summary>
    void OpenOn(int day, uint collected = 0, uint doubled = 0)
    {
        LaunchToHome(() => { });
        // Written after the launch and before the click, so the screen opens on these values and
        // not on what the launch left in the save.
        Save.LoginGiftDays = day;
        Save.LoginGiftState = collected;
        Save.LoginGiftAdState = doubled;
        Click(HomeView, "daily_button");
        Driver.WaitUntil(() => Login.isOpened, 60, "the daily gift opening");
    }

    [Fact]
    public void Home_opens_the_seven_days_over_itself_with_their_rewards_pictures_places_and_sizes()
    {
        OpenOn(1);
        Assert.True(UI.IsPanelOnTop(Login, false));
        Assert.True(Home.isOpened);
        Assert.Equal(VTools.GetLanguageText(106001), View.title_text!.Text);
        Assert.Equal(VTools.GetLanguageText(106004), View.doubleDaily_text!.Text);
        Assert.Equal(VTools.GetLanguageText(106005), View.receivedDaily_text!.Text);

        var cells = Login.itemList;
        Assert.Equal(7, cells.Count);
        // Days 1 to 4 stand 160 apart in the upper row and days 5 and 6 start the lower one. Day 7
        // is centred at 160, midway between the columns at 80 and 240.
        var places = new Vector2[] { new(-240, -30), new(-80, -30), new(80, -30), new(240, -30), new(-240, -230), new(-80, -230), new(160, -230) };
        for (int i = 0; i < 7; i++)
        {
            var cell = cells[i];
            int day = i + 1;
            Assert.Equal(day, cell.day);
            Assert.Same(View.items_recttransform, cell.rectTf!.Parent);
            Assert.Equal(places[i], cell.rectTf.AnchoredPosition);
            // Two normal cells at 80 and 240 span 8 to 312. The 305 wide seventh cell, centred at
            // 160, spans 7.5 to 312.5 and so covers both columns.
            var size = day == 7 ? new Vector2(305, 156) : new Vector2(144, 156);
            Assert.Equal(size, cell.rectTf.SizeDelta);
            Assert.Equal(size, cell.MV!.get_recttransform!.SizeDelta);
            Assert.Equal(VTools.GetLanguageText(106002, day), cell.MV.day_text!.Text);
            Assert.Equal("x" + Reward(day), cell.MV.num_text!.Text);
            Assert.Same(cell.args.sprite, cell.MV.pic_image!.Sprite);
            Assert.Equal(cell.args.vector, cell.MV.pic_image.RectTransform.SizeDelta);
        }
        // the cells stay inside their parent and the seventh covers the places of two
        var parent = View.items_recttransform!.Rect;
        foreach (var cell in cells)
        {
            // X is measured from the parent's centre and Y downwards from its top. Day 1 reaches
            // -240 - 72 = -312 and day 7 reaches 312.5, so the parent must be at least 625 wide.
            // The vertical check adds the full cell height, so the lower row asks for 230 + 156 =
            // 386.
            var p = cell.rectTf!.AnchoredPosition;
            var s = cell.rectTf.SizeDelta;
            Assert.InRange(p.X - s.X / 2, -parent.Width / 2, parent.Width / 2);
            Assert.InRange(p.X + s.X / 2, -parent.Width / 2, parent.Width / 2);
            Assert.InRange(-p.Y + s.Y, 0, parent.Height);
        }
        Assert.Equal("", ErrorText());
    }

    /// <summary>
    /// Rewards of 50 and 51 sit on either side of the step between the two pictures, while 0 and
    /// 1000 show that each picture holds far from it.
    /// </summary>
    public static TheoryData<int, string, Vector2> Pictures => new()
    {
        { 50, "img_diamond", new(50, 45) },
        { 51, "img_diamond_3", new(68, 44) },
        { 0, "img_diamond", new(50, 45) },
        { 1000, "img_diamond_3", new(68, 44) },
    };

    /// <summary>
    /// Calls the picture lookup directly, with no screen open. The same reward must give the same
    /// picture for days 1 to 6, so only day 7 may override the choice by reward.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_days_picture_follows_its_reward_and_the_seventh_day_always_shows_the_heap(int reward, string sprite, Vector2 size)
    {
        LaunchToHome();
        for (int day = 1; day <= 6; day++)
        {
            var pic = MSDayLoginComp.GetDiamondPic(reward, day);
            Assert.Equal((sprite, size), (pic.sprite!.Name, pic.vector));
        }
        var seventh = MSDayLoginComp.GetDiamondPic(reward, 7);
        Assert.Equal(("img_diamond_4", new Vector2(110, 60)), (seventh.sprite!.Name, seventh.vector));
    }

    /// <summary>
    /// The number of marks is the day minus one, plus one if today's gift is collected: day 4 gives
    /// three marks, or four once collected. Day 0 stands for no recorded day and shows none, even
    /// with the collected flag set.
    /// </summary>
    public static TheoryData<int, uint, string> CheckMarks => new()
    {
        // today's day, today's gift collected, the marks of days 1 to 7
        { 1, 0, "-------" },
        { 1, 1, "x------" },
        { 4, 0, "xxx----" },
        { 4, 1, "xxxx---" },
        { 7, 0, "xxxxxx-" },
        { 7, 1, "xxxxxxx" },
        { 0, 0, "-------" },
        { 0, 1, "-------" },
    };

    [Theory]
    [MemberData(nameof(CheckMarks))]
    public void Every_earlier_day_shows_its_mark_collected_or_not_and_today_once_its_gift_is_collected(int day, uint collected, string marks)
    {
        // The save holds one collected flag, for today only. An earlier day is therefore marked by
        // its position alone, and a missed gift looks the same as a collected one.
        OpenOn(day, collected);
        Assert.Equal(marks, Marks());
        // a mark not animated is drawn whole
        foreach (var cell in Login.itemList.Where(c => Shown(c.MV!.get_recttransform)))
            Assert.Equal(1f, cell.MV!.hook_animation!.SceneObject.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void Collect_pays_todays_row_once_animates_its_mark_shows_the_card_and_turns_the_button_into_the_countdown()
    {
        OpenOn(3);
        // The recorder is installed after the screen has opened, so the events compared below come
        // from the collect and not from the launch.
        var analytics = new RecordingAnalyticsClient();
        Analytics.Client = analytics;
        Assert.True(View.collectDaily_button!.Interactable);
        Assert.Equal(VTools.GetLanguageText(106003), View.collectDaily_text!.Text);
        Assert.Equal(MDayLoginPanel.CollectableColor, CollectColour);
        int before = Save.GameCurrency;

        Click(View, "collectDaily_button");
        Assert.Equal(before + Reward(3), Save.GameCurrency);
        // Pins day 3 of the shipped table at 40, the amount that the card text and the analytics
        // event below spell out.
        Assert.Equal(40, Reward(3));
        Assert.Equal(1u, Save.LoginGiftState);
        Assert.Equal("xxx----", Marks());
        // Either condition is enough, because the animation may be playing with its time still at
        // zero, or may have advanced already.
        Assert.True(Login.itemList[2].MV!.hook_animation!.IsPlaying || Login.itemList[2].MV!.hook_animation!.Time > 0f, "today's mark animates");
        Driver.WaitUntil(() => CardText() is not null, 60, "the reward card");
        Assert.Equal("+40", CardText());
        Assert.True(UI.IsPanelOnTop(V.Panel<MGetStaffPanel>()!, false));
        // Exactly one event is expected, and gift day 3 appears in it as day2, one lower than the
        // day in the save.
        Assert.Equal(new[] { "resource source gem 40 login day2" }, Describe(analytics));

        // the button is grey and inert and counts down to the local midnight (17:00 local now)
        Assert.False(View.collectDaily_button.Interactable);
        Assert.Equal(MDayLoginPanel.CollectedColor, CollectColour);
        // The text may lag by one interval of the time module's check, so the wait allows that
        // many frames and one more. From 17:00 to midnight is seven hours, and the 75 seconds
        // added next turn 07:00:00 into 06:58:45.
        Driver.WaitUntil(() => View.collectDaily_text.Text == "07:00:00", MTimeModule.CheckEveryFrames + 1, "the countdown");
        WallClock.Advance(TimeSpan.FromSeconds(75));
        Driver.WaitUntil(() => View.collectDaily_text.Text == "06:58:45", MTimeModule.CheckEveryFrames + 1, "the countdown ticking");

        // a second collect pays nothing
        TouchCardsAway();
        // The handler is called directly because the button is inert by now. This shows that the
        // handler itself refuses a second payment, whatever the button's state.
        Login.OnClickCollect();
        Assert.Equal(before + Reward(3), Save.GameCurrency);

        // the close button closes at once and home is on top again
        Click(View, "close_button");
        Assert.True(Login.isClosed);
        Assert.True(UI.IsPanelOnTop(Home, false));
        Assert.Equal("", ErrorText());
    }

    [Fact]
    public void Collect_without_a_recorded_day_does_nothing_but_the_click()
    {
        // With day 0 there is no row to pay. The click must leave currency and flag alone, open no
        // card and keep the button interactable, since nothing was collected.
        OpenOn(0);
        int before = Save.GameCurrency;
        Click(View, "collectDaily_button");
        Assert.Equal((before, 0u), (Save.GameCurrency, Save.LoginGiftState));
        Assert.True(View.collectDaily_button!.Interactable);
        Assert.False(V.Panel<MGetStaffPanel>()!.isOpened);
    }

    /// <summary>
    /// Day 2 is worth 30. Collecting and then doubling pays 30 twice, so 60 in all, while doubling
    /// first pays 30 once and also uses up the collect. The two orders pay differently but must end
    /// in the same flags, marks and buttons.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Collect_then_the_double_pays_the_day_twice_and_the_double_first_pays_it_once_and_both_leave_the_screen_done(bool collectFirst, int times)
    {
        OnThePhone();
        OpenOn(2);
        int before = Save.GameCurrency;
        if (collectFirst)
        {
            Click(View, "collectDaily_button");
            // The collect's own card has to go first, or the wait for the double's card below
            // would be met by the wrong one.
            TouchCardsAway();
        }
        Click(View, "doubleDaily_button");
        Driver.WaitUntil(() => CardText() is not null, 60, "the double's card");
        Assert.Equal("+30", CardText());
        var cards = V.Panel<MGetStaffPanel>()!;
        // An open panel could still be inactive, transparent or covered, so its activity, canvas,
        // alpha and touch area are each checked as well.
        Assert.True(cards.gameobject!.ActiveInHierarchy && cards.canvas.Enabled && UI.IsPanelOnTop(cards, false), "the card shows on top");
        Assert.Equal(1f, CanvasGroup.AlphaOf(cards.showingComp!.gameObject!));
        Assert.True(Driver.Reaches((RectTransform)cards.GetView<MGetStaffPanelView>()!.touch_button!.Transform), "the card's overlay takes the touches");
        // The pending flag must be down once the reward has been paid, or the screen would still
        // count as waiting for a video.
        Assert.False(Login.isVideoPending);
        TouchCardsAway();
        // the collect button after the video: inert, as after a collect
        Assert.False(Driver.Click(View, "collectDaily_button") && View.collectDaily_button!.Interactable);
        // Extra frames give a late or repeated payment the chance to show before the balance is
        // compared.
        StepSettled(5);

        Assert.Equal(before + times * Reward(2), Save.GameCurrency);
        // Both flags are set in either order. When the double comes first, it has to set the
        // collected flag too, and this is what makes the collect button inert.
        Assert.Equal((1u, 1u), (Save.LoginGiftState, Save.LoginGiftAdState));
        Assert.Equal("xx-----", Marks());
        Assert.False(View.collectDaily_button!.Interactable);
        Assert.Equal(MDayLoginPanel.CollectedColor, CollectColour);
        Assert.False(Shown(View.doubleDaily_button));
        Assert.True(Shown(View.receivedDaily_image));
        Assert.True(Logs.Contains(LogLevel.Info, "成功调用 OnClickVideoAdsBtn"));
    }

    /// <summary>
    /// The second case repeats the reward within one show and must still pay once. The third closes
    /// without a reward, so the day stays unpaid and the double stays on offer.
    /// </summary>
    public static TheoryData<string[], int> DoubleAnswers => new()
    {
        // what the SDK answers the double's show, how many times the day is paid again
        { new[] { "onRewarded,video,main,0", "onAdClosed,video,main,0" }, 1 },
        { new[] { "onRewarded,video,main,0", "onRewarded,video,main,0", "onAdClosed,video,main,0" }, 1 },
        { new[] { "onAdClosed,video,main,0" }, 0 },
    };

    [Theory]
    [MemberData(nameof(DoubleAnswers))]
    public void The_double_pays_at_most_once_per_show_and_a_video_closed_early_offers_it_again(string[] answer, int paid)
    {
        // The scripted answer is in place before the launch, and today's gift counts as collected,
        // so any change in currency comes from the double alone.
        OnThePhone().Video.ScriptedAnswer = answer;
        OpenOn(5, collected: 1);
        int before = Save.GameCurrency;
        Login.OnClickVideoAdsBtn();
        // Checked before any frame is stepped: the handler itself must disable the button, which
        // blocks a second click while the video is on show.
        Assert.False(View.doubleDaily_button!.Interactable);
        StepSettled(5);
        Assert.Equal(before + paid * Reward(5), Save.GameCurrency);
        Assert.Equal((uint)paid, Save.LoginGiftAdState);
        // With nothing paid the button must be shown and interactable again. After a payment at
        // least one of the two must be false.
        Assert.Equal(paid == 0, Shown(View.doubleDaily_button) && View.doubleDaily_button.Interactable);

        // a handler called with no video on show pays nothing
        Login.WatchAdSuccessed();
        Assert.Equal(before + paid * Reward(5), Save.GameCurrency);
    }

    /// <summary>
    /// The online switch outranks the paid double. With open=0 the button stays visible but inert,
    /// even if today's double was paid. Only with open=1 does a paid double hide the button and
    /// show the received mark.
    /// </summary>
    public static TheoryData<string, uint, bool, bool, bool> DoubleButtonStates => new()
    {
        // the online switch, the double paid today, the button shown, interactable, the received mark shown
        { "AD_video_daily_login={open=0}", 0, true, false, false },
        { "AD_video_daily_login={open=0}", 1, true, false, false },
        { "AD_video_daily_login={open=1}", 1, false, false, true },
        { "AD_video_daily_login={open=1}", 0, true, true, false },
    };

    [Theory]
    [MemberData(nameof(DoubleButtonStates))]
    public void The_double_follows_the_online_switch_and_todays_double(string online, uint doubled, bool shown, bool interactable, bool received)
    {
        OnThePhone(online);
        OpenOn(3, collected: 1, doubled: doubled);
        Assert.Equal(shown, Shown(View.doubleDaily_button));
        // Interactability is compared only for a visible button, so the false in the row with the
        // hidden button is not itself tested.
        if (shown) Assert.Equal(interactable, View.doubleDaily_button!.Interactable);
        Assert.Equal(received, Shown(View.receivedDaily_image));
    }

    [Fact]
    public void With_no_video_ready_the_double_shows_the_video_tip_and_pays_nothing()
    {
        // Made unready before the screen opens, so the click finds no video to show and has to
        // take the tip path.
        OnThePhone().Video.Ready = false;
        OpenOn(1);
        int before = Save.GameCurrency;
        Click(View, "doubleDaily_button");
        var tips = V.Panel<MErrorTipPanel>()!;
        Driver.WaitUntil(() => tips.showingComp is not null, 60, "the video tip");
        Assert.Equal(before, Save.GameCurrency);
        Assert.Equal(0u, Save.LoginGiftAdState);
        // A click that could not start a video must not leave the screen waiting for one.
        Assert.False(Login.isVideoPending);
    }

    [Fact]
    public void A_new_day_while_the_screen_is_open_offers_the_next_days_gift()
    {
        OnThePhone();
        OpenOn(2, collected: 1, doubled: 1);
        Assert.False(View.collectDaily_button!.Interactable);
        Assert.Equal("xx-----", Marks());

        // 17:00 local: past the next midnight, the time module's next check turns the day
        WallClock.Advance(TimeSpan.FromHours(8));
        // Eight hours after 17:00 is 01:00, so a single midnight passes and day 2 becomes day 3.
        // The turn happens in the periodic check, hence the wait of one interval and a frame.
        Driver.WaitUntil(() => Save.LoginGiftDays == 3, MTimeModule.CheckEveryFrames + 1, "the new day");
        // Both flags belong to the day that ended, so the turn clears them together and each
        // button comes back into use.
        Assert.Equal((0u, 0u), (Save.LoginGiftState, Save.LoginGiftAdState));
        Assert.True(View.collectDaily_button.Interactable);
        Assert.Equal(VTools.GetLanguageText(106003), View.collectDaily_text!.Text);
        Assert.Equal(MDayLoginPanel.CollectableColor, CollectColour);
        Assert.True(Shown(View.doubleDaily_button) && View.doubleDaily_button!.Interactable);
        Assert.False(Shown(View.receivedDaily_image));
        // The same marks for a different reason: before the turn they were day 1 and a collected
        // day 2, and now they are the two days before an uncollected day 3.
        Assert.Equal("xx-----", Marks());

        // the countdown no longer writes over the collect text
        StepSettled(MTimeModule.CheckEveryFrames + 1);
        Assert.Equal(VTools.GetLanguageText(106003), View.collectDaily_text.Text);

        // closed, the screen follows the day no more; opened again it shows the day
        Click(View, "close_button");
        WallClock.Advance(TimeSpan.FromDays(1));
        StepSettled(MTimeModule.CheckEveryFrames + 1);
        // The save moves on to day 4 while the closed screen keeps its two marks. Reopening
        // redraws them as three, although day 3 was never collected.
        Assert.Equal(4, Save.LoginGiftDays);
        Assert.Equal("xx-----", Marks());
        Click(HomeView, "daily_button");
        Driver.WaitUntil(() => Login.isOpened, 60, "the daily gift again");
        Assert.Equal("xxx----", Marks());
    }

    [Fact]
    public void The_back_key_closes_the_screen_at_once_and_home_is_on_top()
    {
        OpenOn(1);
        // The key is pressed and released in separate frames, so the game sees a whole key stroke.
        Host.Input.PressKey(Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Key.Escape);
        Host.Step();
        Assert.True(Login.isClosed);
        Assert.True(Home.isOpened && UI.IsPanelOnTop(Home, false));
    }

    [Fact]
    public void A_login_table_of_fewer_than_seven_rows_gives_fewer_cells_and_an_error_and_the_launch_goes_on()
    {
        LaunchToHome(() =>
        {
            var rows = V.SheetData<LoginFreeGiftSheetData>("")!.rows;
            // Keeps the rows of days 1 to 3. The cut is made in the launch callback, in time for
            // the screen to build three cells and for the launch to log the short table.
            rows.RemoveRange(3, rows.Count - 3);
        });
        Assert.True(Logs.Contains(LogLevel.Error, "The login gift table has 3 rows of the 7 days the daily gift shows"));
        // Day 5 lies beyond the three remaining rows, so the collect finds no reward. It must log
        // the missing row and change neither the currency nor the collected flag.
        Save.LoginGiftDays = 5;
        Click(HomeView, "daily_button");
        Driver.WaitUntil(() => Login.isOpened, 60, "the daily gift opening");
        Assert.Equal(3, Login.itemList.Count);
        int before = Save.GameCurrency;
        Click(View, "collectDaily_button");
        Assert.Equal((before, 0u), (Save.GameCurrency, Save.LoginGiftState));
        Assert.True(Logs.Contains(LogLevel.Error, "The login gift table has no row for day 5"));
    }
}

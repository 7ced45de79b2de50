/*
 * Drives four screens the way a player would, by clicks on named view fields and by the escape
 * key, and checks what that leaves in the volumes, the preferences, the archive, the log and the
 * list of opened addresses. A test launches the game, opens its first panel through Open, which
 * waits for the opening to end, and then clicks and compares. The modules and views are looked up
 * at each use, so they can be read only after a launch. Two kinds of closing matter throughout: a
 * direct one is complete after the click helper returns, while the options screen closes through
 * an animation that has to be waited for. The last test starts the game twice to see which choices
 * survive.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game.Tests;

/// <summary>The options screen, the how-to-play pages, the rate dialog and the thanks dialog over the shipped layouts.</summary>
public sealed class OptionScreensTests : GameTest
{
    // the preferences in a file, as the program keeps them, so a next start reads the switches back
    public OptionScreensTests() : base(o => o with { PrefsPath = Path.Combine(o.Facts!.ConfigFolder, "prefs.json") })
    {
    }

    /// <summary>
    /// Fetched at each use and not stored, so checks after a second start read the module of that
    /// start.
    /// </summary>
    static VAudioModule Audio => V.AudioModule()!;

    static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>()!;

    /// <summary>
    /// Throws on a missing name, so a comparison of pictures cannot pass with null on both sides.
    /// </summary>
    static Sprite Ui(string name) => V.Pool<VAtlasPool>()!.GetSprite(UISprites.AtlasName, name) ?? throw new InvalidOperationException("ui_atlas has no " + name);

    /// <summary>
    /// Returns only once the panel is open, so callers may click at once. The arguments are passed
    /// on as they are, and null stays null, which one of the reopening cases depends on.
    /// </summary>
    T Open<T>(object[]? args = null) where T : MPanel
    {
        var panel = UI.GetPanel<T>()!;
        UI.OpenPanel<T>(false, null, args);
        Driver.WaitUntil(() => panel.isOpened, 60, panel.prefabName + " opening");
        return panel;
    }

    /// <summary>
    /// The field is a member name of the view, such as "sound_button". The settling afterwards is
    /// enough for a direct close to finish, but a panel that closes through its animation is then
    /// still isClosing.
    /// </summary>
    void Click(object view, string field)
    {
        Assert.True(Driver.Click(view, field), field + " did not take the click");
        StepSettled();
    }

    void WaitClosed(VPanel panel) => Driver.WaitUntil(() => panel.isClosed, 60, panel.prefabName + " closing");

    /// <summary>
    /// Looked up by panel type, so it also serves a panel that was opened by another screen's
    /// button and not through Open.
    /// </summary>
    static MOptionPanelView OptionView => UI.GetPanel<MOptionPanel>()!.GetView<MOptionPanelView>()!;

    static MHelpPanelView HelpView => UI.GetPanel<MHelperPanel>()!.GetView<MHelpPanelView>()!;

    static MRateUsPanelView RateView => UI.GetPanel<MRatePanel>()!.GetView<MRateUsPanelView>()!;

    // ---- options ----

    [Theory]
    [InlineData("sound", 0.4f)]
    [InlineData("music", 0.4f)]
    [InlineData("sound", 0f)]
    [InlineData("music", 0f)]
    public void A_switch_shows_its_volume_and_flips_it_between_0_and_1_kept_in_the_preferences(string which, float start)
    {
        LaunchToGame();
        bool sound = which == "sound";
        string pref = sound ? "Effect_volume" : "Music_volume";
        float Volume() => sound ? Audio.effect_volume : Audio.music_volume;
        // Set before the screen opens, so the first check proves that the pictures follow the
        // volume found at opening.
        if (sound) Audio.effect_volume = start;
        else Audio.music_volume = start;

        Open<MOptionPanel>();
        var view = OptionView;
        var button = sound ? view.sound_button! : view.music_button!;
        var icon = sound ? view.sound_image! : view.music_image!;
        string onIcon = sound ? "img_set_sound_on" : "img_set_music_on", offIcon = sound ? "img_set_sound_off" : "img_set_music_off";
        // A switch is drawn with two pictures, the button's own and the icon's, and both must tell
        // the same state.
        void Shows(bool on)
        {
            Assert.Same(Ui(on ? "img_set_on" : "img_set_off"), button.SceneObject.GetComponent<Image>()!.Sprite);
            Assert.Same(Ui(on ? onIcon : offIcon), icon.Sprite);
        }

        Shows(start > 0f);
        Click(view, which + "_button");
        // Anything above 0 counts as on. From 0.4 the first click gives 0 and the second gives 1,
        // so the old 0.4 does not come back; from 0 the clicks give 1 and then 0.
        float first = start > 0f ? 0f : 1f;
        Assert.Equal(first, Volume());
        // The default of -1 is no value the switch sets, so a preference that was not written
        // fails here and cannot pass as 0.
        Assert.Equal(first, Prefs.GetFloat(pref, -1f));
        Shows(first > 0f);

        Click(view, which + "_button");
        Assert.Equal(1f - first, Volume());
        Assert.Equal(1f - first, Prefs.GetFloat(pref, -1f));
        Shows(first == 0f);

        // the other switch is untouched
        Assert.Equal(1f, sound ? Audio.music_volume : Audio.effect_volume);
    }

    [Fact]
    public void The_options_show_the_currency_of_the_opening_and_their_labels_in_the_players_language()
    {
        LaunchToGame();
        var panel = Open<MOptionPanel>();
        var view = OptionView;
        Assert.Equal("55555", view.diamond_text!.Text);
        // Added while the screen is open: the text stays at 55555, because the amount is read at
        // opening. Opened again, the screen shows 55555 + 45 = 55600.
        Archive.AddCurrency(45);
        StepSettled(5);
        Assert.Equal("55555", view.diamond_text.Text);

        foreach (var (label, key) in new[]
                 {
                     (view.option_text, 101001), (view.sound_text, 101002), (view.music_text, 101003), (view.htp_text, 101004),
                     (view.check_text, 101005), (view.rate_text, 101006), (view.rated_text, 101007),
                 })
        {
            Assert.NotEqual("", label!.Text);
            Assert.Equal(VTools.GetLanguageText(key), label.Text);
        }
        // A literal, so that one label is checked against something other than the text table.
        Assert.Equal("Settings", view.option_text!.Text);

        Click(view, "back_button");
        Assert.True(panel.isClosing, "the back button closes through the animation");
        WaitClosed(panel);
        Open<MOptionPanel>();
        Assert.Equal("55600", view.diamond_text.Text);
    }

    [Fact]
    public void The_back_key_closes_the_options_after_its_log_line()
    {
        LaunchToGame();
        var panel = Open<MOptionPanel>();
        // One tap must give exactly one log line and start the animated closing, so the panel is
        // isClosing before it is closed.
        Host.Input.TapKey(Key.Escape);
        StepSettled();
        Assert.Equal(1, LogCount("响应返回事件按钮的panel是 option_panel"));
        Assert.True(panel.isClosing);
        WaitClosed(panel);
        StepSettled();
        Assert.False(panel.gameobject!.ActiveSelf);
    }

    [Fact]
    public void The_options_lead_to_the_pages_and_to_the_rate_dialog_each_over_the_options()
    {
        LaunchToGame();
        var options = Open<MOptionPanel>();
        var helper = UI.GetPanel<MHelperPanel>()!;
        Click(OptionView, "check_button");
        Driver.WaitUntil(() => helper.isOpened, 60, "the pages opening");
        Assert.True(UI.IsPanelOnTop(helper, false));
        Assert.False(helper.hasCloseAction, "the options give the pages no action");
        // The pages are closed from outside so that the options can take the next click.
        UI.ClosePanel(helper, true);
        StepSettled();

        var rate = UI.GetPanel<MRatePanel>()!;
        Click(OptionView, "rate_button");
        Driver.WaitUntil(() => rate.isOpened, 60, "the rate dialog opening");
        Assert.True(UI.IsPanelOnTop(rate, false));
        Assert.True(options.isOpened);
        // Opening the dialog sends the player nowhere yet; the address is opened only by the
        // dialog's own button.
        Assert.Empty(UrlOpener.Opened);
        UI.ClosePanel(rate, true);
        StepSettled();

        // the currency leads to the store, and the store's close back to the options
        var store = UI.GetPanel<MStorePanel>()!;
        Click(OptionView, "diamond_button");
        Driver.WaitUntil(() => store.isOpened, 60, "the store opening");
        Assert.True(UI.IsPanelOnTop(store, false));
        // Calls the store's handler directly, since only the return to the options matters here.
        // They have stayed open underneath.
        store.OnClickClose();
        Driver.WaitUntil(() => store.isClosed, 60, "the store closing");
        Assert.True(options.isOpened);
    }

    // ---- how to play ----

    [Fact]
    public void The_pages_turn_with_next_and_the_fourth_click_runs_the_action_once_records_the_guide_and_closes_directly()
    {
        LaunchToGame();
        int ran = 0;
        // The single argument, an Action, is held until the last click; the counter tells how
        // often it ran.
        var panel = Open<MHelperPanel>(new object[] { (Action)(() => ran++) });
        var view = HelpView;
        var helpAtlas = V.Pool<VAtlasPool>()!;
        // Pages count from 1, the sprite names from 0. Page 3 puts the point at -82.5 + 110 = 27.5
        // with text 109999 + 2 + 3 = 110004 and the label 110006; page 4 puts it at 82.5 with text
        // 110005 and the label 110007.
        void OnPage(int page)
        {
            Assert.Equal(page, panel.shownPage);
            Assert.Same(helpAtlas.GetSprite("helppic_atlas", MHelperPanel.PageSpriteNames[page - 1]), view.example_image!.Sprite);
            // GetSprite can return null, and two nulls would count as the same picture above.
            Assert.NotNull(view.example_image.Sprite);
            Assert.Equal(new Vector2(-82.5f + 55f * (page - 1), 0f), view.point_image!.RectTransform.AnchoredPosition);
            Assert.Equal(VTools.GetLanguageText(109999 + 2 + page), view.content_text!.Text);
            Assert.Equal(VTools.GetLanguageText(page < 4 ? 110006 : 110007), view.next_text!.Text);
            Assert.NotEqual("", view.content_text.Text);
        }

        Assert.Equal(VTools.GetLanguageText(110001), view.htp_text!.Text);
        OnPage(1);
        // The index runs one ahead of the shown page: 2 while page 1 is up, and 5 on page 4, where
        // no page is left to turn to.
        Assert.Equal(2, panel.index);
        for (int page = 2; page <= 4; page++)
        {
            Click(view, "next_button");
            OnPage(page);
            Assert.Equal(page + 1, panel.index);
            // Merely turning pages must neither run the action nor record the guide, not even on
            // reaching page 4.
            Assert.Equal((0, 0), (ran, Archive.GuideOperateState));
        }
        Assert.Equal("Got it", view.next_text!.Text);

        Click(view, "next_button");
        Assert.Equal((1, 1), (ran, Archive.GuideOperateState));
        Assert.True(panel.isClosed, "closed directly, without the animation");
        // The action is dropped once it has run, which is why the opening without arguments
        // further down runs nothing.
        Assert.False(panel.hasCloseAction);
        // The extra steps give a late second run the chance to show in the counter.
        StepSettled(30);
        Assert.Equal(1, ran);

        // opened again without arguments: the pages again from the first, and nothing runs at the end
        Open<MHelperPanel>();
        OnPage(1);
        for (int i = 0; i < 4; i++) Click(view, "next_button");
        Assert.True(panel.isClosed);
        Assert.Equal(1, ran);
    }

    /// <summary>
    /// Each row starts with "earlier" still held. No array, an empty one and one with two entries
    /// leave it in place. With exactly one entry the held action is replaced: by "later" if the
    /// entry is an Action, by nothing if it is a text or null.
    /// </summary>
    public static TheoryData<string, string> Reopenings => new()
    {
        // arguments of the second opening, and which action runs at the end
        { "none", "earlier" },
        { "empty", "earlier" },
        { "two", "earlier" },
        { "one action", "later" },
        { "one text", "nothing" },
        { "one null", "nothing" },
    };

    [Theory]
    [MemberData(nameof(Reopenings))]
    public void Only_exactly_one_argument_changes_the_action_an_opening_that_never_reached_the_end_left(string second, string runs)
    {
        LaunchToGame();
        var ran = new List<string>();
        Action earlier = () => ran.Add("earlier"), later = () => ran.Add("later");
        var panel = Open<MHelperPanel>(new object[] { earlier });
        // One click leads to page 2 of 4, so the action has not run when the panel is closed from
        // outside.
        Click(HelpView, "next_button");
        // left before its last page (nothing in the game does this today)
        UI.ClosePanel(panel, true);
        StepSettled();
        // Leaving early keeps the action, and this leftover is what the second opening meets.
        Assert.True(panel.hasCloseAction);

        // The last arm is an array with one null in it, which counts as one argument, unlike the
        // null array of "none".
        object[]? args = second switch
        {
            "none" => null,
            "empty" => Array.Empty<object>(),
            "two" => new object[] { later, later },
            "one action" => new object[] { later },
            "one text" => new object[] { "later" },
            _ => new object[] { null! },
        };
        Open<MHelperPanel>(args);
        // The first opening was left on page 2, yet the second starts at page 1, so four clicks
        // reach the end again.
        Assert.Equal(1, panel.shownPage);
        for (int i = 0; i < 4; i++) Click(HelpView, "next_button");
        Assert.True(panel.isClosed);
        // Comparing the whole list also shows that an action ran once and that the other did not
        // run beside it.
        Assert.Equal(runs == "nothing" ? Array.Empty<string>() : new[] { runs }, ran);
        Assert.Equal(1, Archive.GuideOperateState);
    }

    [Fact]
    public void The_back_key_on_the_pages_only_logs()
    {
        LaunchToGame();
        var panel = Open<MHelperPanel>();
        Host.Input.TapKey(Key.Escape);
        // Long enough for a closing to show, so the panel still being open on page 1 means that
        // the key did nothing but log.
        StepSettled(30);
        Assert.Equal(1, LogCount("响应返回事件按钮的panel是 help_panel"));
        Assert.True(panel.isOpened);
        Assert.Equal(1, panel.shownPage);
    }

    [Fact]
    public void A_language_change_sets_the_shown_pages_texts_again()
    {
        LaunchToGame();
        var panel = Open<MHelperPanel>();
        Click(HelpView, "next_button");
        // Changed while page 2 is up. Its text is number 109999 + 2 + 2 = 110003, and the page
        // must not jump back to the first.
        V.GameConfig()!.ChangeLanguage(SystemLanguage.ChineseSimplified);
        StepSettled();
        Assert.Equal(2, panel.shownPage);
        Assert.Equal(VTools.GetLanguageText(110003, SystemLanguage.ChineseSimplified), HelpView.content_text!.Text);
        Assert.Equal("玩法说明", HelpView.htp_text!.Text);
        Assert.Equal("下一页", HelpView.next_text!.Text);
    }

    // ---- rate and thanks ----

    [Fact]
    public void The_rate_button_opens_the_store_page_marks_the_player_and_closes_directly()
    {
        LaunchToGame();
        var panel = Open<MRatePanel>();
        Assert.Equal(VTools.GetLanguageText(107004), RateView.rateus_text!.Text);
        Assert.False(Archive.IsRatePlayer());
        Click(RateView, "rate_button");
        Assert.Equal("https://play.google.com/store/apps/details?id=" + App.Identifier, UrlOpener.Opened.Single());
        Assert.True(Archive.IsRatePlayer());
        // Read from the save as well as from the archive. The default of 0 makes a missing entry
        // fail.
        Assert.Equal(123, SaveFile.Load("IsRate", 0));
        Assert.True(panel.isClosed);
    }

    [Fact]
    public void The_player_counts_as_sent_to_rate_even_when_the_store_page_cannot_be_opened()
    {
        LaunchToGame();
        BridgeSettings.StoreHost = "";
        Open<MRatePanel>();
        Click(RateView, "rate_button");
        Assert.Empty(UrlOpener.Opened);
        // The mark does not depend on the outcome: the list of opened addresses is empty, and the
        // player still counts as sent.
        Assert.True(Archive.IsRatePlayer());
    }

    [Fact]
    public void The_feedback_button_opens_a_mail_naming_version_and_system_and_the_close_button_does_nothing_else()
    {
        LaunchToGame();
        // Fixed values keep the expected mail the same on any machine; the other facts stay as
        // they were.
        App.Facts = App.Facts with { Version = "1.0.0", OperatingSystem = "Ubuntu 24.04 LTS" };
        var panel = Open<MRatePanel>();
        Click(RateView, "idea_button");
        Assert.True(panel.isClosed);
        string mail = UrlOpener.Opened.Single();
        Assert.StartsWith("mailto:support@ballrise.org?subject=", mail, StringComparison.Ordinal);
        // The subject is percent-encoded, with %20 for a space and %2C for a comma, so this reads
        // "(1.0.0 ,". Case is ignored because the hex digits may be written either way.
        Assert.Contains("(1.0.0%20%2C", mail, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("%2CUbuntu%2024.04%20LTS)&body=", mail, StringComparison.OrdinalIgnoreCase);
        // In a mailto address a plus sign stands for itself and not for a space, so spaces must
        // appear as %20.
        Assert.DoesNotContain("+", mail);
        Assert.DoesNotContain(" ", mail);
        Assert.False(Archive.IsRatePlayer());

        Open<MRatePanel>();
        Click(RateView, "close_button");
        Assert.True(panel.isClosed);
        // Still the one mail from before: the close button opened nothing and set no mark.
        Assert.Single(UrlOpener.Opened);
        Assert.False(Archive.IsRatePlayer());

        // the back key only logs here
        Open<MRatePanel>();
        Host.Input.TapKey(Key.Escape);
        StepSettled(30);
        Assert.True(panel.isOpened);
        Assert.Equal(1, LogCount("响应返回事件按钮的panel是 rateus_panel"));
    }

    [Fact]
    public void The_thanks_dialog_closes_directly_by_its_button_and_by_the_back_key()
    {
        LaunchToGame();
        var panel = Open<MThankPanel>();
        var view = panel.GetView<MThankPanelView>()!;
        Assert.Equal((VTools.GetLanguageText(107005), VTools.GetLanguageText(107006), VTools.GetLanguageText(107007)),
            (view.title_text!.Text, view.content_text!.Text, view.ok_text!.Text));
        Click(view, "ok_button");
        Assert.True(panel.isClosed);

        Open<MThankPanel>();
        // Here the back key does close the panel, directly and after logging, unlike on the pages
        // and the rate dialog, where it only logs.
        Host.Input.TapKey(Key.Escape);
        StepSettled();
        Assert.Equal(1, LogCount("响应返回事件按钮的panel是 thanks_panel"));
        Assert.True(panel.isClosed);
    }

    // ---- end to end ----

    [Fact]
    public void Options_sound_off_the_four_pages_then_rate_reach_the_store_page()
    {
        LaunchToGame();
        var options = Open<MOptionPanel>();
        Click(OptionView, "sound_button");
        Assert.Equal(0f, Audio.effect_volume);

        var helper = UI.GetPanel<MHelperPanel>()!;
        Click(OptionView, "check_button");
        Driver.WaitUntil(() => helper.isOpened, 60, "the pages opening");
        // Three clicks turn to page 4 and the fourth closes the pages, which uncovers the options
        // for the rate button.
        for (int i = 0; i < 4; i++) Click(HelpView, "next_button");
        Assert.True(helper.isClosed);
        Assert.Equal(1, Archive.GuideOperateState);
        Assert.True(options.isOpened);

        var rate = UI.GetPanel<MRatePanel>()!;
        Click(OptionView, "rate_button");
        Driver.WaitUntil(() => rate.isOpened, 60, "the rate dialog opening");
        Click(RateView, "rate_button");
        Assert.True(rate.isClosed);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + App.Identifier, UrlOpener.Opened.Single());
        Assert.True(Archive.IsRatePlayer());
        Assert.Equal("", ErrorText());

        // what the player chose is there at the next start (the preferences reach the disk when the window loses focus or closes)
        EngineLoop.SetFocus(false);
        StepSettled();
        // From here on, values can only come from what was stored. An effect volume that was lost
        // would read 1, the value an untouched switch has, and not 0.
        NewProcess();
        LaunchToGame();
        Assert.Equal(0f, Audio.effect_volume);
        Assert.True(Archive.IsRatePlayer());
        Assert.Equal(1, Archive.GuideOperateState);
    }
}

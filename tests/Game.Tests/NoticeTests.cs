/*
 * Puts the staff card overlay and the error tip overlay through the same scenarios, by way of an
 * adapter of delegates, so that a theory needs only the kind as a string. A scenario launches the
 * game, queues notices, waits until the panel is open with a card up, then touches and compares
 * the shown text with the number still waiting. The launch has to come first, because the adapter
 * is built over panels looked up in the running UI. The facts at the end cover what the two
 * overlays do not share: how they open and close, the ready-made records, and a panel whose object
 * is gone.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game.Tests;

/// <summary>The reward card and error tip overlays over the shipped layouts: their queues, the touch that closes, the pooled cards.</summary>
public sealed class NoticeTests : GameTest
{
    /// <summary>One overlay seen the same way for both: queue a notice by its line, read the line shown.</summary>
    sealed class Overlay
    {
        public required VPanel Panel { get; init; }
        /// <summary>
        /// A null text becomes a null record, not a record holding a null text, in both adapters.
        /// </summary>
        public required Action<string?> Show { get; init; }
        /// <summary>
        /// Hands the whole list over in one call. Null texts stay in it as null entries, so it is
        /// the panel that has to skip them.
        /// </summary>
        public required Action<IEnumerable<string?>> ShowList { get; init; }
        /// <summary>
        /// Null while no card is up. Read again at each call, because a touch can put another card
        /// here.
        /// </summary>
        public required Func<VUIComponent?> Shown { get; init; }
        public required Func<string?> ShownText { get; init; }
        /// <summary>
        /// Counts only what stands behind the shown card: of three queued notices, 2 wait once the
        /// first is up.
        /// </summary>
        public required Func<int> Waiting { get; init; }
        public required Func<MNoticePanelView?> View { get; init; }
        /// <summary>
        /// The panel's own click handler, called without input, for checks on the state right after
        /// it returns.
        /// </summary>
        public required Action Close { get; init; }
    }

    /// <summary>
    /// Builds the adapter for "staff", and for any other string the one of the error tip. The
    /// delegates capture the panel and read its state when they are called, so one adapter stays
    /// valid through several openings and closings.
    /// </summary>
    Overlay Of(string kind)
    {
        var ui = UI;
        if (kind == "staff")
        {
            var p = ui.GetPanel<MGetStaffPanel>()!;
            return new Overlay
            {
                Panel = p,
                Show = t => p.ShowGetStaffs(t is null ? null : new MStaffArgs(null, new Vector2(50, 60), t)),
                ShowList = ts => p.ShowGetStaffs(ts.Select(t => t is null ? null! : new MStaffArgs(null, new Vector2(50, 60), t)).ToList()),
                Shown = () => p.showingComp,
                ShownText = () => p.showingComp?.GetView<MStaffCompView>()!.staffderc_text!.Text,
                Waiting = () => p.waitingCount,
                View = () => p.GetView<MGetStaffPanelView>(),
                Close = p.OnClickClose,
            };
        }
        var e = ui.GetPanel<MErrorTipPanel>()!;
        return new Overlay
        {
            Panel = e,
            Show = t => e.ShowError(t is null ? null : new MErrorTipsArgs(null, t)),
            ShowList = ts => e.ShowErrors(ts.Select(t => t is null ? null! : new MErrorTipsArgs(null, t)).ToList()),
            Shown = () => e.showingComp,
            ShownText = () => e.showingComp?.GetView<MErrorCompView>()!.errordecs_text!.Text,
            Waiting = () => e.waitingCount,
            View = () => e.GetView<MErrorPanelView>(),
            Close = e.OnClickClose,
        };
    }

    /// <summary>
    /// Keeps the needed order: the panels can be fetched only from a game that is running.
    /// </summary>
    Overlay Launched(string kind)
    {
        LaunchToGame();
        return Of(kind);
    }

    /// <summary>
    /// Goes through the driver and not through Close, so a touch area that does not receive input
    /// fails the test. The settled steps afterwards let the next card come up or the closing begin,
    /// which is why callers can read the new state at once after a touch that leaves a card
    /// showing.
    /// </summary>
    void Touch(Overlay o)
    {
        Assert.True(Driver.Click(o.View()!, "touch_button"), "the touch area did not take the touch");
        StepSettled(30);
    }

    /// <summary>Until the overlay is opened and shows its first notice (the opening's end shows it).</summary>
    void WaitShowing(Overlay o) => Driver.WaitUntil(() => o.Panel.isOpened && o.Shown() is not null, 60, o.Panel.prefabName + " showing a notice");

    /// <summary>
    /// A touch on the last card may only start the closing: the error tip passes through isClosing
    /// first, so its end has to be waited for.
    /// </summary>
    void WaitClosed(Overlay o) => Driver.WaitUntil(() => o.Panel.isClosed, 60, o.Panel.prefabName + " closing");

    [Theory]
    [InlineData("staff")]
    [InlineData("error")]
    public void One_notice_opens_the_overlay_shows_its_card_and_a_touch_closes_it_and_gives_the_card_back_to_its_pool(string kind)
    {
        var o = Launched(kind);
        Assert.True(o.Panel.isClosed);
        o.Show("+20");
        WaitShowing(o);
        Assert.Equal("+20", o.ShownText());
        // Card and object are kept before the touch, since Shown gives null after the close and
        // the checks below are about this very card.
        var card = o.Shown()!;
        var cardObject = card.gameObject!;
        Assert.True(cardObject.ActiveInHierarchy);
        Assert.True(cardObject.Transform.IsChildOf(o.View()!.touch_button!.Transform), "the card lies under the touch area");

        Touch(o);
        WaitClosed(o);
        Assert.True(card.isDestroyed);
        // Giving back moves the object under the pool's instance root, while the component that
        // used it counts as destroyed.
        Assert.Same(V.Pool<VComponentPool>()!.instanceRoot.Transform, cardObject.Transform.Parent);
        Assert.False(o.Panel.gameobject!.ActiveSelf, "a closed screen's object is hidden");
        Assert.Null(o.Shown());

        // a later notice opens it again, seen
        o.Show("+5");
        WaitShowing(o);
        Assert.Equal("+5", o.ShownText());
        // The steps leave time for the card to reach full opacity. A reused card that kept a lower
        // alpha from its earlier close would be open with the right text and still fail here.
        StepSettled(30);
        Assert.Equal(1f, CanvasGroup.AlphaOf(o.Shown()!.gameObject!));
    }

    [Theory]
    [InlineData("staff")]
    [InlineData("error")]
    public void Three_notices_in_a_list_show_one_after_another_and_the_third_touch_closes(string kind)
    {
        var o = Launched(kind);
        o.ShowList(new[] { "a", "b", "c" });
        WaitShowing(o);
        // Each pair is the shown text and the count behind it, going from a with 2 over b with 1
        // to c with 0.
        Assert.Equal(("a", 2), (o.ShownText(), o.Waiting()));
        Touch(o);
        Assert.Equal(("b", 1), (o.ShownText(), o.Waiting()));
        Touch(o);
        Assert.Equal(("c", 0), (o.ShownText(), o.Waiting()));
        // An empty queue does not close the overlay by itself: c stays up with 0 waiting until it
        // is touched too.
        Assert.True(o.Panel.isOpened);
        Touch(o);
        WaitClosed(o);
    }

    [Theory]
    [InlineData("staff")]
    [InlineData("error")]
    public void Two_notices_in_one_frame_show_one_after_the_other_and_one_arriving_while_a_card_is_up_waits_behind_it(string kind)
    {
        var o = Launched(kind);
        // No frame is stepped between the two calls, so the second notice arrives before the
        // overlay has opened for the first.
        o.Show("first");
        o.Show("second");
        WaitShowing(o);
        StepSettled(30);
        Assert.Equal(("first", 1), (o.ShownText(), o.Waiting()));
        Assert.False(Logs.Contains(LogLevel.Warning, "isOpening?"), "the overlay is asked to open once");

        // Queued behind "second" while "first" is up: the count goes from 1 to 2 at once and the
        // shown card stays.
        o.Show("third");
        Assert.Equal(("first", 2), (o.ShownText(), o.Waiting()));
        Touch(o);
        Assert.Equal("second", o.ShownText());
        Touch(o);
        Assert.Equal("third", o.ShownText());
        Touch(o);
        WaitClosed(o);
    }

    [Theory]
    [InlineData("staff")]
    [InlineData("error")]
    public void A_null_notice_adds_nothing_opens_nothing_and_is_skipped_in_a_list(string kind)
    {
        var o = Launched(kind);
        o.Show(null);
        // Steps first, so that an opening that is merely late would be noticed. The check on
        // IsPanelWillOpened then rules out one that is still pending.
        StepSettled(30);
        Assert.True(o.Panel.isClosed);
        Assert.False(UI.IsPanelWillOpened(o.Panel));

        // With nulls on both sides of it, "x" must come up first and have 0 behind it, so neither
        // null takes a place in the queue.
        o.ShowList(new[] { null, "x", null });
        WaitShowing(o);
        Assert.Equal(("x", 0), (o.ShownText(), o.Waiting()));
        // The same rule while a card is up. That one touch then closes the overlay shows that
        // nothing was queued behind "x".
        o.Show(null);
        Assert.Equal("x", o.ShownText());
        Touch(o);
        WaitClosed(o);
    }

    [Theory]
    [InlineData("staff")]
    [InlineData("error")]
    public void A_close_from_outside_the_touch_empties_the_queue_so_the_next_notice_shows_alone(string kind)
    {
        var o = Launched(kind);
        o.ShowList(new[] { "a", "b", "c" });
        WaitShowing(o);
        var card = o.Shown()!;
        // Closes through the UI while b and c still wait. If they stayed queued, the next opening
        // would show b in place of "new".
        UI.ClosePanel(o.Panel, true);
        StepSettled(30);
        Assert.True(o.Panel.isClosed);
        Assert.Equal(0, o.Waiting());
        Assert.True(card.isDestroyed, "the shown card went back to its pool");

        o.Show("new");
        WaitShowing(o);
        Assert.Equal(("new", 0), (o.ShownText(), o.Waiting()));

        // asked to open and called off before it showed: what was queued then is dropped
        Touch(o);
        WaitClosed(o);
        o.Show("stale");
        // No frame passes between the request and this close, so "stale" never gets a card. It
        // must leave the queue all the same, or it would come up before "fresh".
        UI.ClosePanel(o.Panel, true);
        StepSettled(30);
        Assert.True(o.Panel.isClosed);
        o.Show("fresh");
        WaitShowing(o);
        Assert.Equal(("fresh", 0), (o.ShownText(), o.Waiting()));
    }

    [Fact]
    public void The_reward_card_opens_and_closes_directly_and_the_error_tip_through_its_animation()
    {
        LaunchToGame();
        var staff = Of("staff");
        staff.Show("+1");
        // direct: opened as soon as its preload ends, within a few frames
        Assert.True(StepSettledUntil(() => staff.Panel.isOpened, 5));
        // No step lies between the handler and the check: the direct close is complete when the
        // handler returns, whereas the error tip is then only isClosing.
        staff.Close();
        Assert.True(staff.Panel.isClosed);

        var error = Of("error");
        error.Show("no");
        // Stops at isOpening, the state before isOpened, because only there can it be seen that
        // the card is still missing.
        Assert.True(StepSettledUntil(() => error.Panel.isOpening, 5));
        // the tip shows once the opening has played
        Assert.Null(error.Shown());
        WaitShowing(error);
        Assert.Equal("no", error.ShownText());
        error.Close();
        Assert.True(error.Panel.isClosing);
        WaitClosed(error);
    }

    [Fact]
    public void The_record_factories_build_the_games_standard_notices_from_ui_atlas_and_the_text_table()
    {
        LaunchToGame();
        var atlas = V.Pool<VAtlasPool>()!;
        // Throws on a missing name, so a comparison cannot pass because both pictures are null.
        Sprite Pic(string name) => atlas.GetSprite(UISprites.AtlasName, name) ?? throw new InvalidOperationException("ui_atlas has no " + name);

        var card = MStaffArgs.GetNormalCurrencyStaffArgs(20);
        Assert.Equal(("+20", new Vector2(116, 118)), (card.desc, card.size));
        Assert.Same(Pic("img_diamond"), card.sprite);
        // A large amount is written out in full, with no grouping and no shortening.
        Assert.Equal("+1234567", MStaffArgs.GetNormalCurrencyStaffArgs(1234567).desc);

        // Each row holds a record, the name of its picture and the number of its text.
        foreach (var (tip, picture, text) in new[]
                 {
                     (MErrorTipsArgs.GetVideoADErrorTipsArgs(), "img_failure", 108004),
                     (MErrorTipsArgs.GetNetErrorTipsArgs(), "img_failure", 108002),
                     (MErrorTipsArgs.GetCurrencyLessErrorTipsArgs(), "img_face", 108001),
                 })
        {
            Assert.Same(Pic(picture), tip.sprite);
            Assert.Equal(VTools.GetLanguageText(text), tip.desc);
            // An empty table entry would satisfy the equality above, so it is ruled out
            // separately.
            Assert.NotEqual("", tip.desc);
        }
        var own = MErrorTipsArgs.GetErrorTipsArgs("img_lock", "locked");
        Assert.Equal((Pic("img_lock"), "locked"), (own.sprite, own.desc));

        // the card shows the picture at the record's size
        var panel = UI.GetPanel<MGetStaffPanel>()!;
        // Calls the panel itself, because the adapter builds its records with a size of 50 by 60,
        // and here the factory's 116 by 118 has to reach the image.
        panel.ShowGetStaffs(card);
        Driver.WaitUntil(() => panel.isOpened, 60, "the reward card");
        var icon = panel.showingComp!.GetView<MStaffCompView>()!.stafficon_image!;
        Assert.Equal((Pic("img_diamond"), new Vector2(116, 118), true), (icon.Sprite, icon.RectTransform.SizeDelta, icon.Enabled));
    }

    [Fact]
    public void A_screen_whose_object_was_destroyed_closes_without_error_only_the_hide_is_skipped()
    {
        var o = Launched("staff");
        o.Show("+1");
        WaitShowing(o);
        // The object is gone before the close starts, so the close runs with nothing left to hide
        // and must still end in isClosed.
        EngineObject.DestroyImmediate(o.Panel.gameobject!);
        o.Close();
        StepSettled(5);
        Assert.True(o.Panel.isClosed);
        // An exception may end up in the log without reaching the test, so the log is searched as
        // well.
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Exception", StringComparison.Ordinal));
    }
}

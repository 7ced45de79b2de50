/*
 * Drives the store panel the way a player would, then reads the outcome from the views, Archive,
 * the recorded sinks and the other panels. Two tests call static helpers on plain values with no
 * game running; the others call Launch, set up any Archive or video state they need, open the
 * store and press buttons by name through Driver. Offers and skin cells are reached through the
 * store's purchaseComps and skinComps, each with its own view. Effects may land some frames later,
 * so StepSettled, Driver.WaitUntil or WaitClosed runs between an action and checks that depend on
 * it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game.Tests;

/// <summary>The store over the shipped tables: its tabs, the gems offers and their video, the skins list and its cells, its close.</summary>
public sealed class StorePanelTests : ShopTest
{
    /// <summary>
    /// Only key, type and sort differ between rows, since the filter test looks at nothing else;
    /// the count is fixed at 20.
    /// </summary>
    static ProductRowData Product(int key, int type, int sort) => new() { key = key, productGameType = type, productSort = sort, productCount = 20 };

    [Fact]
    public void The_gems_list_takes_the_video_offers_with_a_sort_of_0_or_more_by_sort_ties_in_table_order()
    {
        var rows = new[]
        {
            Product(1, 999, 2), Product(2, 999, -1), Product(3, 1, 0), Product(4, 999, 0),
            Product(5, 999, 2), Product(6, 999, 1), Product(7, 0, 5), Product(8, 999, 0),
        };
        // Rows 3 and 7 drop out for their type and row 2 for its sort of -1. The rest go by sort:
        // 4 and 8 share 0, then 6 with 1, then 1 and 5 share 2, each pair in the order it was
        // given.
        Assert.Equal(new[] { 4, 8, 6, 1, 5 }, MStorePanel.GetVideoProducts(rows).Select(r => r.key));
        // A missing table gives an empty list and no exception.
        Assert.Empty(MStorePanel.GetVideoProducts(null));

        // Shop indexes 3, -1, 0, 2, 0 belong to keys 10 to 14. Key 11 is left out for its -1, and
        // 12 comes before 14 because equal indexes keep table order.
        var skins = new[] { 3, -1, 0, 2, 0 }.Select((index, i) => new BallRowData { key = 10 + i, shopIndex = index });
        Assert.Equal(new[] { 12, 14, 13, 10 }, MStorePanel.GetShopSkins(skins).Select(r => r.key));
    }

    /// <summary>
    /// Rows come in pairs on either side of each threshold, which pins every lower bound as
    /// inclusive: 199 still shows the first picture and 200 already the second. The last picture
    /// has no upper limit.
    /// </summary>
    [Theory]
    [InlineData(0, "img_diamond")]
    [InlineData(199, "img_diamond")]
    [InlineData(200, "img_diamond_2")]
    [InlineData(549, "img_diamond_2")]
    [InlineData(550, "img_diamond_3")]
    [InlineData(1149, "img_diamond_3")]
    [InlineData(1150, "img_diamond_4")]
    [InlineData(2399, "img_diamond_4")]
    [InlineData(2400, "img_diamond_5")]
    [InlineData(6499, "img_diamond_5")]
    [InlineData(6500, "img_diamond_6")]
    [InlineData(14999, "img_diamond_6")]
    [InlineData(15000, "img_diamond_7")]
    [InlineData(int.MaxValue, "img_diamond_7")]
    public void The_currency_picture_grows_with_the_amount(int amount, string picture)
    {
        Assert.Equal(picture, MPurchaseComp.GetIconCurrencySpriteName(amount));
    }

    [Fact]
    public void The_store_opens_on_the_gems_tab_with_the_three_video_offers_and_the_skins_tab_swaps_lists_buttons_and_pictures()
    {
        Launch();
        var store = OpenStore();
        var v = StoreView;
        Assert.Equal(("Store", "Gems", "Skins"), (v.shop_text!.Text, v.gems_text!.Text, v.balls_text!.Text));
        Assert.Equal(Archive.GameCurrency.ToString(), v.diamond_text!.Text);
        AssertTab(gems: true);

        // The order matters beyond this test, because others pick an offer by its position in
        // purchaseComps.
        Assert.Equal(new[] { 10001, 10002, 10003 }, store.purchaseComps.Select(c => c.data.key));
        var tags = store.purchaseComps.Select(c => c.GetView<MStoreGemsCompView>()!).ToList();
        Assert.Equal(new[] { "FREE", "HOT", "BEST" }, tags.Select(t => t.free_text!.Text));
        Assert.Equal(new[] { Color.FromBytes(111, 164, 52), Color.FromBytes(248, 75, 103), Color.FromBytes(115, 104, 173) }, tags.Select(t => t.free_image!.Color));
        foreach (var t in tags)
        {
            // An amount of 20 is below 200, so the offer gets the first currency picture.
            Assert.Equal(("20", "img_diamond", new Vector2(64, 56)), (t.BPrice_text!.Text, t.icon_image!.Sprite!.Name, t.icon_image.RectTransform.SizeDelta));
            Assert.False(t.sale_image!.SceneObject.ActiveSelf, "no bonus on the shipped offers");
            Assert.True(Driver.Reaches((RectTransform)t.price_button!.Transform), "an offer's button can be pressed");
        }

        Assert.True(Driver.Click(v, "balls_button"));
        AssertTab(gems: false);
        // ballRowDatas holds a row for all 32 skins, while cells are made only for those near the
        // window, so the full range is checked on the rows.
        Assert.Equal(32, store.ballRowDatas.Count);
        Assert.Equal(Enumerable.Range(10001, 32), store.ballRowDatas.Select(r => r.key));
        Assert.True(Driver.Click(v, "gems_button"));
        AssertTab(gems: true);

        // Checks one tab state from both sides: one list is active and the other hidden, the
        // current tab's own button is disabled while the other can be pressed, and the title
        // pictures trade places.
        void AssertTab(bool gems)
        {
            Assert.Equal((gems, !gems), (v.gems_scrollrect!.SceneObject.ActiveSelf, v.balls_scrollrect!.SceneObject.ActiveSelf));
            Assert.Equal((!gems, gems), (v.gems_button!.Interactable, v.balls_button!.Interactable));
            Assert.Equal(gems ? ("img_title_1", "img_title_2") : ("img_title_2", "img_title_1"),
                (v.gems_button.GetComponent<Image>()!.Sprite!.Name, v.balls_button.GetComponent<Image>()!.Sprite!.Name));
        }
    }

    [Theory]
    // how the free video stands: ready; cooling down after one; none left today
    [InlineData("ready", 0, true, false, true)]
    [InlineData("cooling", 1, false, true, false)]
    [InlineData("used up", 2, false, false, true)]
    public void A_video_offer_follows_the_free_video_timer(string when, int state, bool interactable, bool countdown, bool icon)
    {
        Launch();
        // The timer state is set before the store opens. Ten seconds since the last video leaves
        // 50 of the cooldown, which the countdown check below expects as "00:50".
        if (when == "cooling") Archive.FreeVideoUTC = Clock.UtcNow.AddSeconds(-10);
        if (when == "used up") Archive.FreeVideoTimes = 0;
        var store = OpenStore();
        // Despite its name this is a three-way state, not a yes or no: 0 ready, 1 cooling down, 2
        // none left today.
        Assert.Equal(state, MM.MTimeModule!.IsFreeVideoReady);
        // Steps a full check interval of the time module, so the offers have had a timer check
        // before they are read.
        StepSettled(MTimeModule.CheckEveryFrames);
        foreach (var offer in store.purchaseComps)
        {
            var v = offer.GetView<MStoreGemsCompView>()!;
            // The countdown takes the place of the video icon only while cooling down. With none
            // left the icon is back, yet the button stays disabled.
            Assert.Equal((interactable, countdown, icon), (v.price_button!.Interactable, v.itemprice_text!.SceneObject.ActiveSelf, v.videoicon_image!.SceneObject.ActiveSelf));
            Assert.Equal(state == 0 ? MPurchaseComp.ReadyColor : MPurchaseComp.WaitingColor, v.select_image!.Color);
            if (countdown) Assert.Equal("00:50", v.itemprice_text.Text);
        }
    }

    [Fact]
    public void A_watched_video_pays_what_the_offer_shows_once_books_the_video_and_shows_the_card()
    {
        // The phone double is installed and its video scripted before Launch, so the press below
        // meets a scripted show.
        var phone = PhoneStandIn.Install();
        phone.Video.Scripted = true;
        Launch();
        var store = OpenStore();
        var offer = store.purchaseComps[1];
        var v = offer.GetView<MStoreGemsCompView>()!;
        int currency = Archive.GameCurrency;
        Assert.Equal("20", v.BPrice_text!.Text);

        Assert.True(Driver.Click(v, "price_button"));
        // The offer is pending as soon as the click returns, before any reward; this and the
        // disabled button keep a second show from starting.
        Assert.True(offer.isVideoPending);
        Assert.False(v.price_button!.Interactable, "no second video while one is on show");
        Assert.True(Logs.Contains(LogLevel.Info, "成功调用 OnWatchAds"));
        var card = UI.GetPanel<MGetStaffPanel>()!;
        Driver.WaitUntil(() => card.isOpened && card.showingComp is not null, 30, "the reward card");

        // Read together with the next check, this ties the paid constant to the 20 printed on the
        // offer: changing only one of them fails the test.
        Assert.Equal(currency + MDefine.WATCH_AD_COIN, Archive.GameCurrency);
        Assert.Equal((currency + 20).ToString(), StoreView.diamond_text!.Text);
        // One of the day's five free videos has been used.
        Assert.Equal(4, Archive.FreeVideoTimes);
        Assert.Equal("+20", card.showingComp!.GetView<MStaffCompView>()!.staffderc_text!.Text);
        // Exactly one sink entry is expected, so a reward booked twice would fail here even if the
        // balance looked right.
        Assert.Equal(new[] { (20f, "shop") }, Sinks("freevideo"));
        Assert.Single(Stats.Events, e => e.EventId == "video:shop");
        // the timer now cools down: every offer grey, counting down
        Assert.All(store.purchaseComps, o => Assert.False(o.GetView<MStoreGemsCompView>()!.price_button!.Interactable));

        // a second reward for the same show pays nothing
        offer.WatchAdSuccessed();
        // The repeat arrives by both routes, a direct call on the offer and a message from the
        // video side, and neither may move the balance or the count of videos left.
        SendVideoMessage("onRewarded");
        Assert.Equal(currency + 20, Archive.GameCurrency);
        Assert.Equal(4, Archive.FreeVideoTimes);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_even_when_a_late_reward_follows_and_the_offer_can_be_tried_again()
    {
        var phone = PhoneStandIn.Install();
        phone.Video.Scripted = true;
        phone.Video.ScriptedAnswer = StandInVideo.ClosedEarlyAnswer;
        Launch();
        var store = OpenStore();
        var offer = store.purchaseComps[0];
        var v = offer.GetView<MStoreGemsCompView>()!;
        int currency = Archive.GameCurrency;

        Assert.True(Driver.Click(v, "price_button"));
        StepSettled(2);
        // Closing early has to clear the pending mark and enable the button again, or the offer
        // would stay stuck after one abandoned video.
        Assert.False(offer.isVideoPending);
        Assert.True(v.price_button!.Interactable);
        // The reward message comes after the show has ended with no offer pending, so the
        // currency, the five videos, the sinks and the card all stay untouched.
        SendVideoMessage("onRewarded");
        Assert.Equal((currency, 5), (Archive.GameCurrency, Archive.FreeVideoTimes));
        Assert.Empty(Sinks("freevideo"));
        Assert.True(UI.GetPanel<MGetStaffPanel>()!.isClosed);

        // no video ready: the video error tip, and no show
        phone.Video.Ready = false;
        // The count is taken before the click so that the later checks can tell that no new show
        // began, whatever ran earlier.
        int shows = phone.Video.Shows;
        Assert.True(Driver.Click(v, "price_button"));
        var tip = UI.GetPanel<MErrorTipPanel>()!;
        Driver.WaitUntil(() => tip.isOpened && tip.showingComp is not null, 60, "the video error tip");
        Assert.Equal(VTools.GetLanguageText(108004), tip.showingComp!.GetView<MErrorCompView>()!.errordecs_text!.Text);
        Assert.Equal(shows, phone.Video.Shows);
        Assert.False(offer.isVideoPending);

        // none left today: even a call past the grey button shows nothing
        phone.Video.Ready = true;
        // The video is ready again at this point, so only the zero count can stop the show. The
        // handler is called directly because a disabled button would not pass the click on.
        Archive.FreeVideoTimes = 0;
        offer.OnClickVideoAD();
        Assert.Equal((shows, false), (phone.Video.Shows, offer.isVideoPending));
    }

    /// <summary>
    /// Sends a video event to the game's receiver by object and method name, as the platform side
    /// would, then steps so that its effects are in before the caller checks.
    /// </summary>
    void SendVideoMessage(string e)
    {
        JavaInterop.SendMessage(StandInVideo.ReceiverObject, StandInVideo.ReceiverMethod, e + ",video,main,0");
        StepSettled(2);
    }

    [Fact]
    public void An_offer_given_back_no_longer_follows_the_timer()
    {
        Launch();
        var store = OpenStore();
        var offer = store.purchaseComps[0];
        // The button is fetched while the offer is alive, so it can still be inspected after
        // DoDestroy.
        var button = offer.GetView<MStoreGemsCompView>()!.price_button!;
        offer.DoDestroy();
        Archive.FreeVideoTimes = 0;
        // Makes the timer work out its state again with no videos left. The second offer turning
        // grey proves that the change was announced, so the first button staying enabled means
        // that the destroyed offer was no longer listening.
        MM.MTimeModule!.InitFreeVideoState();
        Assert.True(button.Interactable, "a destroyed offer heard the timer");
        Assert.False(store.purchaseComps[1].GetView<MStoreGemsCompView>()!.price_button!.Interactable);
    }

    /// <summary>
    /// Recycled cells stay in skinComps while inactive and may still carry a key, so only active
    /// ones count. Single throws when the skin is not on show or is shown twice; scroll it into the
    /// window first.
    /// </summary>
    MSkinsComp Cell(MStorePanel store, int key) => store.skinComps.Single(c => c.data.key == key && c.gameObject!.ActiveSelf);

    /// <summary>
    /// The prices follow from the rows: skin 10002 takes 500 to 300, so it costs 200 and 199 is one
    /// short, while 10009 costs the whole 500. Choosing an owned skin marks the store dirty without
    /// a card; clicking the one in use changes nothing.
    /// </summary>
    [Theory]
    // skin clicked, currency before, outcome: skin in use after, currency after, card shown, store changed
    [InlineData("in use", 10001, 500, 10001, 500, false, false)]
    [InlineData("owned", 10005, 500, 10005, 500, false, true)]
    [InlineData("locked, enough", 10002, 500, 10002, 300, true, true)]
    [InlineData("locked, exactly enough", 10009, 500, 10009, 0, true, true)]
    [InlineData("locked, too little", 10002, 199, 10001, 199, false, false)]
    public void A_skin_click_selects_buys_or_does_nothing(string what, int key, int currency, int inUse, int left, bool card, bool dirty)
    {
        Launch();
        Archive.Try2UnlockBallSkins(10005);
        var store = OpenStore();
        Archive.GameCurrency = currency;
        Assert.True(Driver.Click(StoreView, "balls_button"), what);
        var cell = Cell(store, key);
        // Read before the click, since a purchase unlocks the skin and would hide whether it was
        // owned already.
        bool wasOwned = Archive.IsUnlockedBall(key);

        Assert.True(Driver.Click(cell.GetView<MStoreSkinCompView>()!, "price_button"));
        StepSettled(3);
        Assert.Equal((inUse, left, dirty), (Archive.UsingBallSkin, Archive.GameCurrency, store.isDirty));
        Assert.Equal(wasOwned || card, Archive.IsUnlockedBall(key));
        var cards = UI.GetPanel<MGetStaffPanel>()!;
        Assert.Equal(card, cards.isOpened);
        if (card)
        {
            var shown = cards.showingComp!.GetView<MStaffCompView>()!;
            Assert.Equal(("ball_" + key, new Vector2(100, 100), ""), (shown.stafficon_image!.Sprite!.Name, shown.stafficon_image.RectTransform.SizeDelta, shown.staffderc_text!.Text));
            // The sink records the price actually paid, the fall in currency, under the skin's
            // key.
            Assert.Equal(new[] { ((float)(currency - left), key.ToString()) }, Sinks("Skin"));
        }
        else Assert.Empty(Sinks("Skin"));

        // every cell on show tells the new state
        foreach (var c in store.skinComps.Where(c => c.gameObject!.ActiveSelf))
        {
            var v = c.GetView<MStoreSkinCompView>()!;
            bool owned = Archive.IsUnlockedBall(c.data.key), using_ = c.data.key == inUse;
            Assert.Equal((owned, !owned), (v.unlcoked_text!.SceneObject.ActiveSelf, v.nub_text!.SceneObject.ActiveSelf));
            // The skin in use is also an owned one, so its colour is tested first; the other way
            // round it would be expected to look merely owned.
            Assert.Equal(using_ ? MSkinsComp.CLUSING : owned ? MSkinsComp.CLUNLOCKED : MSkinsComp.CLLOCKED, v.select_image!.Color);
            if (owned) Assert.Equal(using_ ? "In use" : "Owned", v.unlcoked_text.Text);
            else Assert.Equal(c.data.price.ToString(), v.nub_text.Text);
        }
    }

    [Fact]
    public void A_cell_shows_its_skins_five_pictures_with_the_head_at_its_store_size()
    {
        Launch();
        var store = OpenStore();
        var cell = Cell(store, 10001);
        var v = cell.GetView<MStoreSkinCompView>()!;
        Assert.Equal(Enumerable.Repeat("ball_10001", 5), new[] { v.skin1_image, v.skin2_image, v.skin3_image, v.skin4_image, v.skin5_image }.Select(i => i!.Sprite!.Name));
        // The one-number constructor sets both sides, so storeSize is the edge of a square.
        Assert.Equal(new Vector2(cell.data.storeSize), v.skin1_image!.RectTransform.SizeDelta);
    }

    [Fact]
    public void The_skins_list_recycles_its_cells_and_a_reopened_store_starts_on_the_gems_tab_with_the_skins_at_their_top_and_the_bought_one_in_use()
    {
        Launch();
        var store = OpenStore();
        Assert.True(Driver.Click(StoreView, "balls_button"));
        var list = store.ballsEndlessScrollV!;
        // Cells made for the first window; the count serves as the lower bound once the list has
        // been scrolled.
        int made = store.skinComps.Count;
        Assert.True(made < 32, "the list makes only the cells near its window");
        Assert.True(Driver.Click(Cell(store, 10003).GetView<MStoreSkinCompView>()!, "price_button"));
        UI.GetPanel<MGetStaffPanel>()!.OnClickClose();

        var content = StoreView.balls_scrollrect!.Content!;
        // down to the last line, a step a frame as a drag would
        for (int y = 0; y <= 8 * 330; y += 60)
        {
            // Moves 60 units a step from 0 to 2640, that is 8 times 330, and lets the list settle
            // each time so it can hand cells on as lines leave the window.
            content.AnchoredPosition = new Vector2(0, y);
            StepSettled();
        }
        Assert.True(list.lastIndex >= 8, "the window followed the content");
        // The upper limit of 24 is below the 32 skins, so reaching the last skin within it is only
        // possible by reusing cells.
        Assert.InRange(store.skinComps.Count, made, 3 * 8);
        Assert.Contains(store.skinComps, c => c.data.key == 10032 && c.gameObject!.ActiveSelf);

        store.OnClickClose();
        WaitClosed(store);
        // Closing drops the list object, and the next opening has to build a new one, which the
        // NotSame check confirms.
        Assert.Null(store.ballsEndlessScrollV);
        OpenStore();
        Assert.True(StoreView.gems_scrollrect!.SceneObject.ActiveSelf);
        Assert.NotSame(list, store.ballsEndlessScrollV);
        // This is the content object scrolled to 2640 before the close, so a zero here shows that
        // the position was reset.
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
        Assert.Equal(0, store.ballsEndlessScrollV!.lastIndex);
        Assert.Equal("In use", Cell(store, 10003).GetView<MStoreSkinCompView>()!.unlcoked_text!.Text);
        // Only one skin is in use at a time: buying 10003 moved 10001 back to merely owned.
        Assert.Equal("Owned", Cell(store, 10001).GetView<MStoreSkinCompView>()!.unlcoked_text!.Text);
    }

    /// <summary>
    /// A rebuild needs both conditions; each one alone leaves the count at 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void The_close_rebuilds_the_home_duel_only_after_a_change_with_the_home_screen_open(bool changed, bool home, int rebuilds)
    {
        Launch();
        // Unlocking the skin beforehand makes the later click a plain selection, which marks the
        // store dirty without opening a reward card that would have to be closed first.
        Archive.Try2UnlockBallSkins(10004);
        if (home) OpenHome();
        var store = OpenStore();
        if (changed)
        {
            Assert.True(Driver.Click(StoreView, "balls_button"));
            Assert.True(Driver.Click(Cell(store, 10004).GetView<MStoreSkinCompView>()!, "price_button"));
        }
        Assert.Equal(changed, store.isDirty);
        Assert.True(Driver.Click(StoreView, "back_button"));
        WaitClosed(store);
        Assert.Equal(rebuilds, Rebuilds);
    }

    [Fact]
    public void A_skin_bought_in_a_store_over_the_upgrade_screen_shows_there_when_the_store_closes()
    {
        Launch();
        var upgrade = OpenUpgrade();
        Assert.True(Driver.Click(UpgradeView, "diamond_button"));
        var store = UI.GetPanel<MStorePanel>()!;
        Driver.WaitUntil(() => store.isOpened, 60, "the store over the upgrade screen");
        Assert.True(Driver.Click(StoreView, "balls_button"));
        Assert.True(Driver.Click(Cell(store, 10006).GetView<MStoreSkinCompView>()!, "price_button"));
        UI.GetPanel<MGetStaffPanel>()!.OnClickClose();
        // The purchase has gone through, but the upgrade screen underneath still shows the old
        // skin; it is brought up to date by the store's close, not by the purchase.
        Assert.Equal("ball_10001", UpgradeView.skin1_image!.Sprite!.Name);

        Assert.True(Driver.Click(StoreView, "back_button"));
        WaitClosed(store);
        Assert.True(upgrade.isOpened);
        // The upgrade screen stayed open throughout, so the new picture and the currency come from
        // a refresh, not from opening it again.
        Assert.Equal("ball_10006", UpgradeView.skin1_image.Sprite!.Name);
        Assert.Equal(Archive.GameCurrency.ToString(), UpgradeView.diamond_text!.Text);
    }
}

/*
 * Drives the upgrade screen by clicks in a launched program and checks what a purchase touches:
 * the widgets, the saved levels and currency, the reported spending and the duel behind the home
 * screen. A test launches first, then writes levels or currency into the save, then opens the
 * screen and clicks. The journal and the log gather entries across a whole test, so tests with
 * several visits clear them before the step they count.
 */
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>The upgrade screen over the shipped upgrade rows (levels 0 to 20): its rows, purchases and close.</summary>
public sealed class UpgradePanelTests : ShopTest
{
    /// <summary>Launches; with <paramref name="rows"/> the upgrade table keeps only its first rows.</summary>
    void LaunchWith(int rows = 0) => Launch(rows == 0 ? null : () =>
        V.SheetData<AttributeSheetData>("")!.rows.RemoveAll(r => r.key >= MDataAssetModule.UpgradeKeyMin + rows && r.key <= MDataAssetModule.UpgradeKeyMax));

    /// <summary>
    /// The fill is level / 20 held between 0 and 1: level 19 gives 0.95, 25 gives 1 and -3 gives 0.
    /// The speed grows by 0.1 m/s a level within the same limits, and the price is that of the next
    /// level's row. Keeping 12 rows leaves levels 0 to 11, so level 10 can still buy row 11 while
    /// level 11 has no next row and shows MAX, though its bar stands at 0.55.
    /// </summary>
    [Theory]
    // level, upgrade rows, bar fill, value, price shown (null: the MAX plate)
    [InlineData(0, 0, 0f, "4 m/s", "50")]
    [InlineData(10, 0, 0.5f, "5 m/s", "470")]
    [InlineData(19, 0, 0.95f, "5.9 m/s", "3470")]
    [InlineData(20, 0, 1f, "6 m/s", null)]
    [InlineData(25, 0, 1f, "6 m/s", null)]
    [InlineData(-3, 0, 0f, "4 m/s", "50")]
    // the bar counts 20 levels whatever the table holds: with 12 rows level 10 is the last buyable one
    [InlineData(10, 12, 0.5f, "5 m/s", "470")]
    [InlineData(11, 12, 0.55f, "5.1 m/s", null)]
    public void A_row_shows_its_bar_value_and_next_price_or_MAX_at_the_last_level(int level, int rows, float fill, string value, string? price)
    {
        LaunchWith(rows);
        // The level goes straight into the save before the screen opens, which lets the cases use
        // levels no purchase could reach, such as 25 and -3.
        Archive.InitialSpeedLevel = level;
        OpenUpgrade();
        var row = UpgradeView.Row(1);
        Assert.Equal(fill, row.progress!.FillAmount, 4);
        Assert.Equal(value, row.value!.Text);
        // The buy button and the MAX plate exclude each other: exactly one is active, depending on
        // whether a next price exists.
        Assert.Equal(price is not null, row.buy!.SceneObject.ActiveSelf);
        Assert.Equal(price is null, row.max!.SceneObject.ActiveSelf);
        if (price is not null) Assert.Equal(price, row.price!.Text);
        else
        {
            Assert.Equal("MAX", row.maxText!.Text);
            Assert.False(Driver.Click(UpgradeView, "nub1_button"), "the buy button is gone at the top level");
        }
    }

    /// <summary>
    /// Each case starts one attribute at level 3 and buys level 4. All four attributes share the
    /// same price rows, so the cost is 100 and the next price 120 whichever row is clicked.
    /// </summary>
    [Theory]
    // widget row, save property, value at level 3, analytics item type of its purchase
    [InlineData(1, nameof(MArchiveModule.InitialSpeedLevel), "4.3 m/s", "initialspeed")]
    [InlineData(2, nameof(MArchiveModule.MaxSpeedLevel), "7.45 m/s", "topspeed")]
    [InlineData(3, nameof(MArchiveModule.InitialLengthLevel), "7 balls", "initialballs")]
    [InlineData(4, nameof(MArchiveModule.FixTimeLevel), "4.55 s", "fixtime")]
    public void Each_row_shows_and_buys_its_own_attribute_and_reports_the_cost_and_the_key_of_the_row_bought(int number, string property, string value, string itemType)
    {
        LaunchWith();
        var prop = typeof(MArchiveModule).GetProperty(property)!;
        prop.SetValue(Archive, 3);
        OpenUpgrade();
        Assert.Equal(value, UpgradeView.Row(number).value!.Text);
        // This number is the sum of the four levels; only one attribute is raised here, so it
        // reads 3 now and 4 after the purchase.
        Assert.Equal("3", UpgradeView.levelnum_text!.Text);
        int before = Archive.GameCurrency;

        Assert.True(Driver.Click(UpgradeView, $"nub{number}_button"));
        StepSettled();
        Assert.Equal(4, prop.GetValue(Archive));
        Assert.Equal(before - 100, Archive.GameCurrency); // row 40004 costs 100
        // The other three must stay at 0, which catches a button wired to a neighbour's attribute.
        foreach (var other in MUpgradeAttribute.All)
            if (other.number != number) Assert.Equal(0, other.getLevel(Archive));
        Assert.Equal("4", UpgradeView.levelnum_text!.Text);
        Assert.Equal("120", UpgradeView.Row(number).price!.Text);
        // Exactly one entry is expected, carrying the key of the level reached (40004), not of the
        // level left.
        Assert.Equal(new[] { (100f, "40004") }, Sinks(itemType));
        Assert.Equal((before - 100).ToString(), UpgradeView.diamond_text!.Text);
    }

    /// <summary>
    /// The first level costs 50, so the cases sit one below the price and exactly on it; the exact
    /// amount buys and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void A_purchase_needs_currency_of_at_least_its_cost_and_a_refused_one_changes_nothing(int currency, bool bought)
    {
        LaunchWith();
        var upgrade = OpenUpgrade();
        // Set while the screen is open, so the text checked next has to follow the change by
        // itself.
        Archive.GameCurrency = currency;
        Assert.Equal(currency.ToString(), UpgradeView.diamond_text!.Text);
        // The button sound must not be playing yet, or the check at the end could find an earlier
        // one. That check expects the sound for a refused purchase as well.
        Assert.DoesNotContain(V.AudioModule()!.playingSoundEffectConfigList, r => r.key == MDefine.AUDIO_BUTTON);
        Assert.True(Driver.Click(UpgradeView, "nub1_button"));
        StepSettled();
        Assert.Equal(bought ? 1 : 0, Archive.InitialSpeedLevel);
        Assert.Equal(bought ? 0 : currency, Archive.GameCurrency);
        Assert.Equal(bought ? "1" : "0", UpgradeView.levelnum_text!.Text);
        Assert.Equal(bought ? "60" : "50", UpgradeView.Row(1).price!.Text);
        // The dirty flag is set by a purchase that went through, not by the click alone.
        Assert.Equal(bought, upgrade.isDirty);
        Assert.Equal(bought ? 1 : 0, Sinks("initialspeed").Count);
        Assert.Contains(V.AudioModule()!.playingSoundEffectConfigList, r => r.key == MDefine.AUDIO_BUTTON);
    }

    [Fact]
    public void Two_purchases_in_one_visit_raise_the_level_by_two_and_the_close_rebuilds_the_home_duel_once_and_a_visit_without_one_rebuilds_nothing()
    {
        LaunchWith();
        OpenHome();
        var upgrade = OpenUpgrade();
        Assert.True(Driver.Click(UpgradeView, "nub1_button"));
        Assert.True(Driver.Click(UpgradeView, "nub3_button"));
        // One level each in two different attributes adds up to 2.
        Assert.Equal("2", UpgradeView.levelnum_text!.Text);
        Assert.True(Driver.Click(UpgradeView, "back_button"));
        WaitClosed(upgrade);
        // The rebuild belongs to the close, not to the purchase, so two purchases still cause just
        // one.
        Assert.Equal(1, Rebuilds);
        Assert.False(Scene.GameController!.IsGaming, "the idle duel waits, not started");

        // Clearing the journal starts the rebuild count again at 0 for the second visit.
        Journal.Clear();
        OpenUpgrade();
        Assert.Equal("2", UpgradeView.levelnum_text!.Text);
        Assert.True(Driver.Click(UpgradeView, "back_button"));
        // The panel from the first visit is waited on again, so the test relies on reopening
        // giving the same instance.
        WaitClosed(upgrade);
        Assert.Equal(0, Rebuilds);
    }

    [Fact]
    public void Without_the_home_screen_a_purchase_rebuilds_nothing_and_without_a_duel_controller_the_rebuild_fails_with_a_line()
    {
        LaunchWith();
        var upgrade = OpenUpgrade();
        Assert.True(Driver.Click(UpgradeView, "nub1_button"));
        upgrade.OnClickClose();
        WaitClosed(upgrade);
        Assert.Equal(0, Rebuilds);

        OpenHome();
        // The factory is removed only after the home screen is open, so the rebuild at the close
        // is the step that gets no controller.
        Scene.controllerFactory = null;
        OpenUpgrade();
        Assert.True(Driver.Click(UpgradeView, "nub1_button"));
        // Cleared just before the close, so the one line counted below can only come from it.
        Logs.Clear();
        upgrade.OnClickClose();
        WaitClosed(upgrade);
        Assert.Equal(1, LogCount("The home screen has no idle duel behind it"));
        // One level from each visit: the failed rebuild does not take back the purchase.
        Assert.Equal(2, Archive.InitialSpeedLevel);
    }

    [Fact]
    public void The_screen_shows_the_skin_in_use_the_finished_duels_and_follows_the_currency()
    {
        LaunchWith();
        Archive.Try2UnlockBallSkins(10026);
        Archive.UsingBallSkin = 10026;
        Archive.GameEndPKCount = 7;
        OpenUpgrade();
        var v = UpgradeView;
        var row = V.SheetData<BallSheetData>("")!.GetRowData(10026)!;
        var pictures = MTools.GetBallsSpriteArray(row);
        // Comparing arrays checks the order too: the first picture belongs in the first image, and
        // so on through the fifth.
        Assert.Equal(pictures, new[] { v.skin1_image!.Sprite, v.skin2_image!.Sprite, v.skin3_image!.Sprite, v.skin4_image!.Sprite, v.skin5_image!.Sprite });
        Assert.Equal("ball_10026", pictures[0]!.Name);
        // Rules out a skin whose pictures are all alike, with which the order check would prove
        // nothing.
        Assert.NotEqual(pictures[0], pictures[1]);
        // A Vector2 made from one number has it on both axes, so the image is a square of the
        // row's store size.
        Assert.Equal(new System.Numerics.Vector2(row.storeSize), v.skin1_image.RectTransform.SizeDelta);
        Assert.Equal("7", v.winnub_text!.Text);
        Assert.Equal(("Upgrades", "Start speed", "Repair time"), (v.title_text!.Text, v.name1_text!.Text, v.name4_text!.Text));

        Archive.AddCurrency(1000);
        Assert.Equal(Archive.GameCurrency.ToString(), v.diamond_text!.Text);
    }

    [Fact]
    public void A_bought_level_is_what_the_next_run_builds_its_player_snake_from_and_survives_a_restart()
    {
        LaunchWith();
        OpenUpgrade();
        // Three clicks take top speed from level 0 to 3, and the click after them takes the
        // starting length to level 1.
        for (int i = 0; i < 3; i++) Assert.True(Driver.Click(UpgradeView, "nub2_button"));
        Assert.True(Driver.Click(UpgradeView, "nub3_button"));
        var a = Archive;
        var snake = MM.MDataAssetModule!.GetPKPlayerAttribute(a.InitialSpeedLevel, a.MaxSpeedLevel, a.InitialLengthLevel, a.FixTimeLevel)!;
        // The untouched attributes keep their level 0 values, 4 m/s and 5 s. Top speed at level 3
        // is 7.45, and length at level 1 is 5 balls, two fewer than the 7 of level 3.
        Assert.Equal((4f, 7.45f, 5, 5f), (snake.InitialSpeed, snake.MaxSpeed, snake.InitialLength, snake.ReviveCost));
        // Read before the restart, because the next launch adds its gift to the saved amount.
        int currency = a.GameCurrency;

        NewProcess();
        LaunchWith();
        Assert.Equal((3, 1), (Archive.MaxSpeedLevel, Archive.InitialLengthLevel));
        // the launch gift comes on top of what was left
        Assert.Equal(currency + MEntry.LaunchGiftCurrency, Archive.GameCurrency);
    }
}

/*
 * Opens the level grid in the launched game and checks it through its cells and through touches
 * and keys. A test launches with the shipped table or with one rebuilt by LaunchWithLevels, writes
 * the unlocked level to Archive where progress matters, and only then calls OpenGrid, because the
 * cells are expected to show the progress as it stood when the grid opened. Cell turns a level
 * number into its place in the scroll list and fails the test if that cell is not alive. The last
 * tests turn to the description card, which must not react to the back key the way the grid does.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>The level grid over the shipped layouts and tables: the cells' states and arrows, reopening, scrolling, the back button.</summary>
public sealed class LevelGridTests : GameTest
{
    static MLevelPanel Grid => UI.GetPanel<MLevelPanel>()!;

    static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>()!;

    void OpenGrid()
    {
        UI.OpenPanel<MLevelPanel>(false);
        Driver.WaitUntil(() => Grid.isOpened, 60, "the level grid opening");
    }

    static MLevelComp Cell(int level)
    {
        Assert.True(Grid.levelEndlessScrollV!.TryToGetScrollItemByIndex((level - 1) / 5 + 1, (level - 1) % 5, out var cell), $"level {level} has no cell alive");
        Assert.Equal(level, cell!.data!.showOrder);
        return cell;
    }

    /// <summary>The launch with the Target table replaced by <paramref name="count"/> levels in ladder order (copies of the shipped first row).</summary>
    void LaunchWithLevels(int count) => LaunchToGame(() =>
    {
        var sheet = V.SheetData<TargetSheetData>("")!;
        // Taken before Clear empties the list, since the new rows copy its fields. Only key and
        // showOrder differ from row to row, and showOrder counts from 1 because Cell looks levels
        // up by it.
        var first = sheet.rows[0];
        sheet.rows.Clear();
        for (int i = 1; i <= count; i++)
            sheet.rows.Add(new TargetRowData { key = 80000 + i, showOrder = i, gameTypeKey = first.gameTypeKey, targetType = first.targetType,
                attributekey = first.attributekey, targetParameter = first.targetParameter, tipsTxt = first.tipsTxt, targetTxt = first.targetTxt });
    });

    /// <summary>
    /// The unlocked number is the level to play next: with 3 saved, levels 1 and 2 are Passed, 3 is
    /// Next and 4 is Locked. A saved 31 is one past the shipped ladder, so level 30 is Passed and
    /// no cell is Next.
    /// </summary>
    public enum Look { Passed, Next, Locked }

    [Theory]
    [InlineData(1, 1, Look.Next)]
    [InlineData(2, 1, Look.Locked)]
    [InlineData(30, 1, Look.Locked)]
    [InlineData(1, 3, Look.Passed)]
    [InlineData(2, 3, Look.Passed)]
    [InlineData(3, 3, Look.Next)]
    [InlineData(4, 3, Look.Locked)]
    [InlineData(29, 30, Look.Passed)]
    [InlineData(30, 30, Look.Next)]
    [InlineData(30, 31, Look.Passed)]
    public void A_cell_shows_passed_next_or_locked_from_the_saved_progress(int level, int unlocked, Look look)
    {
        LaunchToGame();
        Archive.UnlockedTargetLevel = unlocked;
        OpenGrid();

        var view = Cell(level).view!;
        bool open = look != Look.Locked;
        Assert.Equal(open, view.level_button!.Interactable);
        Assert.Equal(open, view.nub_text!.SceneObject.ActiveInHierarchy);
        // A locked cell hides its number, so the text counts only on open ones.
        if (open) Assert.Equal(level.ToString(), view.nub_text.Text);
        Assert.Equal(open ? "color_white_10" : "img_lock", view.level_image!.Sprite!.Name);
        // Passed and Next share one sprite, so the tint alone tells them apart; a locked cell
        // changes the sprite instead and must go back to plain white.
        var colour = look switch
        {
            Look.Passed => MLevelComp.CLPASSED.ToColor(),
            Look.Next => MLevelComp.CLPRELEVEL.ToColor(),
            _ => Color.White,
        };
        Assert.Equal(colour, view.level_image.Color);
    }

    public enum Arrow { Right, Up, Left, None }

    /// <summary>The shipped ladder's 30 levels: right along the first row, up, left along the second, ... and none after the last.</summary>
    static readonly Arrow[] ShippedArrows =
    [
        Arrow.Right, Arrow.Right, Arrow.Right, Arrow.Right, Arrow.Up,
        Arrow.Left, Arrow.Left, Arrow.Left, Arrow.Left, Arrow.Up,
        Arrow.Right, Arrow.Right, Arrow.Right, Arrow.Right, Arrow.Up,
        Arrow.Left, Arrow.Left, Arrow.Left, Arrow.Left, Arrow.Up,
        Arrow.Right, Arrow.Right, Arrow.Right, Arrow.Right, Arrow.Up,
        Arrow.Left, Arrow.Left, Arrow.Left, Arrow.Left, Arrow.None,
    ];

    static void AssertArrow(MLevelComp cell, Arrow arrow, int level)
    {
        var image = cell.view!.arrow_image!;
        // The two operators have equal precedence and group from the left, so this reads (arrow !=
        // None) == shown: an arrow must be visible exactly when one is expected.
        Assert.True(arrow != Arrow.None == image.SceneObject.ActiveInHierarchy, $"level {level}: the arrow is shown {image.SceneObject.ActiveInHierarchy}");
        if (arrow == Arrow.None) return;
        // The arrow sits 70 units off its cell's anchor, on the side of the next level. None has
        // returned above, so the last case is Left.
        var (position, degrees) = arrow switch
        {
            Arrow.Right => (new Vector2(70, 0), 0f),
            Arrow.Up => (new Vector2(0, 70), 90f),
            _ => (new Vector2(-70, 0), 180f),
        };
        Assert.True(position == image.RectTransform.AnchoredPosition, $"level {level}: the arrow is at {image.RectTransform.AnchoredPosition}, not {position}");
        // Turning the X axis and comparing directions avoids comparing quaternions, where q and -q
        // are the same rotation. The tolerance absorbs float error, as the sine of 180 degrees
        // does not come out as exactly 0.
        var towards = Vector3.Transform(Vector3.UnitX, image.RectTransform.LocalRotation);
        var want = new Vector3(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f), 0f);
        Assert.True(Vector3.Distance(want, towards) < 1e-4f, $"level {level}: the arrow points {towards}, not {want}");
    }

    [Fact]
    public void The_arrows_follow_the_winding_path_up_to_the_last_level_which_has_none()
    {
        LaunchToGame();
        OpenGrid();
        // The expected arrows are written out for the shipped table, so a change in its length
        // fails here first and calls for a new ShippedArrows.
        Assert.Equal(ShippedArrows.Length, MM.MDataAssetModule!.TargetGameDataList.Count);
        for (int n = 1; n <= ShippedArrows.Length; n++) AssertArrow(Cell(n), ShippedArrows[n - 1], n);
    }

    [Fact]
    public void The_last_level_has_no_arrow_wherever_it_ends_its_row()
    {
        // Seven levels leave the second line with only 6 and 7, so the path ends in mid-row. Level
        // 5 still points up because level 6 follows it.
        LaunchWithLevels(7);
        OpenGrid();
        AssertArrow(Cell(5), Arrow.Up, 5);
        AssertArrow(Cell(6), Arrow.Left, 6);
        AssertArrow(Cell(7), Arrow.None, 7);
    }

    [Fact]
    public void The_path_winds_up_from_the_bottom_each_next_level_beside_or_above_the_last()
    {
        LaunchToGame();
        OpenGrid();
        // Stops at 29 because each pass also reads level n + 1.
        for (int n = 1; n < 30; n++)
        {
            var here = UIDriver.ScreenPointOf(Cell(n).rectTf!);
            var next = UIDriver.ScreenPointOf(Cell(n + 1).rectTf!);
            // Screen Y grows upwards here, so a positive step.Y means the next cell is higher. For
            // n = 7, n / 5 % 2 is 1 and the path goes left; for n = 3 it is 0 and goes right.
            // Multiples of five take the first branch.
            var step = next - here;
            // the arrow's way: a row's last cell is below the next, otherwise the next is beside it
            if (n % 5 == 0) Assert.True(step.Y > 0 && MathF.Abs(step.X) < 1f, $"level {n + 1} is not above {n}: {step}");
            else Assert.True(MathF.Abs(step.Y) < 1f && (n / 5 % 2 == 1 ? step.X < 0 : step.X > 0), $"level {n + 1} is not beside {n} the path's way: {step}");
        }
        Assert.True(UIDriver.ScreenPointOf(Cell(1).rectTf!).Y < UIDriver.ScreenPointOf(Cell(30).rectTf!).Y);
    }

    [Fact]
    public void Reopening_after_a_won_level_recolours_the_same_cells_without_rebuilding_the_list()
    {
        LaunchToGame();
        OpenGrid();
        var list = Grid.levelEndlessScrollV;
        // Needs all 30 cells alive at once, since Cell fails on a missing one.
        var cells = Enumerable.Range(1, 30).Select(Cell).ToList();
        Assert.Equal(MLevelComp.CLPRELEVEL.ToColor(), cells[0].view!.level_image!.Color);
        Assert.False(cells[1].view!.level_button!.Interactable);

        Grid.OnClickClose();
        Driver.WaitUntil(() => Grid.isClosed, 60, "the grid closing");
        // Written while the grid is closed, so only the reopening can bring the new colours.
        Archive.UnlockedTargetLevel = 2;
        OpenGrid();

        Assert.Same(list, Grid.levelEndlessScrollV);
        Assert.Equal(cells, Enumerable.Range(1, 30).Select(Cell).ToList());
        // Read through the references taken before closing, which shows that the old cells
        // themselves were updated.
        Assert.Equal(MLevelComp.CLPASSED.ToColor(), cells[0].view!.level_image!.Color);
        Assert.Equal(MLevelComp.CLPRELEVEL.ToColor(), cells[1].view!.level_image!.Color);
        Assert.True(cells[1].view!.level_button!.Interactable);
        Assert.Equal("2", cells[1].view!.nub_text!.Text);
    }

    [Fact]
    public void A_long_ladder_opens_at_the_level_to_play_and_recycles_its_cells()
    {
        LaunchWithLevels(100);
        Archive.UnlockedTargetLevel = 63;
        OpenGrid();

        var viewport = Grid.MV!.level_scrollrect!.Viewport!;
        var inside = RectCorners(viewport);
        var at = UIDriver.ScreenPointOf(Cell(63).rectTf!);
        Assert.True(at.Y > inside.min.Y && at.Y < inside.max.Y, $"level 63 at {at} is outside the grid {inside}");
        // far fewer cells than levels: the lines out of sight are recycled
        var alive = Grid.levelEndlessScrollV!;
        // Asks the list directly because Cell would fail the test on a missing cell, which is the
        // expected answer here.
        Assert.False(alive.TryToGetScrollItemByIndex(1, 0, out _), "the bottom line is still alive with the window at level 63");
    }

    static (Vector2 min, Vector2 max) RectCorners(RectTransform rect)
    {
        var lo = UIDriver.ScreenPointOf(rect, 0, 0);
        var hi = UIDriver.ScreenPointOf(rect, 1, 1);
        return (lo, hi);
    }

    [Fact]
    public void A_locked_cell_takes_no_touch_and_starts_nothing()
    {
        LaunchToGame();
        OpenGrid();
        var controller = Scene.GameController;

        Assert.False(Cell(2).view!.level_button!.IsInteractable());
        // The click must report a landed touch, or a miss would let the test pass without trying
        // the lock.
        Assert.True(Driver.Click(Cell(2).view!, "level_button"), "the touch did not land on the locked cell");
        StepSettled(10);
        // Calls the handler past the button, so the cell's own refusal is tested as well as the
        // button's.
        Cell(2).OnClickPlayGame();
        StepSettled(10);

        Assert.True(Grid.isOpened);
        Assert.Same(controller, Scene.GameController);
    }

    [Fact]
    public void Back_closes_the_grid_with_its_animation()
    {
        LaunchToGame();
        OpenGrid();
        Assert.True(Driver.Click(Grid.MV!, "back_button"));
        StepSettled();
        // Checked before waiting for isClosed, because the closing state is gone once the
        // animation ends.
        Assert.True(Grid.isClosing, "the grid closed at once rather than through its animation");
        Driver.WaitUntil(() => Grid.isClosed, 60, "the grid closing");
        Assert.Equal(VTools.GetLanguageText(112007), Grid.MV!.level_text!.Text);
        // The comparison above would also hold if both texts were empty.
        Assert.NotEqual("", Grid.MV.level_text.Text);
    }

    [Fact]
    public void The_back_key_closes_the_grid_but_leaves_the_description_card_open()
    {
        LaunchToGame();
        OpenGrid();
        Host.Input.PressKey(Key.Escape);
        StepSettled();
        // Released only after a step, so that the game has a frame in which the key is down.
        Host.Input.ReleaseKey(Key.Escape);
        Driver.WaitUntil(() => Grid.isClosed, 60, "the grid closing on the back key");

        var card = UI.GetPanel<MTargetDescPanel>()!;
        UI.OpenPanel<MTargetDescPanel>(false, null, [new MTargetDescPanelArgs(null, "Score 30 points.")]);
        Driver.WaitUntil(() => card.isOpened, 60, "the card opening");
        StepSettled(70);
        Host.Input.PressKey(Key.Escape);
        // Gives a close time to show; a check straight after the key press could pass too early.
        StepSettled(30);
        Assert.True(card.isOpened);
    }

    [Fact]
    public void The_description_card_shows_the_levels_target_and_its_button_closes_it_at_once_and_runs_the_callback_once()
    {
        LaunchToGame();
        var card = UI.GetPanel<MTargetDescPanel>()!;
        int started = 0;
        UI.OpenPanel<MTargetDescPanel>(false, null, [new MTargetDescPanelArgs(() => started++, "Score 30 points.")]);
        Driver.WaitUntil(() => card.isOpened, 60, "the card opening");

        Assert.Equal("Score 30 points.", card.MV!.content_text!.Text);
        Assert.Equal(VTools.GetLanguageText(112008), card.MV.target_text!.Text);
        Assert.Equal(VTools.GetLanguageText(112015), card.MV.ok_text!.Text);
        Assert.NotEqual("", card.MV.ok_text.Text);

        Assert.True(Driver.Click(card.MV, "ok_button"));
        // No waiting here: unlike the grid, the card has to be closed by the time the click
        // returns.
        Assert.True(card.isClosed, "the card did not close at once");
        Assert.Equal(1, started);
        // Closing a card that is already closed must not run the callback again, or a level could
        // be started twice.
        card.OnClickClose();
        Assert.Equal(1, started);
    }
}

/*
 * Scrolls the vertical and horizontal list views, forward and reversed, and checks which lines are
 * alive, where their items stand and how many items had to be made. A test usually writes the
 * content's position and steps a frame, so that the scroll rect raises its value change and the
 * view's listener rearranges the lines. The result is then compared with positions computed here
 * from line number, cell size and content length. Lines count from 1 while rows and places count
 * from 0, so with three items a line row r is on line r / 3 + 1. The scroll rect has to be made
 * before the view that listens to it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;

namespace Orvane.Tests;

/// <summary>
/// The recycling scroll views over a 1000-row list of 3 items a line, 100 x 100 items in 120-unit
/// lines, through a 600-unit window (5 lines), and over short lists that do not recycle.
/// </summary>
public class EndlessScrollTests : ScrollViewTest
{
    const float Window = 600f;
    static readonly Vector2 Item = new(100, 100);

    /// <summary>
    /// The padding lies along the scroll axis and is added to every cell: 10 + 100 + 10 gives the
    /// 120-unit line, while cells stay 100 wide across it.
    /// </summary>
    static RectOffset Padding(ScrollVariant v) => IsVertical(v) ? new RectOffset(0, 0, 10, 10) : new RectOffset(10, 10, 0, 0);

    static Vector2 RectSize(ScrollVariant v, float along = Window, float across = 300f) =>
        IsVertical(v) ? new Vector2(across, along) : new Vector2(along, across);

    ZuixEndlessScrollBase<ScrollCell, ScrollRow> LongList(ScrollVariant variant)
    {
        StartScroll();
        MakeScrollRect(variant, RectSize(variant));
        return MakeView(variant, 1000, 3, Window, Item, Padding(variant));
    }

    float ContentLength(ScrollVariant v) => IsVertical(v) ? Content.Rect.Height : Content.Rect.Width;

    /// <summary>Where the content stands after scrolling <paramref name="s"/> units from the list's start towards its end.</summary>
    Vector2 ContentAt(ScrollVariant v, float s)
    {
        // The furthest the content can travel is its length less the window. The reversed variants
        // start from that end, so s = 0 gives max for ReverseV and -max for ReverseH.
        float max = ContentLength(v) - Window;
        return v switch
        {
            ScrollVariant.V => new(0f, s),
            ScrollVariant.ReverseV => new(0f, max - s),
            ScrollVariant.H => new(-s, 0f),
            _ => new(s - max, 0f),
        };
    }

    /// <summary>Where item <paramref name="place"/> of line <paramref name="line"/> belongs, lines of <paramref name="perLine"/> running forward.</summary>
    static Vector2 Expected(ScrollVariant v, int place, int line, int perLine, Vector2 cell, float contentLength)
    {
        // Places are centred on the line: three items give -1, 0 and 1, four give -1.5 to 1.5.
        // With 140-unit cells the first of four therefore stands at -210.
        float fromMiddle = place - (perLine - 1) / 2f;
        return v switch
        {
            ScrollVariant.V => new(cell.X * fromMiddle, -line * cell.Y),
            ScrollVariant.ReverseV => new(cell.X * fromMiddle, (line - 1) * cell.Y - contentLength),
            ScrollVariant.H => new(line * cell.X, -cell.Y * fromMiddle),
            _ => new(contentLength - (line - 1) * cell.X, cell.Y * fromMiddle),
        };
    }

    /// <summary>The span a line's cells cover along the scroll axis, in the content's own units (its pivot at 0).</summary>
    static (float from, float to) Span(ScrollVariant v, int line, Vector2 cell, float contentLength)
    {
        var at = Expected(v, 0, line, 1, cell, contentLength);
        return IsVertical(v) ? (at.Y, at.Y + cell.Y) : (at.X - cell.X, at.X);
    }

    /// <summary>The part of the content the viewport shows along the scroll axis, in the content's own units.</summary>
    (float from, float to) Shown(ScrollVariant v)
    {
        // Moving the content one way shows the part lying the other way, hence the minus signs. A
        // vertical content at y = 0 shows -600 to 0, and at y = 120 it shows -720 to -120.
        var at = Content.AnchoredPosition;
        return IsVertical(v) ? (-at.Y - Window, -at.Y) : (-at.X, -at.X + Window);
    }

    /// <summary>
    /// The window's promises: every line the viewport shows is alive, each live line holds its own rows
    /// at their places with no gap, no item is on show twice, every item made is either on show or
    /// hidden in the spare list, and at most the window and four lines are alive.
    /// </summary>
    void CheckWindow(ZuixEndlessScrollBase<ScrollCell, ScrollRow> view, ScrollVariant v, string when)
    {
        var live = view.LiveLines.ToHashSet();
        Assert.True(live.Count <= view.showLineCount + 4, $"{live.Count} lines alive {when}");
        var items = LiveItems(view).ToList();
        var onShow = items.Select(i => i.cell).ToHashSet();
        Assert.True(onShow.Count == items.Count, $"an item is on show twice {when}");
        // Items on show and spare items must add up to those made. A shortfall means that an item
        // was lost in recycling, and a surplus that one is counted in both places.
        Assert.True(Made.Count == items.Count + view.SpareCount, $"{Made.Count} made, {items.Count} on show, {view.SpareCount} spare {when}");
        foreach (var cell in Made) Assert.True(cell.hidden != onShow.Contains(cell), $"{cell.row} hidden {cell.hidden} {when}");

        float length = ContentLength(v);
        var cellSize = view.itemSize;
        foreach (int line in live)
            Assert.True(items.Count(i => i.line == line) == Math.Min(3, Rows.Count - (line - 1) * 3), $"line {line} is not whole {when}");
        foreach (var (line, place, cell) in items)
        {
            Assert.True(cell.row.index == (line - 1) * 3 + place, $"line {line} place {place} shows {cell.row} {when}");
            var expected = Expected(v, place, line, 3, cellSize, length);
            Assert.True(Vector2.Distance(expected, cell.rectTf!.AnchoredPosition) < 0.01f, $"{cell.row} at {cell.rectTf.AnchoredPosition}, not {expected} {when}");
        }
        var (from, to) = Shown(v);
        for (int line = 1; line <= view.lineCount; line++)
        {
            var (a, b) = Span(v, line, cellSize, length);
            // The overlap of line and viewport must exceed 0.01, so a line that merely touches the
            // edge, or overlaps by rounding, need not be alive.
            if (Math.Min(b, to) - Math.Max(a, from) > 0.01f) Assert.True(live.Contains(line), $"line {line} is shown but not alive {when}");
        }
    }

    [Theory]
    [InlineData(ScrollVariant.V, 37f)]
    [InlineData(ScrollVariant.V, 250f)]
    [InlineData(ScrollVariant.V, 1500f)]
    [InlineData(ScrollVariant.ReverseV, 37f)]
    [InlineData(ScrollVariant.ReverseV, 1500f)]
    [InlineData(ScrollVariant.H, 37f)]
    [InlineData(ScrollVariant.H, 1500f)]
    [InlineData(ScrollVariant.ReverseH, 37f)]
    [InlineData(ScrollVariant.ReverseH, 1500f)]
    public void A_thousand_rows_scroll_to_the_end_and_back_through_a_few_recycled_items(ScrollVariant variant, float unitsPerFrame)
    {
        // The list has 1000 / 3 rounded up, 334 lines, and the window shows 600 / 120 = 5. The
        // first lay-out makes two lines more than that, 7 * 3 = 21 items.
        var view = LongList(variant);
        Assert.Equal(334, view.lineCount);
        Assert.Equal(5, view.showLineCount);
        Assert.True(view.IsListening);
        Host.Step();
        CheckWindow(view, variant, "at the start");
        Assert.Equal(21, Made.Count);
        Assert.All(Made, c => Assert.Equal(0, c.messages));

        float max = ContentLength(variant) - Window;
        int madeAfterFirstTrip = 0;
        for (int trip = 0; trip < 2; trip++)
        {
            foreach (bool forward in new[] { true, false })
            {
                // The limit lets s pass max once, and the clamp below turns that step into an
                // exact stop at the end. With max 39490 and steps of 1500 the last s is 40500,
                // clamped to 39490.
                for (float s = unitsPerFrame; s < max + unitsPerFrame; s += unitsPerFrame)
                {
                    float at = forward ? Math.Min(s, max) : Math.Max(max - s, 0f);
                    int before = view.lastIndex;
                    Content.AnchoredPosition = ContentAt(variant, at);
                    Host.Step();
                    string when = $"at {at} going {(forward ? "forward" : "back")} in trip {trip}";
                    CheckWindow(view, variant, when);
                    // The exact range of lines is checked on frames that changed the window index.
                    // Right after a change of direction the lines may still be those left by the
                    // opposite movement, which the stricter rule for moving back would reject.
                    if (view.lastIndex == before) continue;
                    // contiguous lines from two below the window index: moving back the top is the window and the
                    // line beyond, moving on it reaches the window's last line (or the line beyond, left from before)
                    int index = view.lastIndex;
                    var lines = view.LiveLines.Order().ToList();
                    int top = lines[^1], cap = view.lineCount, shown = view.showLineCount;
                    Assert.True(lines[0] == Math.Max(index - 2, 1) && top - lines[0] + 1 == lines.Count
                        && (forward ? top >= Math.Min(index + shown, cap) && top <= Math.Min(index + shown + 1, cap) : top == Math.Min(index + shown + 1, cap)),
                        $"lines {string.Join(",", lines)} alive at window {index} {when}");
                }
                // only a move back that finds no spare item says so
                Assert.Equal(!(trip == 0 && forward), InfoLines().Contains("实例化的Item不够用了！！"));
            }
            if (trip == 0) madeAfterFirstTrip = Made.Count;
        }
        // the window and its spare lines need a few items more than the first lines; after that none is made
        Assert.InRange(madeAfterFirstTrip, 21, (view.showLineCount + 4) * 3);
        // The second trip repeats the first exactly, so one more item made would mean that
        // recycling leaks.
        Assert.Equal(madeAfterFirstTrip, Made.Count);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Moving_the_window_back_and_forth_once_the_items_exist_allocates_nothing()
    {
        var view = LongList(ScrollVariant.V);
        // Logging is turned off because the text of log lines would count as allocation.
        V.logEnable = false;
        // the listener as the scroll rect calls it, at positions a line apart and then a window apart
        var steps = new[] { 90f, 700f };
        void Trip()
        {
            foreach (float step in steps)
            {
                for (float y = 0; y <= 6000f; y += step) MoveTo(y);
                for (float y = 6000f; y >= 0f; y -= step) MoveTo(y);
            }
        }
        // MoveTo calls the listener directly instead of stepping a frame, so the measurement
        // leaves out what the engine allocates in a frame. Keep both local functions as plain
        // calls: turned into delegates, they would allocate a closure themselves.
        void MoveTo(float y)
        {
            Content.AnchoredPosition = new Vector2(0, y);
            view.OnScrollRectValueChange(Scroll.NormalizedPosition);
        }
        // The first trip is a warm-up that creates the items and lets collections grow to their
        // full size. The second covers the same positions and must allocate nothing on this
        // thread.
        Trip();
        int made = Made.Count;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Trip();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(made, Made.Count);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(ScrollVariant.V, 500)]
    [InlineData(ScrollVariant.ReverseV, 501)]
    [InlineData(ScrollVariant.H, 500)]
    [InlineData(ScrollVariant.ReverseH, 500)]
    public void A_jump_brings_the_line_of_a_row_into_the_window_and_stops_the_glide(ScrollVariant variant, int index)
    {
        var view = LongList(variant);
        Host.Step();
        // The glide has to be under way before the jump, or the zero velocity checked afterwards
        // would prove nothing.
        Scroll.Velocity = IsVertical(variant) ? new Vector2(0, 800) : new Vector2(-800, 0);
        Host.Step();
        view.GoToItemPosition(index);
        Assert.Equal(Vector2.Zero, Scroll.Velocity);
        Host.Step(2);
        CheckWindow(view, variant, "after the jump");

        // row 500 is the last of line 167
        Assert.True(view.TryToGetScrollItemByIndex(167, 2, out var target));
        Assert.Equal(500, target!.row.index);
        var (from, to) = Shown(variant);
        var (a, b) = Span(variant, 167, view.itemSize, ContentLength(variant));
        // The line must lie wholly inside the viewport; being partly visible is not enough.
        Assert.True(a >= from && b <= to, $"line 167 covers {a}..{b}, the window {from}..{to}");
    }

    [Fact]
    public void Dragging_and_the_wheel_move_the_window_as_the_content_follows_the_pointer()
    {
        var view = LongList(ScrollVariant.V);
        var ui = new UIDriver(Host);
        int changes = 0;
        Scroll.OnValueChanged.AddListener(_ => changes++);
        Host.Step();

        Assert.True(ui.Drag(Scroll, new Vector2(0, 500), frames: 5));
        Assert.True(Content.AnchoredPosition.Y > 400f, $"the content moved to {Content.AnchoredPosition.Y}");
        // The wheel part needs a list at rest, since leftover glide would add to the exact
        // distance checked below.
        ui.WaitUntil(() => Scroll.Velocity == Vector2.Zero, 600, "the glide to end");
        Assert.Contains("停止滚动", InfoLines());
        CheckWindow(view, ScrollVariant.V, "after the drag");
        Assert.True(view.lastIndex > 3, $"the window is at {view.lastIndex}");

        // the wheel turned towards the user shows what lies further down: 40 units a notch
        float y = Content.AnchoredPosition.Y;
        int before = changes;
        int index = view.lastIndex;
        var middle = UIDriver.ScreenPointOf((RectTransform)Scroll.Transform);
        Host.Input.MoveMouse(middle.X, middle.Y);
        Host.Input.ScrollWheel(-12);
        Host.Step();
        Assert.Equal(y + 480f, Content.AnchoredPosition.Y, 2);
        Assert.True(changes > before, "the wheel raised no value change");
        // Twelve notches of 40 units are 480, exactly four lines of 120, so the window index rises
        // by 4 wherever within a line the glide stopped.
        Assert.Equal(index + 4, view.lastIndex);
        CheckWindow(view, ScrollVariant.V, "after the wheel");

        Host.Input.ScrollWheel(12);
        Host.Step();
        Assert.Equal(y, Content.AnchoredPosition.Y, 2);
        CheckWindow(view, ScrollVariant.V, "after the wheel back");
    }

    /// <summary>
    /// The listener stops the glide, so the content must really move in the frame for it to be
    /// called. The limit applies to the size of the speed: -4.5 stops as 3 does.
    /// </summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(-4.5f, true)]
    [InlineData(300f, false)]
    public void A_value_change_stops_a_glide_slower_than_five_units_a_second(float speed, bool stopped)
    {
        LongList(ScrollVariant.V);
        Content.AnchoredPosition = new Vector2(0, 1000);
        Host.Step();
        // The frame that moved the content to 1000 may have logged too, so the log is cleared to
        // leave just the messages of the glide under test.
        Logs.Clear();

        Scroll.Velocity = new Vector2(0, speed);
        Host.Step();
        Assert.Equal(stopped, Scroll.Velocity == Vector2.Zero);
        Assert.Equal(stopped, InfoLines().Contains("停止滚动"));
    }

    /// <summary>
    /// Ten rows make four lines. A 300-unit view shows 300 / 120 rounded up, 3 lines, and a
    /// 600-unit view shows 5; with two spare lines both have room for all four, so recycling is
    /// left off.
    /// </summary>
    [Theory]
    [InlineData(ScrollVariant.V, 300f, false)]
    [InlineData(ScrollVariant.V, 600f, false)]
    [InlineData(ScrollVariant.ReverseV, 600f, true)]
    [InlineData(ScrollVariant.H, 600f, false)]
    [InlineData(ScrollVariant.ReverseH, 600f, true)]
    public void A_list_no_longer_than_the_window_and_two_lines_builds_every_line_and_never_recycles(ScrollVariant variant, float viewLength, bool padded)
    {
        StartScroll();
        MakeScrollRect(variant, RectSize(variant));
        var view = MakeView(variant, 10, 3, viewLength, Item, Padding(variant));

        Assert.Equal(4, view.lineCount);
        Assert.Equal(viewLength == 300f ? 3 : 5, view.showLineCount);
        Assert.False(view.IsListening);
        Assert.Equal(new[] { 1, 2, 3, 4 }, view.LiveLines.Order());
        Assert.Equal(10, Made.Count);
        Assert.True(view.TryToGetScrollItemByIndex(4, 0, out var last));
        Assert.Equal(9, last!.row.index);
        Assert.False(view.TryToGetScrollItemByIndex(4, 1, out _));
        // items made at lay-out are built for their rows and told nothing more
        Assert.All(Made, c => Assert.Equal(0, c.messages));

        bool vertical = IsVertical(variant);
        Assert.Contains("_levelInfoDataList = 10", vertical ? InfoLines() : WarningLines());
        Assert.Contains(vertical
            ? typeof(ScrollCell).FullName + "的_itemAllRowCount 的总数量少于预计数量，不启用无限循环"
            : "_itemAllColumnCount 的总数量少于预计数量，不启用无限循环", InfoLines());
        Assert.Equal(padded, WarningLines().Contains("内容太少了"));
        // Four lines are 480 units, and the vertical views add 10. The reversed views stretch such
        // a short content to the 600-unit window, so that their first line can start at the far
        // edge.
        Assert.Equal(padded ? 600f : vertical ? 490f : 480f, ContentLength(variant), 3);

        var positions = Made.Select(c => c.rectTf!.AnchoredPosition).ToList();
        // Without a listener, moving the content must leave every item at its place within the
        // content.
        Content.AnchoredPosition = IsVertical(variant) ? new Vector2(0, 90) : new Vector2(-90, 0);
        Host.Step(3);
        Assert.Equal(positions, Made.Select(c => c.rectTf!.AnchoredPosition));
        Assert.Equal(10, Made.Count);
    }

    [Fact]
    public void The_reverse_vertical_view_opens_at_the_bottom_with_its_first_rows_there()
    {
        StartScroll();
        MakeScrollRect(ScrollVariant.ReverseV, RectSize(ScrollVariant.ReverseV));
        var view = MakeView(ScrollVariant.ReverseV, 1000, 3, Window, Item, Padding(ScrollVariant.ReverseV));
        float height = 334 * 120 + 10;
        Assert.Equal(height, Content.Rect.Height, 2);
        // The view opens scrolled by 40090 - 600 = 39490 units, which is normalized position 0,
        // the bottom. Row 0 is the left of three 100-unit cells with its lower edge on the
        // content's end, hence (-100, -40090).
        Assert.Equal(height - Window, Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, Scroll.VerticalNormalizedPosition, 3);
        Assert.True(view.TryToGetScrollItemByIndex(1, 0, out var first));
        Assert.Equal(new Vector2(-100, -height), first!.rectTf!.AnchoredPosition);
        Assert.DoesNotContain("内容太少了", WarningLines());
    }

    [Theory]
    [InlineData(ScrollVariant.V)]
    [InlineData(ScrollVariant.ReverseV)]
    [InlineData(ScrollVariant.H)]
    [InlineData(ScrollVariant.ReverseH)]
    public void A_position_past_the_content_s_origin_moves_no_line_and_the_horizontal_views_say_so(ScrollVariant variant)
    {
        var view = LongList(variant);
        // Starting 2000 units into the list makes the check meaningful: the single jump past the
        // origin below covers many lines, so a view that followed it would change its index.
        Content.AnchoredPosition = ContentAt(variant, 2000f);
        Host.Step();
        int index = view.lastIndex;
        var lines = view.LiveLines.Order().ToList();
        Logs.Clear();

        // pulled past the end where the content's position is 0 (the top, or the left), as an elastic drag
        // does; unrestricted, so no spring moves it back
        Scroll.MovementType = ScrollMovementType.Unrestricted;
        Content.AnchoredPosition = IsVertical(variant) ? new Vector2(0, -300) : new Vector2(300, 0);
        Host.Step();
        Assert.Equal(index, view.lastIndex);
        Assert.Equal(lines, view.LiveLines.Order());
        Assert.Equal(IsVertical(variant) ? 0 : 1, InfoLines().Count(l => l == "超出范围了，不变化！"));
        Assert.DoesNotContain("停止滚动", InfoLines());
    }

    [Theory]
    [InlineData(ScrollVariant.V)]
    [InlineData(ScrollVariant.ReverseV)]
    [InlineData(ScrollVariant.H)]
    [InlineData(ScrollVariant.ReverseH)]
    public void A_pull_past_either_end_keeps_every_line_on_show_alive(ScrollVariant variant)
    {
        var view = LongList(variant);
        Scroll.MovementType = ScrollMovementType.Unrestricted;
        float max = ContentLength(variant) - Window;
        // Both ends are approached in steps of 30 units, so the lines near an end are alive before
        // the content passes it. Beyond the origin the index no longer changes, and those same
        // lines must cover what is still shown.
        foreach (var (from, to) in new[] { (600f, -300f), (max - 600f, max + 300f) })
        {
            float step = Math.Sign(to - from) * 30f;
            // The steps add up in floating point, so the loop ends within a unit of the goal
            // instead of testing for equality; the goal itself is not visited.
            for (float s = from; Math.Abs(s - to) > 1f; s += step)
            {
                Content.AnchoredPosition = ContentAt(variant, s);
                Host.Step();
                CheckWindow(view, variant, $"pulled to {s}");
            }
        }
    }

    /// <summary>
    /// With isEndless false the length of the list does not matter: all 334 lines are built at
    /// once, and a scroll to 20000 neither hides nor frees an item.
    /// </summary>
    [Fact]
    public void A_list_that_is_not_endless_builds_every_line_and_keeps_it()
    {
        StartScroll();
        MakeScrollRect(ScrollVariant.V, RectSize(ScrollVariant.V));
        var view = MakeView(ScrollVariant.V, 1000, 3, Window, Item, Padding(ScrollVariant.V), isEndless: false);
        Assert.False(view.IsListening);
        Assert.Equal(334, view.LiveLines.Count());
        Assert.Equal(1000, Made.Count);
        Assert.Contains("不启用无限循环", InfoLines());

        Content.AnchoredPosition = new Vector2(0, 20000);
        Host.Step();
        Assert.Equal(334, view.LiveLines.Count());
        Assert.All(Made, c => Assert.False(c.hidden));
    }

    [Theory]
    [InlineData(ScrollVariant.V, false, 5, 0, -280, -140)]
    [InlineData(ScrollVariant.V, false, 5, 4, 280, -140)]
    [InlineData(ScrollVariant.V, false, 5, 5, 280, -280)]
    [InlineData(ScrollVariant.V, false, 5, 9, -280, -280)]
    [InlineData(ScrollVariant.V, false, 5, 10, -280, -420)]
    [InlineData(ScrollVariant.V, true, 5, 5, -280, -280)]
    [InlineData(ScrollVariant.V, false, 4, 0, -210, -140)]
    [InlineData(ScrollVariant.V, false, 4, 4, 210, -280)]
    [InlineData(ScrollVariant.ReverseV, false, 5, 0, -280, -600)]
    [InlineData(ScrollVariant.ReverseV, false, 5, 5, 280, -460)]
    [InlineData(ScrollVariant.ReverseV, false, 5, 10, -280, -320)]
    [InlineData(ScrollVariant.H, false, 5, 0, 140, 280)]
    [InlineData(ScrollVariant.H, false, 5, 4, 140, -280)]
    [InlineData(ScrollVariant.H, false, 5, 5, 280, -280)]
    [InlineData(ScrollVariant.H, false, 5, 10, 420, 280)]
    [InlineData(ScrollVariant.ReverseH, false, 5, 0, 600, -280)]
    [InlineData(ScrollVariant.ReverseH, false, 5, 5, 460, 280)]
    [InlineData(ScrollVariant.ReverseH, false, 5, 10, 320, -280)]
    public void Without_sorting_every_second_line_runs_back(ScrollVariant variant, bool sortType, int perLine, int row, float x, float y)
    {
        StartScroll();
        MakeScrollRect(variant, RectSize(variant, across: 700f));
        var view = MakeView(variant, 15, perLine, Window, new Vector2(140, 140), new RectOffset(0), sortType: sortType);
        // Fifteen rows make at most four lines, few enough for all to be built, so the wanted row
        // is found without scrolling.
        var cell = LiveItems(view).Single(i => i.cell.row.index == row).cell;
        Assert.Equal(new Vector2(x, y), cell.rectTf!.AnchoredPosition);
    }

    sealed class RelaidList : ZuixEndlessScrollV<ScrollCell, ScrollRow>
    {
        public RelaidList(ScrollRect scroll, List<ScrollRow> rows, Func<ScrollRow, ScrollCell?> make)
            : base(scroll, Window, 3, Item, new RectOffset(0, 0, 10, 10), rows, true, make, true)
        {
        }

        /// <summary>
        /// Gives the test a way to run the base class's lay-out a second time on a list that
        /// already has its lines.
        /// </summary>
        public void LayOutAgain() => InitScrollRect(true);
    }

    [Fact]
    public void Laying_out_again_keeps_the_lines_alive_and_reports_each()
    {
        StartScroll();
        MakeScrollRect(ScrollVariant.V, RectSize(ScrollVariant.V));
        var rows = RowList(100);
        var list = new RelaidList(Scroll, rows, row => new ScrollCell("cell_v", row, Content));
        var first = LiveItems(list).Select(i => i.cell).ToList();
        list.LayOutAgain();
        Assert.Equal(first, LiveItems(list).Select(i => i.cell));
        Assert.Equal(Enumerable.Range(1, 7).Select(k => k + "已经存在！"), ErrorLines());
    }

    /// <summary>
    /// The zero padding matters in the second case: with the usual 10 + 10 a cell of height 0 would
    /// still be 20 units long and would be accepted as a line.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(3, 0f)]
    public void A_line_without_items_or_items_without_length_are_refused(int perLine, float itemHeight)
    {
        StartScroll();
        MakeScrollRect(ScrollVariant.V, RectSize(ScrollVariant.V));
        Assert.ThrowsAny<ArgumentException>(() => MakeView(ScrollVariant.V, 10, perLine, Window, new Vector2(100, itemHeight), new RectOffset(0)));
        // The arguments must be refused before the first item is made, or a failed construction
        // would leave items behind.
        Assert.Empty(Made);
    }

    [Fact]
    public void Refreshing_reaches_the_items_on_show_and_a_recycled_line_has_no_items()
    {
        var view = LongList(ScrollVariant.V);
        // Moving back by five lines makes extra items, and moving forward by two then releases
        // some into the spare list. The refresh test needs such hidden items, which the SpareCount
        // check confirms.
        Content.AnchoredPosition = new Vector2(0, 3000);
        Host.Step();
        Content.AnchoredPosition = new Vector2(0, 2400);
        Host.Step();
        Content.AnchoredPosition = new Vector2(0, 2640);
        Host.Step();
        Assert.True(view.SpareCount > 0);

        view.RefleshAllShowingItemsState();
        var onShow = LiveItems(view).Select(i => i.cell).ToHashSet();
        Assert.All(Made, c => Assert.Equal(onShow.Contains(c) ? 1 : 0, c.refreshes));
        Assert.False(view.TryToGetScrollItemByIndex(1, 0, out var gone));
        Assert.Null(gone);
        // Places run from 0 to 2 in a line of three, so 3 is refused even on a line that is alive.
        Assert.False(view.TryToGetScrollItemByIndex(view.lastIndex, 3, out _));
        Assert.True(view.TryToGetScrollItemByIndex(view.lastIndex, 2, out _));
    }

    [Fact]
    public void Removing_the_view_stops_listening_and_gives_every_item_back_to_the_pool()
    {
        var view = LongList(ScrollVariant.V);
        // The same three moves as in the refresh test leave both live and spare items, so the
        // removal has to give back both kinds.
        Content.AnchoredPosition = new Vector2(0, 3000);
        Host.Step();
        Content.AnchoredPosition = new Vector2(0, 2400);
        Host.Step();
        Content.AnchoredPosition = new Vector2(0, 2640);
        Host.Step();
        int listeners = Scroll.OnValueChanged.ListenerCount;
        // The objects are collected before the removal, so their parents can be checked later
        // without asking a destroyed cell for its object.
        var objects = Made.Select(c => c.gameObject!).ToList();

        view.RemoveEndlessControll();
        Assert.Equal(listeners - 1, Scroll.OnValueChanged.ListenerCount);
        Assert.Empty(view.LiveLines);
        Assert.Equal(0, view.SpareCount);
        Assert.All(Made, c => Assert.True(c.isDestroyed));
        var idle = V.Pool<VComponentPool>()!.instanceRoot.Transform;
        // The game objects are not destroyed with their cells: they move under the pool's idle
        // root, ready for reuse.
        Assert.All(objects, o => Assert.Same(idle, o.Transform.Parent));

        // A scroll after the removal shows that no listener is left to bring lines back or make
        // items.
        Content.AnchoredPosition = new Vector2(0, 9000);
        Host.Step();
        Assert.Empty(view.LiveLines);
        Assert.Equal(objects.Count, Made.Count);
    }
}

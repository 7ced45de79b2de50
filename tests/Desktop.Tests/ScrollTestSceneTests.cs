/*
 * Drives the scroll test scene, a recycled list of cards and a carousel that wraps round. Two
 * tests run it in process: Open loads the scene and waits for its scripted tour and the carousel's
 * glide to end, then UIDriver and Host.Input play drags and wheel turns, and the panels' state is
 * read back. CheckCards compares the cards on show with the rows they should hold. The third test
 * starts the program in a window and samples its screenshot, so it uses neither Open nor the
 * driver.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;
using TestKit;

namespace Desktop.Tests;

/// <summary>The scroll test scene on the shipped bundles: headless in process, and in the window.</summary>
public sealed class ScrollTestSceneTests : ShippedSceneTest
{
    /// <summary>
    /// Made on the Host of the base class, whose constructor has already set the folders and
    /// project settings by then.
    /// </summary>
    readonly UIDriver _ui;

    public ScrollTestSceneTests()
    {
        _ui = new UIDriver(Host);
    }

    /// <summary>
    /// Returns with the scene at rest, which the numbers in the tests depend on: the list stands
    /// where the tour left it and the carousel on its second page. The scene has to be registered
    /// before it can be loaded by name, and the driver object exists only after that. An error
    /// logged up to this point fails the test.
    /// </summary>
    ScrollTestDriver Open()
    {
        ScrollTestScene.Register();
        Scenes.Load(ScrollTestScene.Name);
        StepSettled();
        var driver = EngineObject.FindObjectOfType<ScrollTestDriver>()!;
        Assert.True(StepSettledUntil(() => driver.TourDone, 900), "the scene did not get going");
        Assert.True(StepSettledUntil(() => driver.Pages!.Carousel!.isGliding == false, 300), "the carousel did not come to rest");
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
        return driver;
    }

    /// <summary>Every card on show shows the row of its place: line k holds rows 3k − 2 to 3k, left to right.</summary>
    static List<int> CheckCards(ScrollTestPanel list)
    {
        var view = list.List!;
        var numbers = new List<int>();
        // The division rounds up so that a last, partly filled line counts: 1000 rows in 3 columns
        // give 1002 / 3 = 334 lines. Lines count from 1, places from 0.
        for (int line = 1; line <= (ScrollTestPanel.RowCount + ScrollTestPanel.Columns - 1) / ScrollTestPanel.Columns; line++)
        {
            // The loop stops at the first place without a card, so a line that is not on show is
            // passed over at once.
            for (int place = 0; view.TryToGetScrollItemByIndex(line, place, out var card); place++)
            {
                int number = (line - 1) * ScrollTestPanel.Columns + place + 1;
                Assert.Equal(number, card!.Row.Number);
                Assert.False(card.Hidden);
                Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), card.GetView<ScrollTestItemView>()!.number_text!.Text);
                numbers.Add(number);
            }
        }
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        // cards not on show wait hidden
        Assert.Equal(list.Made.Count - numbers.Count, list.Made.Count(c => c.Hidden));
        return numbers;
    }

    [Fact]
    public void The_list_scrolls_a_thousand_cards_through_thirty_by_drag_and_wheel()
    {
        var driver = Open();
        var list = driver.List!;
        var view = list.View!;
        var content = view.list_scrollrect!.Content!;
        Assert.Equal(ScrollTestDriver.TourFrames * ScrollTestDriver.TourStep, content.AnchoredPosition.Y, 1);
        Assert.Equal(28, list.List!.lastIndex);
        Assert.Contains(85, CheckCards(list));
        // Thirty cards are ten lines of three; scrolling has to reuse them, so the number stays
        // the same after the drag below.
        Assert.Equal(30, list.Made.Count);
        Assert.Equal("1000 rows, 30 cards, window at line 28", view.status_text!.Text);

        // a drag up moves the cards on; the glide ends by itself
        Assert.True(_ui.Drag(view, nameof(ScrollTestPanelView.list_scrollrect), new Vector2(0, 600), frames: 6));
        _ui.WaitUntil(() => view.list_scrollrect.Velocity == Vector2.Zero, 600, "the glide to end");
        StepSettled();
        // Where the glide ends is not pinned to one line, just to more than five lines beyond the
        // 28 of the start.
        Assert.True(list.List.lastIndex > 33, $"the window is at line {list.List.lastIndex}");
        CheckCards(list);
        Assert.Equal(30, list.Made.Count);

        // the wheel back up: a line more is kept on that side, so three cards are made once
        var middle = UIDriver.ScreenPointOf((RectTransform)view.list_scrollrect.Transform);
        // The pointer is put on the middle of the list first, so that the wheel turns reach it.
        Host.Input.MoveMouse(middle.X, middle.Y);
        for (int i = 0; i < 10; i++)
        {
            Host.Input.ScrollWheel(3);
            StepSettled();
            CheckCards(list);
        }
        StepSettled();
        Assert.Equal(33, list.Made.Count);
        // The message says that there are not enough instantiated items; it is compared whole, so
        // the logged text must stay exactly as it is.
        Assert.Contains(Logs.Entries, e => e.Message == "实例化的Item不够用了！！");
        Assert.Equal($"1000 rows, 33 cards, window at line {list.List.lastIndex}", view.status_text.Text);
    }

    [Fact]
    public void The_carousel_turns_its_pages_by_drag_and_by_swipe_and_wraps_round()
    {
        var driver = Open();
        var pages = driver.Pages!;
        var carousel = pages.Carousel!;
        var view = pages.View!;
        // PreItemIndex counts from 0 and the indicator from 1, so index 1 reads as page 2.
        Assert.Equal(1, carousel.PreItemIndex);
        Assert.Equal("page 2 of 8: drag or swipe", view.indicator_text!.Text);

        Assert.True(_ui.Drag(view, nameof(CarouselTestPanelView.pages_gameobject), new Vector2(-400, 0), frames: 10));
        Assert.True(StepSettledUntil(() => !carousel.isGliding, 300));
        Assert.Equal(2, carousel.PreItemIndex);
        // The page on show is the middle one of the three in itemList, at index 1.
        Assert.Equal("PAGE 3", carousel.itemList[1].Page!.Title);
        Assert.Equal("page 3 of 8: drag or swipe", view.indicator_text.Text);

        // quick swipes back past the first page come round to the last
        for (int i = 0; i < 3; i++)
        {
            // Each swipe goes back one page, from 2 to 1, to 0 and then round to 7. The glide has
            // to end before the next swipe starts.
            _ui.Drag(view, nameof(CarouselTestPanelView.pages_gameobject), new Vector2(80, 0), frames: 3);
            Assert.True(StepSettledUntil(() => !carousel.isGliding, 300));
        }
        Assert.Equal(7, carousel.PreItemIndex);
        Assert.Equal(new[] { "PAGE 7", "PAGE 8", "PAGE 1" }, carousel.itemList.Select(p => p.Page!.Title));
        var strip = view.strip_recttransform!;
        // The strip's shift and the middle page's place on it must cancel out, which puts the page
        // at the centre.
        Assert.Equal(0f, strip.AnchoredPosition.X + carousel.itemList[1].rectTf!.AnchoredPosition.X, 2);
        Assert.Equal("page 8 of 8: drag or swipe", view.indicator_text.Text);
    }

    static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new ArgumentException(hex);

    static void Colour(PngImage png, int x, int y, Color expected, string what)
    {
        var p = png[x, y];
        bool near = Math.Abs(p.R - expected.R8) <= 12 && Math.Abs(p.G - expected.G8) <= 12 && Math.Abs(p.B - expected.B8) <= 12;
        Assert.True(near, $"{what} at ({x}, {y}): expected {expected.R8},{expected.G8},{expected.B8}, found {p.R},{p.G},{p.B}");
    }

    [XvfbFact]
    public void The_window_shows_the_list_scrolled_down_and_the_carousel_on_its_second_page()
    {
        string shot = Path.Combine(Root, "scroll.png");
        // The 240 frames must cover the tour and the carousel's glide, since the points below are
        // those of the scene at rest.
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", ScrollTestScene.Name, "--frames", "240", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.DoesNotContain("[E]", run.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // 0.75 pixels a canvas unit; the list's viewport spans pixels 120 to 735 from the top, the content
        // moved up 3600 units, so line 29 (cards 85 to 87) covers pixels 165 to 247 and line 30 from 262
        Colour(png, 10, 10, ScrollTestScene.Background, "the backdrop");
        Colour(png, 45, 225, ScrollTestItem.OddLine, "card 85, where the unscrolled list has the gap below its first line");
        Colour(png, 45, 300, ScrollTestItem.EvenLine, "card 88");
        Colour(png, 22, 400, Hex("#1A2850"), "the list's margin");
        // Counts near-white pixels in a box of 50 by 45 inside card 85, where its number is drawn.
        int white = 0;
        for (int y = 185; y < 230; y++)
        for (int x = 80; x < 130; x++)
        {
            var (r, g, b, _) = png[x, y];
            if (r > 220 && g > 220 && b > 220) white++;
        }
        Assert.True(white > 40, "card 85 shows no number");
        Colour(png, 45, 750, ScrollTestScene.Background, "below the list, where nothing is drawn");

        // the carousel's page about pixel 829 from the top, 450 wide: the second page's colour
        Colour(png, 70, 780, CarouselTestPanel.Colours[1], "the second page");
        // A page 450 wide centred in 540 runs from pixel 45 to 495, so x 70 is on it and x 20
        // beside it.
        Colour(png, 20, 780, ScrollTestScene.Background, "beside the page");
    }
}

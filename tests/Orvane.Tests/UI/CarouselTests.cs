/*
 * Tests a ring of pages shown through three reused items, using simulated pointer drags and direct
 * calls on a canvas that is built afresh for each test. A turn is recorded in the turn list, the
 * strip glides towards the new page, and the items are reordered so that the current page has a
 * neighbour on both sides. The tests drive the carousel's late call themselves, either by hand
 * after a frame or through a small helper component while a drag is being played. Position checks
 * add strip and item offsets, since neither alone tells where a page appears.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;

namespace Orvane.Tests;

/// <summary>
/// A carousel of five pages ("page 0" to "page 4", keys 10 to 50) 600 units wide, on a 720 x 1280
/// canvas at one pixel per canvas unit: the slider object is a 600 x 400 hit area holding the strip,
/// the strip holds the three page items.
/// </summary>
public class CarouselTests : FrameworkTest
{
    const float W = 600f;
    const float BaseY = 0f;

    readonly SceneObject _slider;
    readonly RectTransform _strip;
    readonly List<SliderPage> _items = new();
    readonly UISliderViewController<SliderPage, string> _carousel;
    readonly List<int> _turns = new();
    readonly UIDriver _ui;

    public CarouselTests()
    {
        Screen.SetSize(720, 1280);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // A half height of 6.4 shows 12.8 world units over 1280 pixels, 0.01 a pixel. The scaler's
        // reference resolution equals the screen size, so a drag in pixels can be compared
        // directly with the page width.
        camera.OrthographicSize = 6.4f;
        var canvasObject = new SceneObject("canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        canvasObject.AddComponent<GraphicRaycaster>();

        _slider = canvasObject.CreateChild("pages", typeof(RectTransform));
        ((RectTransform)_slider.Transform).SizeDelta = new Vector2(W, 400);
        _slider.AddComponent<RaycastArea>();
        _slider.AddComponent<Mask>();
        _strip = (RectTransform)_slider.CreateChild("strip", typeof(RectTransform)).Transform;
        for (int i = 0; i < 3; i++)
        {
            var page = _strip.SceneObject.CreateChild("page" + i, typeof(RectTransform));
            ((RectTransform)page.Transform).SizeDelta = new Vector2(W, 400);
            page.AddComponent<Image>();
            _items.Add(new SliderPage(page));
        }
        canvas.UpdatePlacement();

        var keys = new List<int> { 10, 20, 30, 40, 50 };
        // Integer division turns key 10 into "page 0" and key 50 into "page 4", so the names
        // follow the order of the keys.
        var pages = keys.ToDictionary(k => k, k => "page " + (k / 10 - 1));
        // The carousel gets its own copy of the item list, so reordering its list leaves _items as
        // created. The tests need that fixed list to prove that the same three objects are still
        // in use.
        _carousel = new UISliderViewController<SliderPage, string>(_slider, keys, pages, new Vector2(W, 400), new List<SliderPage>(_items), _strip, BaseY)
        {
            messageKey = 7,
            onPageChange = _turns.Add,
        };
        // The object initialiser runs after the constructor, which therefore cannot have seen
        // message key 7 or the callback. This call comes once both are set; ShowsAround expects
        // key 7 on the items.
        _carousel.RefleshItemsFromPreItemIndex();
        _ui = new UIDriver(Host);
        Host.Step();
    }

    bool Rays => _slider.GetComponent<CanvasGroup>()!.BlocksRaycasts;

    /// <summary>Runs the owner's late call each frame until the strip rests.</summary>
    void Glide(int maxFrames = 300)
    {
        // The frame is stepped before the late call, as in a running game. A strip already at rest
        // returns without a frame being stepped, and one still moving after maxFrames fails the
        // test.
        for (int i = 0; i < maxFrames && _carousel.isGliding; i++)
        {
            Host.Step();
            _carousel.DoLateUpdate();
        }
        Assert.False(_carousel.isGliding, "the strip did not come to rest");
    }

    /// <summary>Drags on the carousel and lets it glide to rest; the owner's late call runs each frame.</summary>
    void Drag(float pixels, int frames)
    {
        // The driver steps the drag's frames itself, leaving no place to call DoLateUpdate between
        // them, so a temporary component makes the call from its own LateUpdate.
        var owner = new SceneObject("owner").AddComponent<LateCaller>();
        owner.Carousel = _carousel;
        _ui.Drag(_slider, new Vector2(pixels, 0), frames);
        // The helper must go before Glide, which makes the late call by hand; otherwise the
        // carousel would get two calls a frame.
        EngineObject.DestroyImmediate(owner.SceneObject);
        Glide();
    }

    sealed class LateCaller : Component
    {
        public UISliderViewController<SliderPage, string>? Carousel;

        protected override void LateUpdate() => Carousel?.DoLateUpdate();
    }

    /// <summary>The pages the three items show left to right, and where each shows on the slider (strip plus item).</summary>
    void ShowsAround(int current)
    {
        Assert.Equal(current, _carousel.PreItemIndex);
        var list = _carousel.itemList;
        for (int i = 0; i < 3; i++)
        {
            // Adding 5 before the second remainder keeps the result in 0 to 4, since C# gives -1 %
            // 5 = -1: with current 0 and i 0 the left neighbour is page 4.
            int page = ((current + i - 1) % 5 + 5) % 5;
            Assert.Equal("page " + page, list[i].page);
            Assert.Equal(7, list[i].key);
            // The sum must be -600, 0 and 600 however far the strip has travelled. After one turn
            // the strip is at -600, so the items have to stand at 0, 600 and 1200.
            Assert.Equal((i - 1) * W, _strip.AnchoredPosition.X + list[i].rectTf!.AnchoredPosition.X, 2);
            Assert.Equal(BaseY, list[i].rectTf!.AnchoredPosition.Y);
        }
        Assert.Equal(_items.ToHashSet(), list.ToHashSet());
    }

    [Fact]
    public void The_carousel_starts_on_the_first_page_with_its_neighbours_either_side()
    {
        ShowsAround(0);
        Assert.Equal(0f, _strip.AnchoredPosition.X);
        Assert.True(Rays);
        Assert.Empty(_turns);
    }

    /// <summary>
    /// Half a page is 300 units: 400 is past it, while 250 is short of it and is spread over 30
    /// frames so that it does not count as a quick swipe.
    /// </summary>
    [Fact]
    public void Dragging_past_half_a_page_turns_it_and_the_strip_glides_to_the_page()
    {
        Drag(-400f, 10);
        Assert.Equal(new[] { 1 }, _turns);
        Assert.Equal(-W, _strip.AnchoredPosition.X);
        Assert.Equal(0f, _strip.AnchoredPosition.Y);
        ShowsAround(1);
        Assert.True(Rays);
        Assert.Contains(Logs.Entries, e => e.Message == "dragging = True");

        // a drag short of half a page turns nothing and the strip glides back
        Drag(250f, 30);
        Assert.Equal(new[] { 1 }, _turns);
        Assert.Equal(-W, _strip.AnchoredPosition.X);
        ShowsAround(1);

        Drag(400f, 10);
        Drag(400f, 10);
        Assert.Equal(new[] { 1, 0, 4 }, _turns);
        // From page 1 at -600 the two drags to the right take the strip to 0 and then to 600, and
        // the ring wraps from page 0 to page 4.
        Assert.Equal(W, _strip.AnchoredPosition.X);
        ShowsAround(4);
    }

    [Fact]
    public void While_the_strip_glides_after_a_turn_the_pointer_is_let_through_until_it_has_nearly_arrived()
    {
        // The driver is used without the late caller, so the glide is still ahead when the drag
        // ends and its whole course can be followed below.
        _ui.Drag(_slider, new Vector2(-400, 0), 10);
        Assert.False(Rays);
        Assert.False(_carousel.GoToLeftAimPosition());
        Assert.False(_carousel.GoToRightAimPosition());
        float last = _strip.AnchoredPosition.X;
        bool back = false;
        for (int i = 0; i < 300 && _carousel.isGliding; i++)
        {
            Host.Step();
            _carousel.DoLateUpdate();
            float x = _strip.AnchoredPosition.X;
            if (!back && Rays)
            {
                back = true;
                // Being nearly there is judged by the size of the step: when raycasts come back,
                // the strip must have moved less than 5 units in that frame.
                Assert.True(MathF.Abs(x - last) < 5f, $"the pointer came back on a step of {x - last}");
            }
            // The strip may move only towards -600 and must not overshoot it; 0.001 allows for
            // rounding.
            Assert.True(x <= last + 0.001f && x >= -W - 0.001f, $"the strip went to {x} after {last}");
            last = x;
        }
        Assert.True(back);
        Assert.Equal(-W, _strip.AnchoredPosition.X);
        Assert.True(_carousel.GoToRightAimPosition());
    }

    /// <summary>
    /// The swipes that turn cover 20 pixels a frame. The tap covers 7.5 and the slow drag 3, and
    /// both leave page 0 in place although the slow drag is as long as the swipes.
    /// </summary>
    [Theory]
    [InlineData(-60f, 3, 1)]
    [InlineData(60f, 3, 4)]
    [InlineData(-15f, 2, 0)]
    [InlineData(-60f, 20, 0)]
    public void A_quick_swipe_turns_a_page_and_a_tap_or_a_slow_short_drag_does_not(float pixels, int frames, int page)
    {
        Drag(pixels, frames);
        ShowsAround(page);
        Assert.Equal(page == 0 ? Array.Empty<int>() : new[] { page }, _turns);
        Assert.Equal(page switch { 1 => -W, 4 => W, _ => 0f }, _strip.AnchoredPosition.X);
    }

    [Fact]
    public void As_many_turns_as_the_ring_has_pages_come_back_to_the_first_with_the_same_three_items()
    {
        for (int i = 1; i <= 5; i++)
        {
            Drag(-400f, 10);
            ShowsAround(i % 5);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 0 }, _turns);
        // The strip is not wound back after a full circle: five turns leave it at -3000 with the
        // items carried along, so positions must not be taken to stay within one ring.
        Assert.Equal(-5 * W, _strip.AnchoredPosition.X);

        _turns.Clear();
        for (int i = 1; i <= 5; i++)
        {
            Assert.True(_carousel.GoToLeftAimPosition());
            Glide();
            ShowsAround((5 - i) % 5);
        }
        Assert.Equal(new[] { 4, 3, 2, 1, 0 }, _turns);
    }

    /// <summary>
    /// Jumps count pages from 1, so in a ring of five both 0 and 6 fall just outside the accepted
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(6u)]
    public void A_jump_outside_the_ring_is_refused(uint index)
    {
        _carousel.GoToAimPosition(index);
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "这里传值错误了");
        Assert.Empty(_turns);
        Assert.False(_carousel.isGliding);
        ShowsAround(0);
    }

    [Fact]
    public void A_jump_glides_to_its_page_and_a_jump_to_the_current_page_does_nothing()
    {
        _carousel.GoToAimPosition(1);
        Assert.Empty(_turns);
        Assert.False(_carousel.isGliding);

        _carousel.GoToAimPosition(4);
        // Jump target 4 is page index 3. The turn is reported before the glide has run, and once,
        // without the pages passed on the way.
        Assert.Equal(new[] { 3 }, _turns);
        Assert.False(Rays);
        Glide();
        ShowsAround(3);
        Assert.True(Rays);

        // the strip turns on from there by dragging
        Drag(-400f, 10);
        ShowsAround(4);
    }

    [Fact]
    public void Destroying_the_carousel_stops_its_drags_and_lets_the_items_give_their_resources_back()
    {
        var other = new SceneObject("other");
        // The event names another object as the one being dragged, so the carousel must not take
        // the drag as its own.
        _carousel.OnBeginDrag(new PointerEventData { PointerDrag = other, Position = new Vector2(100, 100) });
        Assert.False(_carousel.isDraging);

        _carousel.DoDestroySliderController();
        Assert.All(_items, p => Assert.Equal(1, p.recycles));
        // The drag helper still makes the late call each frame here, so DoLateUpdate has to be
        // harmless on a destroyed carousel.
        Drag(-400f, 10);
        Assert.Empty(_turns);
        Assert.Equal(0f, _strip.AnchoredPosition.X);
    }
}

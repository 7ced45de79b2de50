/*
 * Drives a vertical ScrollRect with simulated pointer and wheel input and checks where its content
 * ends up. The constructor builds a masked view with taller content and a listener that logs each
 * reported value together with the content's height at that moment. Tests pick a movement type,
 * act through Drag, the wheel or a property, step the host and read Y. Y is 0 with the top of the
 * content in view and 800 at the bottom, while the vertical normalised position runs the other
 * way, from 1 to 0.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A 400 x 400 vertical list of 1200 canvas units at one canvas unit per pixel: it scrolls from 0 to 800.</summary>
public class ScrollRectTests : UITest
{
    readonly ScrollRect _scroll;
    /// <summary>
    /// Anchored to the view's top edge with its pivot at its own top, so a growing y pushes the
    /// content up and reveals what lies below.
    /// </summary>
    readonly RectTransform _content;
    readonly List<Vector2> _changes = new();
    readonly List<float> _contentY = new();

    public ScrollRectTests()
    {
        Screen.SetSize(720, 1280);
        // The orthographic size is half the visible height, so 6.4 shows 12.8 world units over
        // 1280 pixels, keeping 100 pixels per unit. With the screen equal to the canvas reference
        // size, drag distances in pixels equal canvas units.
        UICamera.OrthographicSize = 6.4f;
        var canvas = MakeCanvas();
        var view = Node(canvas, "view", Vector2.Zero, new Vector2(400, 400));
        Add<Image>(view);
        Add<Mask>(view);
        _scroll = Add<ScrollRect>(view);
        _content = Node(view, "content", Vector2.Zero, Vector2.Zero);
        _content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1200));
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        // Recording the content's position inside the callback shows what a listener would see
        // when the event fires, not only that it fired.
        _scroll.OnValueChanged.AddListener(p =>
        {
            _changes.Add(p);
            _contentY.Add(_content.AnchoredPosition.Y);
        });
        Host.Step();
    }

    float Y => _content.AnchoredPosition.Y;

    /// <summary>Presses at the view's centre, moves up by the given pixels in steps, and optionally lifts.</summary>
    void Drag(float dy, int steps = 10, bool release = true)
    {
        // The centre of the 720 x 1280 screen, where the view is centred too.
        var start = new Vector2(360, 640);
        PointerAt(start);
        Host.Input.Press();
        Host.Step();
        // The travel is split into equal steps, one frame each. The step that begins the drag does
        // not move the content, so the list travels dy minus one step: dy 300 in 10 steps moves it
        // 270.
        for (int i = 1; i <= steps; i++)
        {
            PointerAt(start + new Vector2(0, dy * i / steps));
            Host.Step();
        }
        if (!release) return;
        Host.Input.Release();
        Host.Step();
    }

    [Fact]
    public void A_clamped_list_stops_at_both_ends()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        _scroll.Inertia = false;
        Drag(300);
        // the drag begins at the first step past the threshold: the 30 pixels before it do not count
        Assert.Equal(270f, Y, 3);
        // Nine effective steps of 100 would reach 270 + 900 = 1170, so the clamp at 1200 - 400 =
        // 800 takes hold.
        Drag(1000);
        Assert.Equal(800f, Y, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);
        Drag(-2000);
        Assert.Equal(0f, Y, 3);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_list_gives_way_less_than_the_finger_past_an_end_and_springs_back()
    {
        _scroll.MovementType = ScrollMovementType.Elastic;
        _scroll.Inertia = false;
        // Without resistance nine steps of 120 would put the content at 1080. The accepted range
        // starts just past the end at 800 and stops well short of that.
        Drag(1200, release: false);
        float pulled = Y;
        Assert.InRange(pulled, 800.5f, 1000f);
        // Cleared while the pointer is still down, so the log holds only positions of the way
        // back.
        _contentY.Clear();
        Host.Input.Release();
        Host.Step(61);
        Assert.Equal(800f, Y, 1);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        // the spring brings it back without overshooting
        Assert.NotEmpty(_contentY);
        Assert.All(_contentY, y => Assert.True(y >= 799.99f && y < pulled, $"position {y} on the way back"));
    }

    [Fact]
    public void After_a_fling_the_list_glides_on_slowing_down_and_without_inertia_it_stops_at_once()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        // Four steps of 50 pixels make a quick movement whose speed is left over at release.
        Drag(200, steps: 4);
        float atRelease = Y;
        Host.Step();
        float speed = _scroll.Velocity.Y;
        Assert.True(speed > 100f, $"velocity {speed}");
        Host.Step(10);
        Assert.True(Y > atRelease, "it glides on");
        Assert.True(_scroll.Velocity.Y < speed, "it slows down");
        // Ten seconds at 60 steps a second, enough for the glide to die out completely; the
        // velocity must be exactly zero, not merely small.
        Host.Step(600);
        Assert.Equal(0f, _scroll.Velocity.Y);
        Assert.InRange(Y, atRelease, 800f);

        _scroll.Inertia = false;
        _content.AnchoredPosition = Vector2.Zero;
        Drag(200, steps: 4);
        float stopped = Y;
        Host.Step(10);
        Assert.Equal(stopped, Y);
    }

    [Fact]
    public void Stop_movement_ends_a_glide_and_the_velocity_can_be_set()
    {
        _scroll.MovementType = ScrollMovementType.Unrestricted;
        // No pointer is involved: a velocity set from code moves the content by itself, and with
        // unrestricted movement no end can stop it.
        _scroll.Velocity = new Vector2(0, 600);
        Host.Step(5);
        Assert.True(Y > 0f);
        _scroll.StopMovement();
        float y = Y;
        Host.Step(5);
        Assert.Equal(y, Y);
    }

    [Fact]
    public void Value_changed_is_raised_in_the_late_pass_once_per_frame_in_which_the_content_moved()
    {
        // Drops what the setup may have logged, so the counts below start from this test's own
        // move.
        _changes.Clear();
        _content.AnchoredPosition = new Vector2(0, 400);
        Assert.Empty(_changes);
        Host.Step();
        Assert.Single(_changes);
        // At 400 of 800 the normalised position is 1 - 0.5 = 0.5.
        Assert.Equal(0.5f, _changes[0].Y, 3);
        Host.Step(5);
        Assert.Single(_changes);

        var mover = new SceneObject("mover").AddComponent<Mover>();
        mover.Content = _content;
        Host.Step();
        Assert.Equal(2, _changes.Count);
        // The move is made in Update of the same frame, yet the listener already reads 410, so the
        // check for movement has to run after the Update pass.
        Assert.Equal(410f, _contentY[^1], 3);
    }

    sealed class Mover : Component
    {
        public RectTransform? Content;

        protected override void Update()
        {
            if (Content is null) return;
            Content.AnchoredPosition += new Vector2(0, 10);
            // Clearing the reference makes the move happen once, so one step yields exactly one
            // more event.
            Content = null;
        }
    }

    [Fact]
    public void The_wheel_moves_the_content_by_the_sensitivity_per_notch()
    {
        _scroll.MovementType = ScrollMovementType.Clamped;
        _scroll.ScrollSensitivity = 50f;
        _content.AnchoredPosition = new Vector2(0, 400);
        PointerAt(new Vector2(360, 640));
        // Negative notches move towards the bottom: 400 + 3 x 50 = 550. The 20 notches back would
        // give -450, which is clamped to 0.
        Host.Input.ScrollWheel(-3);
        Host.Step();
        Assert.Equal(550f, Y, 3);
        Host.Input.ScrollWheel(20);
        Host.Step();
        Assert.Equal(0f, Y, 3);
    }

    [Fact]
    public void The_normalised_position_puts_the_view_over_the_content()
    {
        // A quarter up from the bottom is (1 - 0.25) x 800 = 600. No step follows, so the setter
        // must move the content at once.
        _scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(600f, Y, 2);
        _scroll.NormalizedPosition = new Vector2(0, 1);
        Assert.Equal(0f, Y, 2);
    }

    [Fact]
    public void A_click_on_an_item_inside_the_list_still_reaches_it_when_the_finger_does_not_move()
    {
        var item = Node(_content, "item", Vector2.Zero, Vector2.Zero);
        item.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -100), new(300, 100));
        Add<Image>(item);
        var button = Add<Button>(item);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Tap(ScreenOf(item));
        Assert.Equal(1, clicks);

        // a drag that starts on the item moves the list and clicks nothing
        var start = ScreenOf(item);
        PointerAt(start);
        Host.Input.Press();
        Host.Step();
        // These 60 pixels only begin the drag; the next 40 are what moves the list, hence the
        // bound of 30 below. Beginning the drag also withdraws the click from the button.
        PointerAt(start + new Vector2(0, 60));
        Host.Step();
        PointerAt(start + new Vector2(0, 100));
        Host.Step();
        Host.Input.Release();
        Host.Step();
        Assert.Equal(1, clicks);
        Assert.True(Y > 30f, $"the list moved to {Y}");
    }
}

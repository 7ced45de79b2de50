/*
 * Checks UIDriver, which clicks widgets by the name of a view's field and steps the host until a
 * condition holds. The constructor builds a dialog with an ok button in the open and a cancel
 * button under a cover image, binds the view's fields to these nodes and counts clicks on each
 * button. Tests compare what the driver returns with those counters.
 */
using System.Numerics;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

public class UIDriverTests : UITest
{
    /// <summary>
    /// Field names pair a node name with a kind of widget, so binding puts the Button of node "ok"
    /// into ok_button.
    /// </summary>
    public sealed class DialogView : Component, IBoundView
    {
        public Button? ok_button;
        public Button? cancel_button;
        public RectTransform? cover_recttransform;
    }

    readonly DialogView _view;
    readonly UIDriver _ui;
    int _ok, _cancel;

    public UIDriverTests()
    {
        var canvas = MakeCanvas();
        var root = Node(canvas, "dialog", Vector2.Zero, new Vector2(600, 600));
        _view = Add<DialogView>(root);
        foreach (var (name, y) in new[] { ("ok", 100f), ("cancel", -100f) })
        {
            var b = Node(root, name, new Vector2(0, y), new Vector2(200, 80));
            Add<Image>(b);
            Add<Button>(b);
        }
        // Created after the buttons, so it lies on top of them. It spans y -160 to -40 and hides
        // the whole cancel button, while ok begins at y 60.
        var cover = Node(root, "cover", new Vector2(0, -100), new Vector2(300, 120));
        Add<Image>(cover);
        // Null means that no field failed to bind. This has to come before the listeners are
        // added, because the button fields are empty until then.
        Assert.Null(ViewBinding.Bind(root.SceneObject));
        _view.ok_button!.OnClick.AddListener(() => _ok++);
        _view.cancel_button!.OnClick.AddListener(() => _cancel++);
        _ui = new UIDriver(Host);
        Host.Step();
    }

    [Fact]
    public void A_click_by_view_field_reaches_the_button_through_the_event_system()
    {
        Assert.True(_ui.Click(_view, nameof(DialogView.ok_button)));
        Assert.Equal(1, _ok);
    }

    [Fact]
    public void A_covered_button_is_not_reached_and_hears_nothing()
    {
        Assert.False(_ui.Click(_view, nameof(DialogView.cancel_button)));
        Assert.Equal(0, _cancel);
        // With the cover inactive the same click gets through, which shows that the cover alone
        // was in the way.
        _view.cover_recttransform!.SceneObject.SetActive(false);
        Assert.True(_ui.Click(_view, nameof(DialogView.cancel_button)));
        Assert.Equal(1, _cancel);
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_reached_but_does_nothing()
    {
        _view.ok_button!.Interactable = false;
        // True says only that the pointer met the button, not that the button acted on it, so
        // callers must check the effect separately.
        Assert.True(_ui.Click(_view, nameof(DialogView.ok_button)));
        Assert.Equal(0, _ok);
    }

    [Fact]
    public void Stepping_until_a_condition_holds_stops_there_or_fails_naming_what_was_awaited()
    {
        int start = Time.FrameCount;
        Assert.True(_ui.StepUntil(() => Time.FrameCount >= start + 5, 100));
        // The condition is tested after every frame, so stepping ends on the first frame that
        // satisfies it and not at the limit of 100.
        Assert.Equal(start + 5, Time.FrameCount);
        Assert.False(_ui.StepUntil(() => false, 3));
        // StepUntil reports a timeout as false, whereas WaitUntil throws and puts the given
        // description and frame limit into the message.
        var e = Assert.ThrowsAny<Exception>(() => _ui.WaitUntil(() => _ok > 0, 4, "the ok click"));
        Assert.Contains("the ok click did not happen within 4 frames", e.Message);
        Assert.Throws<InvalidOperationException>(() => _ui.Click(_view, "nothing_button"));
    }
}

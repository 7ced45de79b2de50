/*
 * Checks the guide's mask over the real options screen of a launched game, and the turning line of
 * the help picture on bare engine objects. The mask tests open the options first, build a
 * PlayerGuideMask over that panel and then touch it through the driver or step frames to let its
 * arrows move. The line tests need no launch: they check the angle function alone, then the
 * component that applies it once a frame.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>The guide mask over a shipped screen: the lifted control, the touch, the finger, the bouncing arrows and the teardown.</summary>
public sealed class GuideMaskTests : GameTest
{
    (MOptionPanel Panel, MOptionPanelView View) OpenOptions()
    {
        // Opening takes several frames, so the view is handed out only after the panel reports
        // itself opened; the tests then measure and click real controls.
        LaunchToGame();
        var panel = UI.GetPanel<MOptionPanel>()!;
        UI.OpenPanel<MOptionPanel>(false);
        Driver.WaitUntil(() => panel.isOpened, 60, "the options opening");
        return (panel, panel.GetView<MOptionPanelView>()!);
    }

    static RectTransform RectOf(Component c) => (RectTransform)c.Transform;

    [Fact]
    public void The_mask_takes_every_touch_but_the_lifted_controls_and_puts_the_finger_on_it()
    {
        var (panel, view) = OpenOptions();
        int touches = 0;
        var mask = new PlayerGuideMask(panel, panel.rectTransform);
        var check = RectOf(view.check_button!);
        mask.SetAnimMaskButtonAndBeiginVertical(check, () => touches++, 0f, 0f);
        StepSettled();

        // sorted over the screen on its layer: mask, control, finger
        var layer = panel.canvas!.SortingLayerName;
        int order = panel.canvas.SortingOrder;
        var maskCanvas = mask.gameObject!.GetComponent<Canvas>()!;
        var controlCanvas = check.SceneObject.GetComponent<Canvas>()!;
        var fingerCanvas = mask.finger!.SceneObject.GetComponent<Canvas>()!;
        Assert.All(new[] { maskCanvas, controlCanvas, fingerCanvas }, c => Assert.True(c.OverrideSorting && c.SortingLayerName == layer));
        // The orders count up from the panel's own. The control at +2 has to lie above the mask at
        // +1 to receive touches, and the finger at +4 is drawn over both.
        Assert.Equal((order + 1, order + 2, order + 4), (maskCanvas.SortingOrder, controlCanvas.SortingOrder, fingerCanvas.SortingOrder));

        // the finger lies on the control's middle
        var fingerAt = UIDriver.ScreenPointOf(mask.finger);
        var checkAt = UIDriver.ScreenPointOf(check);
        Assert.True(Vector2.Distance(fingerAt, checkAt) < 1f, $"the finger at {fingerAt}, the control at {checkAt}");
        mask.PlayFigerAnim(check, 30f, -20f);
        // The offset is given in canvas units while screen points are pixels, so it is multiplied
        // by the canvas scale: at a scale of 0.5, (30, -20) would be (15, -10) pixels.
        Assert.True(Vector2.Distance(UIDriver.ScreenPointOf(mask.finger), checkAt + new Vector2(30f, -20f) * panel.canvas.ScaleFactor) < 1f);

        // the back button lies under the mask: the touch runs the mask's action, the screen stays
        Assert.True(Driver.Click(view, "back_button") is false, "the mask covers the back button");
        StepSettled(20);
        Assert.Equal(1, touches);
        Assert.True(panel.isOpened);
        int changed = 0;
        mask.ChangeButtonOnClick(() => changed++);
        Driver.Click(view, "sound_button");
        // The new action replaces the first instead of joining it, so the old count stays at 1.
        Assert.Equal((1, 1), (touches, changed));

        // the lifted control is pressed through it
        var helper = UI.GetPanel<MHelperPanel>()!;
        Assert.True(Driver.Click(view, "check_button"));
        Driver.WaitUntil(() => helper.isOpened, 60, "the pages opening");
        Assert.Equal((1, 1), (touches, changed));
    }

    [Fact]
    public void The_arrows_stand_above_and_below_the_control_and_bounce_50_toward_it_and_back_each_second()
    {
        var (panel, view) = OpenOptions();
        var mask = new PlayerGuideMask(panel, panel.rectTransform);
        var rate = RectOf(view.rate_button!);
        mask.PlayDoubleAnim(rate);
        var view2 = mask.GetView<MPlayerGuiderCompView>()!;
        var top = view2.rect_01_recttransform!;
        var down = view2.rect_02_recttransform!;
        // Read before any frame is stepped, so these are the places where the bounce begins.
        float topStart = top.AnchoredPosition.Y, downStart = down.AnchoredPosition.Y;

        // clear of the control by the bounce: the nearest the top arrow's bottom comes is the control's top
        float s = panel.canvas!.Transform.LocalScale.Y;
        // Dividing by the canvas scale turns the world position into canvas units, and the pivot
        // leads from there to the edge: with a height of 100 and a pivot of 0.5 the top is 50
        // above the position.
        float rateTop = rate.Position.Y / s + (1f - rate.Pivot.Y) * rate.Rect.Height;
        float rateBottom = rate.Position.Y / s - rate.Pivot.Y * rate.Rect.Height;
        Assert.Equal(rateTop + top.Rect.Height / 2f + 50f, topStart, 2);
        Assert.Equal(rateBottom - down.Rect.Height / 2f - 50f, downStart, 2);
        Assert.Equal(top.AnchoredPosition.X, rate.Position.X / panel.canvas.Transform.LocalScale.X, 2);

        // Sixty frames of 1/60 s are one second, one way of the bounce; the next sixty bring the
        // arrows back. The later half second must find the top arrow on its way again, which shows
        // that the bounce repeats.
        StepSettled(60);
        Assert.Equal(topStart - 50f, top.AnchoredPosition.Y, 1);
        Assert.Equal(downStart + 50f, down.AnchoredPosition.Y, 1);
        StepSettled(60);
        Assert.Equal(topStart, top.AnchoredPosition.Y, 1);
        Assert.Equal(downStart, down.AnchoredPosition.Y, 1);
        StepSettled(30);
        Assert.InRange(top.AnchoredPosition.Y, topStart - 50f, topStart - 1f);
        Assert.True(mask.arrowTopTween!.IsActive && mask.arrowDownTween!.IsActive);
    }

    [Fact]
    public void The_teardown_puts_the_control_back_stops_the_arrows_and_gives_the_mask_back_to_its_pool()
    {
        var (panel, view) = OpenOptions();
        int touches = 0;
        var mask = new PlayerGuideMask(panel, panel.rectTransform);
        var check = RectOf(view.check_button!);
        mask.SetAnimMaskButtonAndBeiginVertical(check, () => touches++, 0f, 0f);
        mask.PlayDoubleAnim(check);
        // Kept in a local because the teardown clears the mask's own reference, and the stopped
        // tween is still to be checked.
        var top = mask.arrowTopTween!;
        var go = mask.gameObject!;
        var button = go.GetComponent<Button>()!;

        mask.DestoryedMaskObject();
        StepSettled();
        Assert.True(mask.isDestroyed);
        Assert.Null(check.SceneObject.GetComponent<Canvas>());
        Assert.Null(check.SceneObject.GetComponent<GraphicRaycaster>());
        Assert.False(top.IsActive);
        Assert.Null(mask.arrowTopTween);
        Assert.Same(V.Pool<VComponentPool>()!.instanceRoot.Transform, go.Transform.Parent);
        // Invoked directly, since the pooled object is off the screen. An action left on it would
        // also fire for the next mask that takes this instance.
        button.OnClick.Invoke();
        Assert.Equal(0, touches);

        // the screen is as before: the back button closes it
        Assert.True(Driver.Click(view, "back_button"));
        Driver.WaitUntil(() => panel.isClosed, 60, "the options closing");

        // the instance serves the next mask
        UI.OpenPanel<MOptionPanel>(false);
        Driver.WaitUntil(() => panel.isOpened, 60, "the options opening");
        var again = new PlayerGuideMask(panel, panel.rectTransform);
        Assert.Same(go, again.gameObject);
        again.SetAnimMaskButtonAndBeiginVertical(check, () => touches += 10, 0f, 0f);
        Assert.False(Driver.Click(view, "back_button"));
        // Exactly 10 shows that only the new action ran; the old one would have added 1.
        Assert.Equal(10, touches);
        again.DestoryedMaskObject();
    }
}

/// <summary>The help picture's pointer line.</summary>
public sealed class GuideLineTests : EngineTest
{
    /// <summary>
    /// The angle is measured from the positive x axis and clamped: (3, 100) gives 88.28 untouched,
    /// while (1, 0) is raised from 0 to 10. Directions below the horizontal go to the limit on
    /// their own side, 170 for a negative x and otherwise 10. Only (0, 0) escapes the clamp.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 170f)]
    [InlineData(1f, -1f, 10f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(0f, -1f, 10f)]
    [InlineData(-1f, 1f, 135f)]
    [InlineData(-1f, -1f, 170f)]
    [InlineData(1f, 0f, 10f)]
    [InlineData(3f, 100f, 88.2816f)]
    public void The_lines_angle_stays_between_10_and_170_degrees_and_is_0_without_a_direction(float x, float y, float degrees) =>
        Assert.Equal(degrees, GuideHelp2Anim.Deal2CheckAngle(x, y), 3);

    /// <summary>
    /// The line's turn is the clamped angle less 90, measured from a point 24 above the line's
    /// position. A finger at (-50, 74) is (-50, 50) from there, so 135 - 90 = 45; at (0, 24) there
    /// is no direction, so 0 - 90 = -90.
    /// </summary>
    [Theory]
    [InlineData(-50f, 74f, 45f)]
    [InlineData(0f, 24f, -90f)]
    [InlineData(0f, 124f, 0f)]
    public void Late_each_frame_the_line_turns_toward_the_finger_24_units_above_its_point(float fingerX, float fingerY, float lineDegrees)
    {
        var picture = new SceneObject("picture");
        picture.AddComponent<RectTransform>();
        var finger = picture.CreateChild("finger").AddComponent<RectTransform>();
        var line = picture.CreateChild("line").AddComponent<RectTransform>();
        var anim = picture.AddComponent<GuideHelp2Anim>();
        anim.guidefiger = finger;
        anim.guideline = line;
        finger.AnchoredPosition = new Vector2(fingerX, fingerY);
        Host.Step();
        // Both sides are brought into one turn first, because the same rotation may be read back
        // as -90 or as 270.
        Assert.Equal(Turn(lineDegrees), Turn(Euler.FromRotation(line.LocalRotation).Z), 2);

        // it follows the finger
        finger.AnchoredPosition = new Vector2(10f, 34f);
        Host.Step();
        Assert.Equal(Turn(-45f), Turn(Euler.FromRotation(line.LocalRotation).Z), 2);
    }

    // an angle as a turn of 0 to 360 degrees
    static float Turn(float degrees) => ((degrees % 360f) + 360f) % 360f;
}

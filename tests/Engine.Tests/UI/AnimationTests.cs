/*
 * Checks Animator, Animation and the clips and controllers they play. Helpers build a panel with a
 * small controller in code; tests start a state or clip, advance frames with Host.Step and read
 * the animated nodes. Starting takes effect at the next step, which shows the pose at time 0, so
 * many step counts are written as 1 plus the frames that advance the clip. A frame lasts 1/60 s
 * here, so 30 frames are half a second. The bundle test loads the same kinds of asset from JSON.
 */
using System.Numerics;
using Engine.UI;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.UI;

public class AnimationTests : UITest
{
    /// <summary>
    /// Each key is stored as a vector with the time in X and the value in Y. The path is relative
    /// to the animated node: an empty path means that node itself, and "bar/star" a node two levels
    /// below.
    /// </summary>
    static ClipCurve Curve(string path, ClipProperty property, params (float T, float V)[] keys)
    {
        var c = new ClipCurve { Path = path, Property = property };
        foreach (var (t, v) in keys) c.Keys.Add(new Vector2(t, v));
        return c;
    }

    /// <summary>A panel's controller: "closed" and "opened" hold, "opening" scales 0.5 to 1 and fades in over a second.</summary>
    static AnimatorController PanelController()
    {
        var opening = AnimationClip.Create("opening", 1f, false,
            Curve("", ClipProperty.Scale, (0, 0.5f), (1, 1)),
            Curve("", ClipProperty.Alpha, (0, 0), (1, 1)));
        // A full turn in 2 s, so the icon rotates 180 degrees per second and ends each pass where
        // the next one starts.
        var spin = AnimationClip.Create("spin", 2f, true, Curve("icon", ClipProperty.RotationZ, (0, 0), (2, 360)));
        return AnimatorController.Create("panel_ctl", "closed",
            new AnimatorState { Name = "closed" },
            new AnimatorState { Name = "opening", Clip = opening },
            new AnimatorState { Name = "opened", Clip = spin });
    }

    (Animator Animator, RectTransform Panel, CanvasGroup Group) MakePanel()
    {
        var canvas = MakeCanvas();
        var panel = Node(canvas, "panel", Vector2.Zero, new Vector2(300, 300));
        var group = Add<CanvasGroup>(panel);
        Node(panel, "icon", Vector2.Zero, new Vector2(50, 50));
        var animator = Add<Animator>(panel);
        animator.Controller = PanelController();
        // Unscaled time keeps the panel moving when a test sets Time.Scale to 0. The comparison
        // test switches one panel back to Normal.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return (animator, panel, group);
    }

    [Fact]
    public void A_cross_fade_takes_effect_at_the_next_evaluation_and_shows_the_first_pose_there()
    {
        var (animator, panel, group) = MakePanel();
        Assert.Equal("closed", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(animator.HasState(0, "opening"));
        Assert.False(animator.HasState(0, "missing"));
        // The controller has a single layer, index 0. Another index answers false instead of
        // throwing.
        Assert.False(animator.HasState(1, "opening"));

        animator.CrossFade("opening", 0f);
        // Even with a fade time of 0 the change is only requested. Until the next evaluation the
        // old state is reported, together with a transition in progress.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("closed"));
        Assert.True(animator.IsInTransition(0));
        Assert.False(animator.IsInTransition(1));
        Host.Step();
        Assert.False(animator.IsInTransition(0));
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("opening"));
        // The frame that enters the state does not advance it. The first pose is therefore really
        // shown, with scale 0.5 and alpha 0, and not skipped by one frame.
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
        Assert.Equal(0.5f, panel.LocalScale.X, 4);
        Assert.Equal(0f, group.Alpha, 4);

        Host.Step(30);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        // Halfway between the keys 0.5 and 1, so 0.5 + 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, panel.LocalScale.X, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        Host.Step(40);
        // 70 frames exceed the 1 s clip. It does not loop, so the pose stays at the last key while
        // the state remains current.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        Assert.Equal(1f, panel.LocalScale.X, 4);
    }

    [Fact]
    public void An_unscaled_animator_plays_on_at_time_scale_zero_and_a_normal_one_stands_still()
    {
        var (animator, _, _) = MakePanel();
        var (normal, _, _) = MakePanel();
        normal.UpdateMode = AnimatorUpdateMode.Normal;
        Time.Scale = 0f;
        animator.Play("opening");
        normal.Play("opening");
        // One frame to enter the state and 30 to advance it by 0.5 s.
        Host.Step(31);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_looping_state_wraps_its_pose_and_its_normalised_time_keeps_counting_passes()
    {
        var (animator, panel, _) = MakePanel();
        var icon = (RectTransform)panel.Find("icon")!;
        animator.Play("opened");
        // 150 frames are 2.5 s of a 2 s clip, which gives 1.25 passes. The pose uses the
        // remainder: 0.5 s into the turn is 90 degrees.
        Host.Step(1 + 150);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1.25f, info.NormalizedTime, 3);
        Assert.True(info.Loop);
        Assert.Equal(90f, icon.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void Clips_drive_positions_colours_fills_and_active_flags_of_nodes_below()
    {
        var canvas = MakeCanvas();
        var root = Node(canvas, "root", Vector2.Zero, new Vector2(100, 100));
        var bar = Node(root, "bar", Vector2.Zero, new Vector2(100, 10));
        var image = Add<Image>(bar);
        image.Type = ImageType.Filled;
        var star = Node(bar, "star", Vector2.Zero, new Vector2(10, 10));
        // The star starts inactive, so the clip must find and switch on a node that is itself
        // switched off.
        star.SceneObject.SetActive(false);
        var clip = AnimationClip.Create("show", 1f, false,
            Curve("bar", ClipProperty.AnchoredPositionY, (0, -100), (1, 0)),
            Curve("bar", ClipProperty.Fill, (0, 0), (1, 1)),
            Curve("bar", ClipProperty.ColorG, (0, 0), (1, 1)),
            Curve("bar/star", ClipProperty.Active, (0, 0), (0.5f, 1)),
            Curve("missing", ClipProperty.Alpha, (0, 1)));
        var animation = Add<Animation>(root);
        // Keeps the component from starting by itself, so the clip starts at the explicit Play
        // call and the frame counts below hold.
        animation.PlayAutomatically = false;
        animation.Clip = clip;
        Assert.True(animation.Play());

        // 15 frames are 0.25 s: the position has covered a quarter of the way from -100 to 0, and
        // fill and green stand at 0.25. The star is halfway between its two keys and still off.
        Host.Step(1 + 15);
        Assert.Equal(-75f, bar.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, image.FillAmount, 3);
        Assert.Equal(0.25f, image.Color.G, 3);
        Assert.False(star.SceneObject.ActiveSelf);
        // The curve with an unknown path is skipped while the others play on. Single proves that
        // the warning is given once, not in each of the 16 frames.
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no node at 'missing'", StringComparison.Ordinal));

        // Reaches 0.5 s, the time of the key that switches the star on.
        Host.Step(15);
        Assert.True(star.SceneObject.ActiveSelf);
        Assert.True(animation.IsPlaying);
        Host.Step(40);
        Assert.False(animation.IsPlaying);
        // After the clip has stopped, the nodes keep its final values and do not jump back to
        // where they were before.
        Assert.Equal(0f, bar.AnchoredPosition.Y, 3);
        Assert.Equal(1f, image.FillAmount, 3);
    }

    [Fact]
    public void A_legacy_animation_plays_on_scaled_time_and_by_clip_name()
    {
        var canvas = MakeCanvas();
        var root = Node(canvas, "root", Vector2.Zero, new Vector2(100, 100));
        var animation = Add<Animation>(root);
        animation.Clips.Add(AnimationClip.Create("grow", 1f, false, Curve("", ClipProperty.ScaleX, (0, 1), (1, 2))));
        // An unknown clip name is reported through the return value; nothing starts and the later
        // Play still works.
        Assert.False(animation.Play("shrink"));
        Assert.True(animation.Play("grow"));
        Time.Scale = 0.5f;
        // 60 frames at half speed are 0.5 s of clip time, so the scale is halfway from 1 to 2.
        Host.Step(1 + 60);
        Assert.Equal(1.5f, root.LocalScale.X, 2);
        Assert.True(animation.IsPlayingClip("grow"));
    }

    [Fact]
    public void Controllers_and_clips_are_read_from_bundles_and_bad_ones_name_their_problem()
    {
        // Opened before the controller's bundle, because the "opening" state there refers to this
        // clip by bundle path and asset name.
        Open(new BundleWriter("ui/anims.clip").Add("open", AssetKind.AnimationClip, Utf8("""
            {"Length": 0.25, "Curves": [{"Path": "", "Property": "Scale", "Keys": [[0, 0.9], [0.25, 1]]},
                                         {"Path": "", "Property": "Alpha", "Keys": [[0, 0], [0.2, 1]]}]}
            """)).ToBytes(), "ui/anims.clip");
        var bundle = Open(new BundleWriter("ui/panel.controller")
            .Add("panel", AssetKind.AnimatorController, Utf8("""
                {"DefaultState": "closed", "States": [
                    {"Name": "closed"},
                    {"Name": "opening", "Clip": {"$asset": "bundle_resources/ui/anims.clip", "$name": "open"}}]}
                """))
            .Add("twice", AssetKind.AnimatorController, Utf8("""{"States": [{"Name": "a"}, {"Name": "a"}]}"""))
            .Add("backwards", AssetKind.AnimationClip, Utf8("""{"Curves": [{"Property": "Fill", "Keys": [[1, 0], [0.5, 1]]}]}"""))
            .Add("unknown", AssetKind.AnimationClip, Utf8("""{"Curves": [{"Property": "Size", "Keys": [[0, 0]]}]}"""))
            .ToBytes(), "ui/panel.controller");

        var controller = bundle.LoadAsset<AnimatorController>("panel")!;
        Assert.Equal("closed", controller.Default!.Name);
        var clip = controller.Find("opening")!.Clip!;
        Assert.Equal(0.25f, clip.Duration);
        // 0.125 s is halfway between the keys at 0 and 0.25, so the value is midway between 0.9
        // and 1.
        Assert.Equal(0.95f, clip.Curves[0].Evaluate(0.125f), 4);
        // The last alpha key is at 0.2 s; later times hold its value.
        Assert.Equal(1f, clip.Curves[1].Evaluate(0.25f));

        // A bad asset loads as null and does not throw. The log then has to carry both the asset's
        // name and the exact problem, which the assertions below look for.
        Assert.Null(bundle.LoadAsset("twice"));
        Assert.Null(bundle.LoadAsset("backwards"));
        Assert.Null(bundle.LoadAsset("unknown"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("'twice'", StringComparison.Ordinal) && e.Message.Contains("state name 'a' is used twice", StringComparison.Ordinal));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("'backwards'", StringComparison.Ordinal) && e.Message.Contains("comes before", StringComparison.Ordinal));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("'unknown'", StringComparison.Ordinal) && e.Message.Contains("'Size' is not a value", StringComparison.Ordinal));
    }

    [Fact]
    public void An_animator_without_a_controller_or_with_an_unknown_state_changes_nothing()
    {
        var (animator, panel, _) = MakePanel();
        animator.Play("nowhere");
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no state 'nowhere'", StringComparison.Ordinal));
        animator.Controller = null;
        Host.Step(3);
        // With no controller the state info is still returned, with an empty name, so callers can
        // query it without a check. The scale stays at one because no clip has ever been applied.
        Assert.Equal("", animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }
}

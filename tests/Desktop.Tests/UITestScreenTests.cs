/*
 * Loads the toolkit's test screen in process from the assets beside the built program and works it
 * through UIDriver. Open registers and loads the scene and takes a single step, so a test meets
 * the screen while it is still opening. Those that click or drag first wait for the animator to
 * reach its opened state. The last test needs no scene and reads the default panel controller
 * straight from the built-in resources.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;

namespace Desktop.Tests;

/// <summary>The toolkit's test screen, loaded headless from the bundles the build made from content/.</summary>
public sealed class UITestScreenTests : EngineTest
{
    static string ProgramFolder => Path.GetDirectoryName(DesktopProgram.AssemblyPath)!;

    protected override string? AssetsFolder => Path.Combine(ProgramFolder, "assets");

    readonly UIDriver _ui;

    public UITestScreenTests()
    {
        // Points the built-in resources at the program's own folder; the default panel controller
        // is loaded from there.
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(ProgramFolder, "builtin") };
        _ui = new UIDriver(Host);
    }

    (UITestPanelView View, UITestScreen Screen) Open()
    {
        UITestScene.Register();
        Scenes.Load(UITestScene.Name);
        // One step is enough to create the screen and its view, and leaves the opening animation
        // near its start, which the first test relies on.
        Host.Step();
        var screen = EngineObject.FindObjectOfType<UITestScreen>();
        Assert.NotNull(screen);
        Assert.NotNull(screen.View);
        return (screen.View!, screen);
    }

    [Fact]
    public void The_screen_loads_from_its_bundle_with_its_view_bound_and_opens_with_its_animation()
    {
        var (view, _) = Open();
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
        // Goes over the public fields by reflection, so a field added to the view is checked too
        // and fails here until it is bound.
        foreach (var f in typeof(UITestPanelView).GetFields())
            Assert.True(f.GetValue(view) is not null, $"{f.Name} is not bound");
        Assert.Equal("UI TEST", view.title_text!.Text);
        Assert.Equal(ImageType.Sliced, view.ok_image!.Type);

        var animator = view.ui_test_panel_animator!;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("opening"));
        var group = view.GetComponent<CanvasGroup>()!;
        Assert.True(group.Alpha < 0.2f);
        _ui.WaitUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("opened"), 60, "the opened state");
        // One more step after the change of state, before the end values of the animation are
        // read.
        Host.Step();
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, view.window_recttransform!.LocalScale);
        Assert.Equal(0.6f, view.bar_image!.FillAmount, 3);
    }

    [Fact]
    public void A_click_on_its_button_counts_and_fills_the_bar()
    {
        var (view, screen) = Open();
        // The window has its full scale once opened, so the click is made on a button that has
        // stopped changing.
        _ui.WaitUntil(() => view.ui_test_panel_animator!.GetCurrentAnimatorStateInfo(0).IsName("opened"), 60, "the opened state");
        Assert.True(_ui.Click(view, nameof(UITestPanelView.ok_button)));
        Assert.True(_ui.Click(view, nameof(UITestPanelView.ok_button)));
        Assert.Equal(2, screen.Clicks);
        Assert.Equal("clicks: 2", view.status_text!.Text);
        // Two clicks take the bar from the 0.6 it opens with to 0.8.
        Assert.Equal(0.8f, view.bar_image!.FillAmount, 3);

        // a click on the title, which lets the pointer through to the window, counts nothing
        Assert.False(_ui.Click(view, nameof(UITestPanelView.title_text)));
        Assert.Equal(2, screen.Clicks);
    }

    [Fact]
    public void A_drag_scrolls_its_list_within_its_ends()
    {
        var (view, _) = Open();
        _ui.WaitUntil(() => view.ui_test_panel_animator!.GetCurrentAnimatorStateInfo(0).IsName("opened"), 60, "the opened state");
        var rows = view.rows_recttransform!;
        var seen = new List<Vector2>();
        // Records each value the scroll view reports, to show that a drag also notifies its
        // listeners.
        view.list_scrollrect!.OnValueChanged.AddListener(seen.Add);

        Assert.True(_ui.Drag(view, nameof(UITestPanelView.list_scrollrect), new Vector2(0, 240), frames: 8));
        Assert.True(rows.AnchoredPosition.Y > 200f, $"the rows moved to {rows.AnchoredPosition.Y}");
        Assert.NotEmpty(seen);

        // a long pull past the end springs back to it: 1010 rows in a 500 high list end at 510
        _ui.Drag(view, nameof(UITestPanelView.list_scrollrect), new Vector2(0, 2000), frames: 8);
        // Both conditions are needed: zero velocity alone accepts a list resting anywhere, and the
        // position alone one that is just passing 510.
        _ui.WaitUntil(() => view.list_scrollrect.Velocity == Vector2.Zero && MathF.Abs(rows.AnchoredPosition.Y - 510f) < 0.5f, 180, "the list settling at its end");
        // A normalized position of 0 is the bottom end of the list.
        Assert.Equal(0f, view.list_scrollrect.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_default_panel_controller_ships_in_the_built_in_resources()
    {
        var ctl = BuiltinResources.Load<AnimatorController>("UIAnimation/default/panel_ctl");
        Assert.NotNull(ctl);
        // The comparison includes the order of the states, not just their names.
        Assert.Equal(new[] { "closed", "opening", "opened", "closing" }, ctl.States.Select(s => s.Name));
        Assert.Equal("closed", ctl.Default!.Name);
        foreach (var name in new[] { "opening", "closing" })
        {
            var clip = ctl.Find(name)!.Clip!;
            Assert.False(clip.Loop);
            Assert.True(clip.Duration > 0f);
        }
    }
}

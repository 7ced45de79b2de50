/*
 * Checks where UI panels end up on screen and what the module hands to them. Opening or focusing a
 * panel lays out the open ones in rank order, giving each a plane distance, a sorting layer and a
 * place among the entry's children; the tests read the first two through Depth. Further tests
 * cover language changes, asset paths and the camera and canvas roots. Requests take effect over a
 * frame, so the tests step after OpenPanel and before they read the result.
 */
using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>The depth layout of open panels, and the language passed to every bound panel.</summary>
public class PanelLayoutTests : UITest
{
    /// <summary>
    /// Rank n from the bottom gives plane 1000 - 50n and layer "UI0n": the lowest panel has 950 and
    /// "UI01", the fifth 750 and "UI05". A smaller plane is nearer to the camera and so on top.
    /// </summary>
    static (float Plane, string Layer) Depth(VPanel p) => (p.canvas.PlaneDistance, p.canvas.SortingLayerName);

    [Fact]
    public void Dynamic_panels_stack_in_request_order_under_the_fixed_ones_and_focus_brings_one_to_the_top()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var b = AddPanel<PanelB>();
        var high = AddPanel<HighFixedPanel>();
        var low = AddPanel<LowFixedPanel>();
        // a nested canvas and a hidden sprite in b's layout
        var inner = VEntry.instance!.Transform.Find("panel_b_canvas/panel_b/inner")!.SceneObject;
        var nested = inner.AddComponent<Canvas>();
        var hidden = inner.CreateChild("hidden");
        var sprite = hidden.AddComponent<SpriteRenderer>();
        // The sprite is made inactive to show that the layer is passed on to hidden objects as
        // well; otherwise it would have the wrong layer once shown.
        hidden.SetActive(false);
        // the fixed panels asked for first, the loading panel already open: all still lie above
        UI.OpenPanel<HighFixedPanel>(true);
        UI.OpenPanel<LowFixedPanel>(true);
        UI.OpenPanel<PanelA>(true);
        UI.OpenPanel<PanelB>(true);
        Step();

        // The dynamic panels keep the order of their requests, a before b. The fixed ones do not:
        // high was asked for before low and still ranks last.
        Assert.Equal((950f, "UI01"), Depth(a));
        Assert.Equal((900f, "UI02"), Depth(b));
        Assert.Equal((850f, "UI03"), Depth(low));
        Assert.Equal((800f, "UI04"), Depth(FirstLoading));
        Assert.Equal((750f, "UI05"), Depth(high));
        // every renderer under a panel's object takes its canvas's layer
        Assert.Equal(("UI02", "UI02"), (nested.SortingLayerName, sprite.SortingLayerName));
        var entry = VEntry.instance!.Transform;
        int Sibling(VPanel p) => p.canvas.Transform.GetSiblingIndex();
        Assert.True(Sibling(a) < Sibling(b) && Sibling(b) < Sibling(low) && Sibling(low) < Sibling(FirstLoading) && Sibling(FirstLoading) < Sibling(high));
        // The topmost panel is also the entry's last child, so sibling order and plane distance
        // agree.
        Assert.Equal(entry.ChildCount - 1, Sibling(high));

        // The focused panel moves to the top of the dynamic ones only, so a and b swap ranks and
        // the three fixed panels keep theirs.
        UI.FocusPanel<PanelA>();
        Assert.Equal((900f, "UI02"), Depth(a));
        Assert.Equal((950f, "UI01"), Depth(b));
        // With false as second argument a counts as on top although fixed panels lie above it.
        Assert.True(UI.IsPanelOnTop(a, false));
        // fixed panels cannot be focused
        UI.FocusPanel(typeof(LowFixedPanel));
        Assert.Equal((850f, "UI03"), Depth(low));
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_closed_panel_keeps_its_depth_until_the_next_layout()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var b = AddPanel<PanelB>();
        UI.OpenPanel<PanelA>(true);
        UI.OpenPanel<PanelB>(true);
        Step();
        UI.ClosePanel<PanelA>(true);
        // Closing starts no new layout, so b stays at rank 2 with nothing at rank 1.
        Step();
        Assert.Equal((900f, "UI02"), Depth(b));
        // b is already the top dynamic panel, so focusing it lays nothing out either.
        UI.FocusPanel(b);
        Assert.Equal((900f, "UI02"), Depth(b));
        var c = AddPanel<PanelC>();
        // Opening c does start a layout: b moves down into the gap at 950 and c takes 900.
        UI.OpenPanel<PanelC>(true);
        Step();
        Assert.Equal((950f, "UI01"), Depth(b));
        Assert.Equal((900f, "UI02"), Depth(c));
    }

    [Fact]
    public void A_panel_laid_out_over_one_still_closing_at_the_same_depth_draws_on_top()
    {
        var renderer = new DrawListRenderer();
        EngineLoop.Renderer = renderer;
        StartUI();
        // The loading panel is closed so that its quads cannot cover or mix with the two coloured
        // ones.
        UI.ClosePanel<VFirstLoadingPanel>(true);
        // b's canvas is older than c's, so only the layout can put it on top
        var a = AddPanel<PanelA>();
        var b = AddPanel<PanelB>();
        var c = AddPanel<PanelC>();
        UI.OpenPanel<PanelA>(true);
        UI.OpenPanel<PanelC>(true);
        Step();
        c.image!.Color = Color.Green;
        VEntry.instance!.Transform.Find("panel_b_canvas/panel_b")!.SceneObject.GetComponent<Image>()!.Color = Color.Red;

        // With false c is still closing when b opens. The layout no longer counts c, so b gets
        // rank 2, the very depth c still holds, and depth alone cannot decide which is drawn
        // above.
        UI.ClosePanel<PanelC>(false);
        UI.OpenPanel<PanelB>(true);
        Step();
        Assert.True(c.isClosing && b.isOpened);
        Assert.Equal(Depth(c), Depth(b));

        var quads = renderer.Scene.Quads;
        // Quads later in the list are drawn over earlier ones. Each index keeps the last match,
        // and -1 means the colour was not found, which fails the test rather than passing by
        // chance.
        int closing = -1, opened = -1;
        for (int i = 0; i < quads.Length; i++)
        {
            var colour = quads[i].Color;
            if (colour.G > 0.9f && colour.R < 0.1f && colour.A > 0.5f) closing = i;
            if (colour.R > 0.9f && colour.G < 0.1f) opened = i;
        }
        Assert.True(closing >= 0 && opened > closing, $"the closing panel's quad is at {closing}, the opened one's at {opened}");
    }

    [Fact]
    public void Each_panel_beyond_the_sorting_layers_is_reported_and_keeps_its_layer()
    {
        StartUI();
        // Only two panel layers remain for four open panels, so ranks 3 and 4 have none to take.
        SortingLayers.Define(new[] { "Default", "UI01", "UI02" });
        var a = AddPanel<PanelA>();
        AddPanel<PanelB>();
        var c = AddPanel<PanelC>();
        UI.OpenPanel<PanelA>(true);
        UI.OpenPanel<PanelB>(true);
        UI.OpenPanel<PanelC>(true);
        Step();
        // The layouts that opened the panels have reported too; clearing leaves only the messages
        // of the one that FocusPanel causes.
        Logs.Clear();

        // b, c, then a and the loading panel beyond "UI02": those two keep their layers
        UI.FocusPanel(a);
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "定义的SortingLayers不够用!"));
        Assert.Equal((950f, "UI01"), Depth(UI.GetPanel<PanelB>()!));
        Assert.Equal((900f, "UI02"), Depth(c));
        // Only the layer is kept: the plane distance still follows the rank, 850 for the third and
        // 800 for the fourth.
        Assert.Equal((850f, "UI01"), Depth(a));
        Assert.Equal((800f, "UI01"), Depth(FirstLoading));
    }

    [Fact]
    public void A_language_change_reaches_every_bound_panel_open_or_hidden_and_an_unbound_one_takes_it_when_bound()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var b = AddPanel<PanelB>();
        // This binds a and b without opening them. c is added afterwards and stays unbound until
        // it is opened.
        UI.PreLoadAllPanel();
        Step();
        UI.OpenPanel<PanelA>(true);
        Step();
        var c = AddPanel<PanelC>();
        Assert.NotNull(b.gameobject);
        Assert.True(b.isClosed);
        Assert.Null(c.gameobject);
        // Binding has already told both panels a language, so the lists are emptied to hold just
        // the change that follows.
        a.languages.Clear();
        b.languages.Clear();

        V.GameConfig()!.ChangeLanguage(SystemLanguage.ChineseSimplified);
        Assert.Equal(new[] { SystemLanguage.ChineseSimplified }, a.languages);
        Assert.Equal(new[] { SystemLanguage.ChineseSimplified }, b.languages);
        Assert.Empty(c.languages);

        UI.OpenPanel<PanelC>(true);
        Step();
        // c missed the change itself but is given the current language when it is bound, once.
        Assert.Equal(new[] { SystemLanguage.ChineseSimplified }, c.languages);
    }

    /// <summary>
    /// The first four kinds get a folder and ".prefab" around the lower-cased name, so "Home_Panel"
    /// becomes ".../vpanels/home_panel.prefab". Textures and fonts are given as whole paths and are
    /// only lower-cased, and 99 shows that an undefined kind is treated in the same way.
    /// </summary>
    [Theory]
    [InlineData(EUIAsset.Panel, "Home_Panel", "bundle_resources/assets/vpanels/home_panel.prefab")]
    [InlineData(EUIAsset.Component, "Card", "bundle_resources/assets/vcomponents/card.prefab")]
    [InlineData(EUIAsset.Atlas, "UI_Atlas", "bundle_resources/assets/vatlases/ui_atlas.prefab")]
    [InlineData(EUIAsset.UIEffect, "Glow", "bundle_resources/assets/veffects/glow.prefab")]
    [InlineData(EUIAsset.Texture, "Bundle_Resources/Assets/Sky.png", "bundle_resources/assets/sky.png")]
    [InlineData(EUIAsset.UIFont, "Fonts/Main", "fonts/main")]
    [InlineData((EUIAsset)99, "Other", "other")]
    public void UI_short_paths_put_four_kinds_in_their_folders_and_only_lower_case_the_others(EUIAsset kind, string name, string shortPath)
    {
        StartUI();
        Assert.Equal(shortPath, UI.GetUIAssetShortPath(name, kind));
    }

    [Fact]
    public void The_module_binds_the_roots_under_the_entry_and_panel_canvases_copy_the_main_canvas()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        var entry = VEntry.instance!.Transform;
        Assert.Same(entry.Find("UICamera")!.SceneObject.GetComponent<Camera>(), UI.camera);
        Assert.Same(entry.Find("BGCamera")!.SceneObject.GetComponent<Camera>(), UI.bgCamera);
        Assert.Same(entry.Find("Canvas")!.SceneObject.GetComponent<Canvas>(), UI.canvas);
        Assert.Equal(1000f, UI.camera!.FarClip);
        // 540 pixels over a 720-unit reference by width
        Assert.Equal(0.75f, UI.uiScale);
        Assert.NotNull(UI.defaultAnimatorController);
        Assert.True(UI.enableUI);
        // enableUI works through the UI camera, so switching it off stops the camera and leaves
        // the panels' own state alone.
        UI.enableUI = false;
        Assert.False(UI.camera.Enabled);

        Assert.Same(entry, a.canvas.Transform.Parent);
        Assert.Equal("panel_a_canvas", a.canvas.Name);
        Assert.Same(UI.camera, a.canvas.WorldCamera);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, a.canvas.RenderMode);
        // The last value, 0, scales by width alone, which is why uiScale is 540 / 720.
        Assert.Equal((CanvasScaleMode.ScaleWithScreenSize, 720f, 1280f, 0f),
            (a.canvasScale.ScaleMode, a.canvasScale.ReferenceResolution.X, a.canvasScale.ReferenceResolution.Y, a.canvasScale.MatchWidthOrHeight));
        // Canvas and raycaster are both off before the panel opens, so it neither draws nor takes
        // the pointer.
        Assert.False(a.canvas.Enabled);
        Assert.False(a.canvas.GetComponent<GraphicRaycaster>()!.Enabled);
        // the first loading panel's canvas is on from the start and its object on the UI layer once bound
        Assert.True(FirstLoading.canvas.Enabled);
        Assert.Equal(VDefine.Layer_UI, FirstLoading.gameobject!.Layer);
    }

    [Fact]
    public void Without_the_roots_the_module_reports_each_and_still_opens_panels()
    {
        // an entry with no canvas and no cameras under it
        var root = SceneObject.CreateTemplate("Entry");
        // The launch video is switched off before the launch so that the entry does not wait for
        // it.
        SetField(root.AddComponent<TestEntry>(), "_playLaunchVideo", false);
        TestEntry.MachineFactory = () => new BareGameMachine();
        Build();
        LaunchManager(root.GetComponent<TestEntry>()!);
        Assert.True(StepUntil(() => VEntry.instance?.gameMachine is not null));
        Assert.True(Logs.Contains(LogLevel.Error, "缺少Zuix系统的Canvas组件!"));
        // The UI camera and the background camera are missing separately, so the same message
        // comes twice.
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "UI系统缺少相机!"));
        // With no main canvas there is nothing to measure, and the scale stays 0.
        Assert.Equal(0f, UI.uiScale);

        var a = AddPanel<PanelA>();
        // The panel still gets a canvas of its own under the entry, so opening it does not depend
        // on the main canvas.
        Assert.Same(VEntry.instance!.Transform, a.canvas.Transform.Parent);
        UI.OpenPanel<PanelA>(true);
        Step();
        Assert.True(a.isOpened);
    }
}

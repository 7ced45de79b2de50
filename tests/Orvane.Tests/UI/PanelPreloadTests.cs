/*
 * Checks what a panel loads before it is shown and how the loaded object is bound to its canvas.
 * Tests that need bundle assets write them with Write before StartUI, then register a panel and
 * either open it, preload it directly or preload all panels. Loading may take several frames, so
 * most tests raise a flag in the open callback and step until it is set. The results are then read
 * from the panel, from the pools behind V.Pool and from the error log, which must name an asset
 * that is missing.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>What a panel loads before it is first shown, and how it binds what it loaded.</summary>
public class PanelPreloadTests : UITest
{
    /// <summary>
    /// The root is inactive, off centre and 100 by 100 in size, so a test can tell that binding
    /// activates and stretches it. Its animator has no controller, and the child "spinner" adds a
    /// nested animator and a particle system to show that the time setting reaches children.
    /// </summary>
    const string PanelLayout = """
        {"root":{"layer":5,"active":false,
          "transform":{"type":"RectTransform","fields":{"_anchoredPosition":[30,40],"_sizeDelta":[100,100]}},
          "components":[{"type":"TestPanelView"},{"type":"Animator"}],
          "children":[{"name":"title","components":[{"type":"Label","fields":{"Text":"hi"}}]},
                      {"name":"spinner","components":[{"type":"Animator"},{"type":"ParticleSystem"}]}]}}
        """;

    /// <summary>
    /// Gives the path in the form the loader and the log use. The files themselves are written
    /// under "bundle_resources/" with the plain path.
    /// </summary>
    static string PanelPath(string name) => SP("assets/vpanels/" + name + ".prefab");

    static string ComponentPath(string name) => SP("assets/vcomponents/" + name + ".prefab");

    [Fact]
    public void A_panel_from_the_bundles_is_bound_to_a_pool_instance_that_fills_its_canvas_and_animates_on_real_time()
    {
        Write("bundle_resources/assets/vpanels/bundle_panel.prefab", PanelLayout);
        StartUI();
        var panel = AddPanel<BundlePanel>();
        bool heard = false;
        UI.OpenPanel<BundlePanel>(true, _ => heard = true);
        Assert.True(StepUntil(() => heard));

        var go = panel.gameobject!;
        Assert.Same(panel.canvas.Transform, go.Transform.Parent);
        Assert.True(go.ActiveSelf);
        var rt = (RectTransform)go.Transform;
        // Anchors from 0 to 1 with a zero size delta make the rect exactly as large as its parent,
        // so the layout's position (30, 40) and size (100, 100) must have been overwritten.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero),
            (rt.AnchorMin, rt.AnchorMax, rt.AnchoredPosition, rt.Pivot, rt.SizeDelta));
        Assert.All(go.GetComponentsInChildren<Animator>(true), a => Assert.Equal(AnimatorUpdateMode.UnscaledTime, a.UpdateMode));
        Assert.True(go.GetComponentInChildren<ParticleSystem>()!.UnscaledTime);
        // the asset's own animator has no controller: it gets the default panel controller
        Assert.Same(UI.defaultAnimatorController, panel.animator!.Controller);
        Assert.Equal("hi", panel.GetView<TestPanelView>()!.title_text!.Text);
        // A view type that the panel's object does not carry gives null.
        Assert.Null(panel.GetView<VBaseLoadingPanelView>());
        Assert.Equal("hi", panel.GetComponentInNode<Label>("title")!.Text);
        // "itle" is the tail of "title", so a search that accepted partial names would find the
        // node here.
        Assert.Null(panel.FindUINode("itle"));
        Assert.Empty(ErrorLines());

        // the panel hands its instance back to the pool to be destroyed with it
        panel.DoDestroy();
        // The destruction is checked only after a frame has run.
        Step();
        Assert.True(go.Destroyed);
    }

    [Fact]
    public void A_missing_panel_asset_opens_the_panel_empty_and_the_log_names_the_asset()
    {
        StartUI();
        var panel = AddPanel<BundlePanel>();
        bool heard = false;
        UI.OpenPanel<BundlePanel>(true, _ => heard = true);
        // The limit of 60 turns a request that is never answered into a failure with this message.
        Assert.True(StepUntil(() => heard, 60), "the request was never answered");

        Assert.True(panel.isOpened);
        // An empty object with the panel's name takes the place of the missing asset, so the panel
        // can still be opened and parented.
        Assert.Equal("bundle_panel", panel.gameobject!.Name);
        Assert.Same(panel.canvas.Transform, panel.gameobject.Transform.Parent);
        Assert.Empty(panel.gameobject.Transform.Children);
        Assert.Contains(ErrorLines(), e => e.Contains(PanelPath("bundle_panel")) && e.Contains("Orvane.Tests.BundlePanel"));
    }

    [Fact]
    public void A_missing_component_does_not_hold_the_panel_and_the_log_names_it()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        // No file is written for this path, so its load is bound to fail while the panel itself is
        // already placed.
        a.components.Add(ComponentPath("nowhere"));
        bool heard = false;
        UI.OpenPanel<PanelA>(true, _ => heard = true);
        Assert.True(StepUntil(() => heard, 60), "the request was never answered");
        Assert.True(a.isOpened);
        Assert.Contains(ErrorLines(), e => e.Contains(ComponentPath("nowhere")));
    }

    [Fact]
    public void Every_preload_tops_the_listed_components_up_to_ten_idle_instances()
    {
        Write("bundle_resources/assets/vcomponents/card.prefab", """{"root":{"transform":{"type":"RectTransform"}}}""");
        StartUI();
        var a = AddPanel<PanelA>();
        a.components.Add(ComponentPath("card"));
        var pool = V.Pool<VComponentPool>()!;
        // Idle instances are the children of the pool's root, and an instance handed out by
        // GetInstance no longer counts.
        int Idle() => pool.instanceRoot.Transform.ChildCount;

        bool opened = false;
        UI.OpenPanel<PanelA>(true, _ => opened = true);
        Assert.True(StepUntil(() => opened));
        Assert.Equal(10, Idle());

        // The four instances are not given back, so 10 - 4 = 6 stay idle and the next preload has
        // to create four more.
        for (int i = 0; i < 4; i++) pool.GetInstance(ComponentPath("card"));
        Assert.Equal(6, Idle());
        UI.ClosePanel<PanelA>(true);
        // The flag is cleared before the second request, or the wait below would end at once on
        // the first answer.
        opened = false;
        UI.OpenPanel<PanelA>(true, _ => opened = true);
        Assert.True(StepUntil(() => opened));
        Assert.Equal(10, Idle());
    }

    [Fact]
    public void A_panel_preloads_the_components_textures_and_ui_effects_that_it_and_its_sub_panels_list()
    {
        Write("bundle_resources/assets/vcomponents/card.prefab", """{"root":{"transform":{"type":"RectTransform"}}}""");
        Write("bundle_resources/assets/vcomponents/badge.prefab", """{"root":{"transform":{"type":"RectTransform"}}}""");
        Write("bundle_resources/assets/vtextures/sky.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#336699"}]}""");
        Write("bundle_resources/assets/vtextures/sea.texture", """{"size":[4,4],"draw":[{"rect":[0,0,4,4],"fill":"#224466"}]}""");
        Write("bundle_resources/assets/vuieffects/glow.prefab", """{"root":{"transform":{"type":"RectTransform"}}}""");
        Write("bundle_resources/assets/vuieffects/stars.prefab", """{"root":{"transform":{"type":"RectTransform"}}}""");
        StartUI();
        var a = AddPanel<PanelA>();
        a.components.Add(ComponentPath("card"));
        a.textures.Add(SP("assets/vtextures/sky.texture"));
        a.effects.Add(SP("assets/vuieffects/glow.prefab"));
        var sub = new TestSubPanel();
        sub.components.Add(ComponentPath("badge"));
        sub.textures.Add(SP("assets/vtextures/sea.texture"));
        sub.effects.Add(SP("assets/vuieffects/stars.prefab"));
        a.AddSubPanel(sub, true);

        // The list holds the host's own components first, then those of its sub-panels.
        Assert.Equal(new[] { ComponentPath("card"), ComponentPath("badge") }, a.PreLoadComponents(new object[] { 7 }));
        // The sub-panel is asked with an empty array, not with null and not with the host's
        // argument 7.
        Assert.All(sub.askedWith, args => Assert.Empty(args!));

        bool opened = false;
        UI.OpenPanel<PanelA>(true, _ => opened = true, new object[] { 7 });
        Assert.True(StepUntil(() => opened));

        var textures = V.Pool<VTexturePool>()!;
        Assert.NotNull(textures.GetAsset<Texture>(SP("assets/vtextures/sky.texture")));
        Assert.NotNull(textures.GetAsset<Texture>(SP("assets/vtextures/sea.texture")));
        var effects = V.Pool<VUIEffectPool>()!;
        // Each listed effect gets exactly one instance. The names are sorted because their order
        // under the pool's root does not matter, and the clone suffix is stripped to compare them
        // with the asset names.
        Assert.Equal(new[] { "glow", "stars" }, effects.instanceRoot.Transform.Children.Select(c => c.SceneObject.Name.Replace("(Clone)", "")).Order());
        var components = V.Pool<VComponentPool>()!;
        // Two listed components, card and badge, at ten idle instances each make 20.
        Assert.Equal(20, components.instanceRoot.Transform.ChildCount);
        Assert.True(sub.isOpened);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_placed_panel_is_bound_without_any_pool_request_and_its_preload_ends_at_the_next_callback_update()
    {
        StartUI();
        var a = AddPanel<PanelA>();
        int asked = Frame;
        int endedAt = -1;
        a.PreLoad(_ => endedAt = Frame, null);
        // Even with nothing to load the callback must not run inside PreLoad, so callers can rely
        // on it coming later.
        Assert.Equal(-1, endedAt);
        Step();
        Assert.Equal(asked + 1, endedAt);
        // The bound object is the very one already standing in the scene under the entry object,
        // not a copy.
        Assert.Same(VEntry.instance!.Transform.Find("panel_a_canvas/panel_a")!.SceneObject, a.gameobject);
        // No load request for a panel path was admitted, which shows that the pool was not asked.
        Assert.DoesNotContain(Watch.admitted.Keys, l => l.shortPath.Contains("vpanels"));
        // bound, not shown: its canvas tree is hidden
        Assert.Equal(VDefine.Layer_IgnoreRaycast, a.canvas.SceneObject.Layer);
        Assert.Equal(VDefine.Layer_IgnoreRaycast, a.gameobject!.Layer);
        Assert.False(a.canvasGroup!.Interactable || a.canvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void Preloading_every_panel_binds_them_hidden_with_the_second_loading_panel_from_its_bundle()
    {
        Write("bundle_resources/assets/vpanels/other_loading_panel.prefab", PanelLayout);
        StartUI();
        var a = AddPanel<PanelA>();
        // This panel is not added by the test: StartUI has already registered it, and only its
        // asset had to be written.
        var other = UI.GetPanel<VOtherLoadingPanel>()!;
        UI.PreLoadAllPanel();
        // Only this panel comes from a bundle, so its object appears after some frames, and
        // waiting for it covers the placed one too.
        Assert.True(StepUntil(() => other.gameobject is not null));
        Assert.NotNull(a.gameobject);
        Assert.True(a.isClosed && other.isClosed);
        Assert.False(other.canvas.Enabled);
        Assert.Equal(VDefine.Layer_IgnoreRaycast, other.gameobject!.Layer);
        // Binding a panel hidden is not a closing, so the closed hook must not run.
        Assert.Equal(0, a.closed);
        Assert.Empty(ErrorLines());
    }
}

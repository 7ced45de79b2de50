/*
 * Covers how nodes are looked up by name and how UI components use that lookup. VPanelHierarchy
 * walks an object's tree and records a key for a node from its sibling index and its path, and
 * FindNode returns the first recorded node whose path ends in the name. VUIComponent builds or
 * reuses such an index, binds the view on its own object and hears language changes until
 * destroyed. The last test checks that a touch area takes the pointer without drawing.
 */
using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>The node index, UI components and their views.</summary>
public class NodeIndexTests : FrameworkTest
{
    sealed class CardView : VUIView
    {
    }

    /// <summary>card / (btn, mybtn, btn2, list / (btn, a.b, "a("), list / btn)</summary>
    static SceneObject Card()
    {
        var card = new SceneObject("card", typeof(RectTransform));
        card.CreateChild("btn");
        card.CreateChild("mybtn");
        card.CreateChild("btn2");
        // The two lists share a name and both hold "first" at sibling index 0, so both of those
        // children get the key "0|card/list/first". Only the one under this list is kept.
        var list = card.CreateChild("list");
        list.CreateChild("first");
        list.CreateChild("a.b");
        list.CreateChild("a(");
        card.CreateChild("list").CreateChild("first");
        return card;
    }

    [Fact]
    public void A_node_is_found_by_its_whole_name_and_the_first_recorded_wins()
    {
        var card = Card();
        var index = card.AddComponent<VPanelHierarchy>();
        index.RecrodPanel();

        // The names btn, mybtn and btn2 contain one another, so a search by part of a name would
        // return the wrong node for some of them.
        Assert.Same(card.Transform.GetChild(0), index.FindNode("btn"));
        Assert.Same(card.Transform.GetChild(1), index.FindNode("mybtn"));
        Assert.Null(index.FindNode("tn"));
        Assert.Null(index.FindNode("bt"));
        // depth first: the first list's child before the second list's
        Assert.Same(card.Transform.GetChild(3).GetChild(0), index.FindNode("first"));
        // a key must end with "/" and the name: a scene root's own key has no "/" before it
        Assert.Null(index.FindNode("card"));
        // A key is the sibling index, "|", then the path from the root. Recording goes depth
        // first: card, its three buttons at 1 to 3, the first list at 4 and that list's child at
        // 5.
        Assert.Equal("0|card", index.keys[0]);
        Assert.Equal("3|card/list", index.keys[4]);
        Assert.Equal("0|card/list/first", index.keys[5]);
    }

    [Fact]
    public void Names_are_matched_as_written_not_as_patterns()
    {
        var card = Card();
        var index = card.AddComponent<VPanelHierarchy>();
        index.RecrodPanel();
        Assert.Same(card.Transform.GetChild(3).GetChild(2), index.FindNode("a("));
        Assert.Same(card.Transform.GetChild(3).GetChild(1), index.FindNode("a.b"));
        // Read as patterns, "a.." would match "a.b", "b[(" would be malformed and "btn|mybtn"
        // would match either button. As plain names they match no node, and null also gives null.
        Assert.Null(index.FindNode("a.."));
        Assert.Null(index.FindNode("b[("));
        Assert.Null(index.FindNode("btn|mybtn"));
        Assert.Null(index.FindNode(null!));
    }

    [Fact]
    public void Two_nodes_of_one_key_are_reported_and_only_the_first_is_kept()
    {
        var root = new SceneObject("root");
        // equally named parents, each with a child "x" at sibling index 0
        root.CreateChild("p").CreateChild("x");
        root.CreateChild("p").CreateChild("x");
        var index = root.AddComponent<VPanelHierarchy>();
        index.RecrodPanel();
        // The sibling index keeps the two "p" nodes apart, as 0|root/p and 1|root/p, but both "x"
        // nodes sit at index 0 below the same path.
        Assert.True(Logs.Contains(LogLevel.Error, "重复的节点信息,如果需要代码访问该节点,请修改名称, Transform 0|root/p/x"));
        Assert.Same(root.Transform.GetChild(0).GetChild(0), index.FindNode("x"));
        // Root, two "p" and one "x": the rejected node adds no key.
        Assert.Equal(4, index.keys.Count);
        Assert.Equal("", VPanelHierarchy.GetHierarchyInfo(null));
    }

    [Fact]
    public void A_component_binds_its_own_view_and_index_and_a_copy_keeps_the_index_of_its_original()
    {
        var card = Card();
        card.AddComponent<CardView>();
        // The constructor adds and records the index itself, so no RecrodPanel call is needed
        // before FindComponentNode.
        var component = new VUIComponent(card);
        Assert.Same(card.GetComponent<CardView>(), component.GetView<CardView>());
        // Asking for a view type other than the bound one gives null rather than an exception.
        Assert.Null(component.GetView<VBaseLoadingPanelView>());
        Assert.Same(card.Transform, component.rectTf);
        Assert.Same(card.Transform.GetChild(0), component.FindComponentNode("btn"));

        // a copy carries the recorded index, pointing into the copy
        var copy = EngineObject.Instantiate(card);
        var again = new VUIComponent(copy);
        // The second component must reuse the copied index; adding another would leave two on the
        // object.
        Assert.Single(copy.GetComponents<VPanelHierarchy>());
        Assert.Same(copy.Transform.GetChild(0), again.FindComponentNode("btn"));
        Assert.Equal("0|card/btn", copy.GetComponent<VPanelHierarchy>()!.keys[1]);
    }

    [Fact]
    public void A_component_takes_no_view_from_its_parents_and_one_on_nothing_finds_nothing()
    {
        var parent = new SceneObject("parent");
        parent.AddComponent<CardView>();
        var child = parent.CreateChild("child");
        // The view is looked up on the component's own object only, although the parent holds a
        // CardView.
        Assert.Null(new VUIComponent(child).GetView<CardView>());

        // A component may be made on null: its lookups then return null instead of throwing.
        var none = new VUIComponent(null);
        Assert.Null(none.gameObject);
        Assert.Null(none.FindComponentNode("btn"));
        Assert.Null(none.GetComponentInNode<Label>("btn"));
        Assert.Null(none.GetView<CardView>());
    }

    [Fact]
    public void Components_hear_language_changes_until_destroyed()
    {
        var entry = Boot();
        var heard = new List<SystemLanguage>();
        var component = new LanguageComponent(heard);
        // This one has no object, yet it is told of the change too, so listening does not depend
        // on being bound.
        var unbound = new LanguageComponent(heard, null);
        entry.config.ChangeLanguage(SystemLanguage.Chinese);
        Assert.Equal(new[] { SystemLanguage.Chinese, SystemLanguage.Chinese }, heard);
        component.DoDestroy();
        unbound.DoDestroy();
        entry.config.ChangeLanguage(SystemLanguage.English);
        // The count stays at the two calls for Chinese, so the later change to English reached
        // neither component.
        Assert.Equal(2, heard.Count);
    }

    sealed class LanguageComponent : VUIComponent
    {
        readonly List<SystemLanguage> _heard;

        /// <summary>
        /// The base constructor runs before _heard is assigned, so a call to UpdateLanguage from
        /// there would meet a null list.
        /// </summary>
        public LanguageComponent(List<SystemLanguage> heard, SceneObject? go) : base(go) => _heard = heard;

        public LanguageComponent(List<SystemLanguage> heard) : this(heard, new SceneObject("c")) { }

        public override void UpdateLanguage(SystemLanguage currentLanguage) => _heard.Add(currentLanguage);
    }

    [Fact]
    public void A_touch_area_takes_the_pointer_and_draws_nothing()
    {
        var renderer = new DrawListRenderer();
        // The renderer is set before the step so that it receives the frame whose quads are
        // counted below.
        EngineLoop.Renderer = renderer;
        var cameraObject = new SceneObject("cam");
        var camera = cameraObject.AddComponent<Camera>();
        var canvasObject = new SceneObject("canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().WorldCamera = camera;
        canvasObject.AddComponent<GraphicRaycaster>();
        var area = canvasObject.CreateChild("area", typeof(RectTransform));
        ((RectTransform)area.Transform).SizeDelta = new System.Numerics.Vector2(200, 200);
        area.AddComponent<NoDrawingRayCast>();
        Host.Step();

        var ui = new TestKit.UIDriver(Host);
        // The area is 200 units wide around the centre, so the middle of the screen must hit it.
        Assert.Same(area, ui.TopAt(new System.Numerics.Vector2(Screen.Width / 2f, Screen.Height / 2f)));
        Assert.Equal(0, renderer.Scene.Quads.Length);
    }
}

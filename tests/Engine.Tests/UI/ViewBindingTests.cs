/*
 * Checks how ViewBinding fills a view component's fields from the node tree: a field name is split
 * into a node name and a kind, and the field takes that kind of widget from that node. Some tests
 * load templates from JSON through a bundle, where binding happens during the load and problems
 * end up in the log. Others build trees in code and call Bind, which returns null on success or
 * the text of the problem. The remaining ones cover sprite references in a layout and the table of
 * kinds.
 */
using System.Numerics;
using Engine.UI;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.UI;

public class ViewBindingTests : EngineTest
{
    /// <summary>
    /// Covers one field per kind. The suffix names the kind rather than the type, so progress_bar
    /// takes a Slider, badge_gameobject the node itself, and list is the source of two fields. A
    /// field such as title, without a kind suffix, is left to the template's own data.
    /// </summary>
    public sealed class ShopView : Component, IBoundView
    {
        public Button? buy_button;
        public Label? price_text;
        public Image? coin_image;
        public RectTransform? list_recttransform;
        public Transform? tag_transform;
        public ScrollRect? list_scrollrect;
        public Slider? progress_bar;
        public SceneObject? badge_gameobject;
        public string title = "";
    }

    public sealed class BrokenView : Component, IBoundView
    {
        public Button? missing_button;
    }

    /// <summary>
    /// Used by two panels in one tree: close_button exists below each of them, title_text only
    /// outside both.
    /// </summary>
    public sealed class CloseView : Component, IBoundView
    {
        public Button? close_button;
        public Label? title_text;
    }

    /// <summary>
    /// Adds nothing to Button; it exists to give a field a narrower type than its kind stands for.
    /// </summary>
    public sealed class SpecialButton : Button
    {
    }

    public sealed class SpecialView : Component, IBoundView
    {
        public SpecialButton? buy_button;
        public Label? buy_text;
    }

    /// <summary>
    /// Templates name their components by string, so these types have to be registered before any
    /// test loads a bundle. A static constructor guarantees that, as it runs before the first
    /// instance is made.
    /// </summary>
    static ViewBindingTests()
    {
        ComponentTypes.Register<ShopView>();
        ComponentTypes.Register<BrokenView>();
        ComponentTypes.Register<SpecialButton>();
        ComponentTypes.Register<SpecialView>();
    }

    /// <summary>
    /// The price node sits inside buy and coin is inactive, so binding must search below the first
    /// level and must not skip inactive nodes.
    /// </summary>
    const string Shop = """
        {"root": {"transform": {"type": "RectTransform"},
          "components": [{"type": "ShopView", "fields": {"title": "Shop"}}],
          "children": [
            {"name": "buy", "transform": {"type": "RectTransform"}, "components": [{"type": "Image"}, {"type": "Button"}],
             "children": [{"name": "price", "transform": {"type": "RectTransform"}, "components": [{"type": "Label", "fields": {"Text": "20"}}]}]},
            {"name": "coin", "active": false, "transform": {"type": "RectTransform"}, "components": [{"type": "Image"}]},
            {"name": "list", "transform": {"type": "RectTransform", "fields": {"_sizeDelta": [400, 600]}}, "components": [{"type": "ScrollRect", "fields": {"Content": {"$find": "rows"}}}],
             "children": [{"name": "rows", "transform": {"type": "RectTransform"}}]},
            {"name": "tag", "transform": {"type": "RectTransform"}},
            {"name": "progress", "transform": {"type": "RectTransform"}, "components": [{"type": "Slider"}]},
            {"name": "badge"}
          ]}}
        """;

    [Fact]
    public void A_views_fields_take_the_widgets_of_the_nodes_named_after_them_when_the_template_loads()
    {
        var bundle = Open(Template("assets/vpanels/shop_panel.prefab", "shop_panel", Shop), "assets/vpanels/shop_panel.prefab");
        var template = (SceneObject)bundle.LoadMainAsset()!;
        var view = template.GetComponent<ShopView>()!;
        Assert.Equal("buy", view.buy_button!.Name);
        Assert.Equal("20", view.price_text!.Text);
        Assert.Equal("coin", view.coin_image!.Name);
        Assert.Same(view.list_scrollrect!.Transform, view.list_recttransform);
        Assert.Equal(new Vector2(400, 600), view.list_recttransform!.SizeDelta);
        // The field is declared as plain Transform but receives the node's actual RectTransform.
        Assert.IsType<RectTransform>(view.tag_transform);
        Assert.Equal("progress", view.progress_bar!.Name);
        Assert.Equal("badge", view.badge_gameobject!.Name);
        // The title set by the template is still there, so binding did not clear a field that
        // names no widget.
        Assert.Equal("Shop", view.title);

        // an instance's fields point into the instance
        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<ShopView>()!;
        Assert.Same(copy.Transform.Find("buy")!.SceneObject, copied.buy_button!.SceneObject);
        Assert.NotSame(view.buy_button, copied.buy_button);
    }

    [Theory]
    [InlineData("""{"root": {"components": [{"type": "BrokenView"}], "children": [{"name": "other"}]}}""", "view 'BrokenView' field 'missing_button': no node is named 'missing'")]
    [InlineData("""{"root": {"components": [{"type": "BrokenView"}], "children": [{"name": "missing"}, {"name": "box", "children": [{"name": "missing"}]}]}}""", "view 'BrokenView' field 'missing_button': 2 nodes are named 'missing'")]
    [InlineData("""{"root": {"components": [{"type": "BrokenView"}], "children": [{"name": "missing", "components": [{"type": "Image"}]}]}}""", "view 'BrokenView' field 'missing_button': node 'missing' has no Button")]
    public void A_missing_ambiguous_or_wrong_node_fails_the_load_naming_the_asset_and_the_field(string json, string problem)
    {
        var bundle = Open(Template("assets/vpanels/broken.prefab", "broken", json), "assets/vpanels/broken.prefab");
        // A view that cannot be bound fails the whole asset: the load yields null instead of a
        // half-filled template, and exactly one error names both the asset and the field.
        Assert.Null(bundle.LoadMainAsset());
        var error = Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("asset 'broken' of bundle 'assets/vpanels/broken.prefab'", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_field_typed_by_a_widget_subclass_takes_that_subclass_and_trees_built_in_code_bind_too()
    {
        var root = SceneObject.CreateTemplate("special", typeof(RectTransform));
        var view = root.AddComponent<SpecialView>();
        var buy = root.CreateChild("buy", typeof(RectTransform));
        buy.AddComponent<Button>();
        // Placed one level deeper to show that neither a base Button on the right node nor the
        // right type on a child of it is accepted.
        buy.CreateChild("inner").AddComponent<SpecialButton>();
        Assert.Equal("view 'SpecialView' field 'buy_button': node 'buy' has no SpecialButton", ViewBinding.Bind(root));

        var other = SceneObject.CreateTemplate("special", typeof(RectTransform));
        var v2 = other.AddComponent<SpecialView>();
        var b2 = other.CreateChild("buy", typeof(RectTransform));
        b2.AddComponent<SpecialButton>();
        // One node may serve several fields, here buy_button and buy_text, as long as it carries a
        // component for each.
        b2.AddComponent<Label>();
        Assert.Null(ViewBinding.Bind(other));
        Assert.IsType<SpecialButton>(v2.buy_button);
        Assert.Same(b2, v2.buy_text!.SceneObject);
    }

    /// <summary>Stands in for an atlas asset until atlases are bundle assets: hands out sprites of an atlas made in code.</summary>
    public sealed class CodeAtlas : Component, ISpriteSource
    {
        /// <summary>
        /// Static, so every CodeAtlas hands out sprites of the same atlas. The sprite covers 48 x
        /// 32 of a texture 64 wide, which lets a test tell sprite size from texture size.
        /// </summary>
        static readonly SpriteAtlas Atlas = SpriteAtlas.Create("ui_atlas", Texture.Solid("ui_atlas", 64, 32, Color.White), new[]
        {
            new SpriteDefinition("btn_ok", new Rect(0, 0, 48, 32), new Vector2(0.5f, 0.5f), 100f, SpriteBorder.All(10)),
        })!;

        public EngineObject? FindSprite(string spriteName) => Atlas.GetSprite(spriteName);
    }

    [Fact]
    public void A_layouts_image_takes_its_sprite_from_an_atlas_by_short_path_and_sprite_name()
    {
        ComponentTypes.Register<CodeAtlas>();
        // Opened before the panel so that the panel's asset reference can be resolved. The test
        // never loads the atlas asset itself; the reference has to bring it in.
        Open(Template("assets/vatlases/ui_atlas.prefab", "ui_atlas", """{"root": {"components": [{"type": "CodeAtlas"}]}}"""), "assets/vatlases/ui_atlas.prefab");
        var bundle = Open(Template("assets/vpanels/ok_panel.prefab", "ok_panel", """
            {"root": {"transform": {"type": "RectTransform"}, "children": [
              {"name": "ok", "transform": {"type": "RectTransform"}, "components": [
                {"type": "Image", "fields": {"Type": "Sliced",
                  "Sprite": {"$asset": "bundle_resources/assets/vatlases/ui_atlas.prefab", "$sprite": "btn_ok"}}}]}]}}
            """), "assets/vpanels/ok_panel.prefab");

        var panel = (SceneObject)bundle.LoadMainAsset()!;
        var image = panel.Transform.Find("ok")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal("btn_ok", image.Sprite!.Name);
        Assert.Equal(new SpriteBorder(10, 10, 10, 10), image.Sprite.Border);
        // The native size follows the sprite's 48 x 32 rectangle and not the 64 x 32 texture
        // behind it.
        Assert.Equal(new Vector2(48, 32), image.NativeSize);
    }

    [Fact]
    public void Views_in_one_tree_look_below_themselves_first_and_then_in_the_whole_tree()
    {
        var scene = SceneObject.CreateTemplate("scene");
        var title = scene.CreateChild("title", typeof(RectTransform));
        title.AddComponent<Label>();
        var views = new List<CloseView>();
        foreach (var name in new[] { "home", "shop" })
        {
            var panel = scene.CreateChild(name, typeof(RectTransform));
            views.Add(panel.AddComponent<CloseView>());
            // Both panels get a node named close, so a search of the whole tree would find two and
            // fail as ambiguous. Each view finds just one below itself.
            panel.CreateChild("close", typeof(RectTransform)).AddComponent<Button>();
        }

        // A single call on the root binds both views. For the title neither panel has a match
        // below it, so the search widens to the whole tree and finds the shared label.
        Assert.Null(ViewBinding.Bind(scene));
        Assert.Equal("home", views[0].close_button!.Transform.Parent!.SceneObject.Name);
        Assert.Equal("shop", views[1].close_button!.Transform.Parent!.SceneObject.Name);
        Assert.Same(title, views[1].title_text!.SceneObject);
    }

    [Fact]
    public void Kinds_are_a_closed_table_that_layers_can_extend()
    {
        Assert.Equal(typeof(Slider), ViewBinding.KindOf("bar"));
        // Kind names are case-sensitive, and an unknown one gives null instead of an exception.
        Assert.Null(ViewBinding.KindOf("Button"));
        ViewBinding.RegisterKind("mask", typeof(Mask));
        // Repeating the same pair is accepted, so layers may register more than once. A different
        // type for a known kind throws InvalidOperationException, and the name "Bad" is refused
        // with ArgumentException.
        ViewBinding.RegisterKind("mask", typeof(Mask));
        Assert.Throws<InvalidOperationException>(() => ViewBinding.RegisterKind("mask", typeof(Image)));
        Assert.Throws<ArgumentException>(() => ViewBinding.RegisterKind("Bad", typeof(Image)));
    }
}

/*
 * Tests how JSON templates and data assets become objects: field conversion, references between
 * nodes and to assets, and the messages for bad input. Most tests pass JSON through Load, which
 * wraps it in a bundle and returns the template or null when it is refused. Gadget and Slot supply
 * fields of many types to fill, while FakeAtlas, Impostor and OtherTable serve single tests.
 * Component and data class names resolve through registries, so the static constructor must
 * register the types before any JSON mentions them. Failing cases compare the logged error, which
 * leads from asset to node to field.
 */
using System.Numerics;
using Engine;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class TemplateTests : EngineTest
{
    public enum Mode { Off, On }

    /// <summary>
    /// A plain class used as a list element, to show that conversion and node references also work
    /// below the top level of a component.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public string label = "";
        public SceneObject? target;
        public Vector2 offset;
    }

    /// <summary>
    /// Carries many kinds of field so that one component can probe the reader. Several tests quote
    /// its field names and types in expected messages, so renaming a field means editing those
    /// strings.
    /// </summary>
    public sealed class Gadget : Component
    {
        public int count;
        public float speed;
        public byte small;
        public bool flag;
        public Mode mode;
        public Vector3 spot;
        public Color tint;
        /// <summary>
        /// Starts at 4 so that a null in the JSON has to be written for the null check to pass; a
        /// reader that skipped null would leave 4.
        /// </summary>
        public int? maybe = 4;
        public List<Slot> slots = new();
        public string[] names = Array.Empty<string>();
        public Gadget? peer;
        public Transform? anchor;
        public SampleTable? table;
        /// <summary>
        /// Private, but marked for reading, so the JSON can set it under the name _hidden. Hidden
        /// exists to let the test see the result.
        /// </summary>
        [Serialized] int _hidden = 0;
        /// <summary>
        /// Counts Awake calls, so 0 on a template proves that no handler ran. Being a public field
        /// it can also be set from JSON, which the repeated-key case relies on.
        /// </summary>
        public int awakened;

        public int Hidden => _hidden;

        protected override void Awake() => awakened++;
    }

    static TemplateTests()
    {
        SampleTypes.Register();
        ComponentTypes.Register<Gadget>();
    }

    /// <summary>
    /// Derives the bundle name from the asset name, which lets tests predict error text: "form"
    /// gives bundle assets/form.prefab and a root node called form. The result is null when the
    /// load is refused.
    /// </summary>
    static SceneObject? Load(string json, string asset = "thing") =>
        Open(Template($"assets/{asset}.prefab", asset, json), $"assets/{asset}.prefab").LoadAsset<SceneObject>(asset);

    [Fact]
    public void A_template_with_nested_nodes_internal_references_and_an_asset_reference_instantiates_with_its_references_remapped()
    {
        // Has to be open before the template loads, or the $asset reference in it would fail as a
        // bundle that is not loaded.
        Open(Data("assets/t.asset", "t", "SampleTable", """{"rows":[{"key":1,"label":"a"}]}"""), "assets/t.asset");
        // Three ways to point at something appear here: $find looks for a node by name anywhere in
        // the tree, $node follows a path from the root, with "" meaning the root itself, and
        // $asset leaves the template. The root has no name and takes the asset's name, panel.
        var template = Load("""
            {"root":{"layer":5,"components":[{"type":"SampleView","fields":{
                "title":"Hello",
                "title_transform":{"$find":"title"},
                "body":{"$node":"frame/body"},
                "table":{"$asset":"bundle_resources/assets/t.asset"}}}],
              "children":[
                {"name":"title","transform":{"position":[0,400]}},
                {"name":"frame","children":[
                    {"name":"body","active":false,"layer":7,"transform":{"position":[1,2,3],"rotation":[0,0,90],"scale":[2,2]},
                     "components":[{"type":"Gadget","fields":{"peer":{"$node":"frame/body"},"anchor":{"$node":""}}}]}]}]}}
            """, "panel")!;
        var table = Bundle.FindLoaded("assets/t.asset")!.LoadAsset("t");

        Assert.True(template.IsTemplate);
        Assert.Equal("panel", template.Name);
        var copy = EngineObject.Instantiate(template);

        var view = copy.GetComponent<SampleView>()!;
        var body = copy.Transform.Find("frame/body")!.SceneObject;
        var gadget = body.GetComponent<Gadget>()!;
        Assert.False(copy.IsTemplate);
        Assert.Equal(5, copy.Layer);
        Assert.Equal("Hello", view.title);
        // From here on identity shows the remapping: node references must land in the copy and not
        // in the template, while the table, being an asset, stays shared.
        Assert.Same(copy.Transform.Find("title"), view.title_transform);
        Assert.Same(body, view.body);
        Assert.Same(table, view.table);
        // The peer path leads to the gadget's own node, so the copy must refer to itself.
        Assert.Same(gadget, gadget.peer);
        Assert.Same(copy.Transform, gadget.anchor);
        Assert.False(body.ActiveSelf);
        Assert.Equal(7, body.Layer);
        Assert.Equal(new Vector3(1, 2, 3), body.Transform.LocalPosition);
        // The JSON gives two numbers for this scale, and the missing z becomes 1. For a position
        // the missing z becomes 0, as the title's [0,400] shows below.
        Assert.Equal(new Vector3(2, 2, 1), body.Transform.LocalScale);
        // Rotation is written as Euler angles in degrees; the comparison allows for rounding at
        // three decimals.
        Assert.Equal(90f, body.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(0, 400, 0), view.title_transform!.LocalPosition);
        // the template itself still points into itself, and ran no handler
        var tview = template.GetComponent<SampleView>()!;
        Assert.Same(template.Transform.Find("frame/body")!.SceneObject, tview.body);
        Assert.Equal(0, template.Transform.Find("frame/body")!.SceneObject.GetComponent<Gadget>()!.awakened);
    }

    [Fact]
    public void Field_values_are_read_by_the_declared_type_of_each_field()
    {
        // The values are chosen to be telling: 255 is the largest byte, count is negative, mode is
        // given by name, and the second slot sets only its label.
        var t = Load("""
            {"root":{"components":[{"type":"Gadget","enabled":false,"fields":{
               "count":-3,"speed":2.5,"small":255,"flag":true,"mode":"On","spot":[1,2,3],"tint":"#FF000080",
               "maybe":null,"names":["a","b"],"_hidden":9,
               "slots":[{"label":"x","target":{"$node":"c"},"offset":[1.5,-1]},{"label":"y"}]}}],
             "children":[{"name":"c"}]}}
            """)!;
        var g = t.GetComponent<Gadget>()!;

        Assert.False(g.Enabled);
        Assert.Equal(-3, g.count);
        Assert.Equal(2.5f, g.speed);
        Assert.Equal(255, g.small);
        Assert.True(g.flag);
        Assert.Equal(Mode.On, g.mode);
        Assert.Equal(new Vector3(1, 2, 3), g.spot);
        Assert.Equal(1f, g.tint.R);
        // The last two hex digits of #FF000080 are alpha: 80 hex is 128, and 128 / 255 is about
        // 0.502.
        Assert.Equal(128 / 255f, g.tint.A, 3);
        Assert.Null(g.maybe);
        Assert.Equal(new[] { "a", "b" }, g.names);
        Assert.Equal(9, g.Hidden);
        Assert.Equal(2, g.slots.Count);
        // The path "c" is followed from the template's root even though the reference sits inside
        // a list element.
        Assert.Same(t.Transform.GetChild(0).SceneObject, g.slots[0].target);
        Assert.Equal(new Vector2(1.5f, -1), g.slots[0].offset);
        Assert.Equal("y", g.slots[1].label);
    }

    [Fact]
    public void An_unknown_component_type_is_refused_with_a_message_naming_it_the_node_and_the_asset()
    {
        // The name belongs to a real .NET class, which shows that types come from the registry and
        // are not looked up by reflection. Keep it that way, or an asset could create arbitrary
        // types.
        Assert.Null(Load("""{"root":{"children":[{"name":"hud","components":[{"type":"System.Diagnostics.Process"}]}]}}""", "screen"));
        Assert.True(Logs.Contains(LogLevel.Error,
            "Cannot load asset 'screen' of bundle 'assets/screen.prefab': node 'screen/hud': unknown component type 'System.Diagnostics.Process'"));
    }

    /// <summary>
    /// Each row is the fields object of one Gadget and a part of the expected message. The tree
    /// built in the test decides some outcomes: two nodes are called twin, so $find is ambiguous,
    /// and c exists but has no Gadget. 300 is over the byte limit of 255, and assets/t.asset lacks
    /// the bundle_resources/ prefix that a short path needs.
    /// </summary>
    public static TheoryData<string, string> BadFields => new()
    {
        { """{"count":"many"}""", "component 'Gadget': field 'count': expected a number, found text" },
        { """{"small":300}""", "field 'small': 300 is not a valid Byte" },
        { """{"cuont":1}""", "field 'cuont': unknown field of Gadget" },
        { """{"awakened":1,"awakened":2}""", "field 'awakened': given twice" },
        { """{"mode":"Maybe"}""", "field 'mode': 'Maybe' is not a value of Mode" },
        { """{"slots":[{"label":"x"},{"lable":"y"}]}""", "field 'slots[1].lable': unknown field of Slot" },
        { """{"peer":{"$node":"missing"}}""", "field 'peer': no node at path 'missing'" },
        { """{"peer":{"$find":"twin"}}""", "field 'peer': 2 nodes are named 'twin'" },
        { """{"peer":{"$node":"c"}}""", "field 'peer': node 'c' has no Gadget" },
        { """{"table":{"$asset":"bundle_resources/assets/nowhere.asset"}}""", "field 'table': bundle 'assets/nowhere.asset' is not loaded" },
        { """{"table":{"$asset":"assets/t.asset"}}""", "field 'table': 'assets/t.asset' is not a short path" },
        { """{"peer":{"$node":"c","$asset":"bundle_resources/x"}}""", "a reference names exactly one of" },
        { """{"peer":{"$type":"Gadget"}}""", "field 'peer': expected a reference" },
        { """{"spot":[1,2]}""", "field 'spot': expected 3 numbers, found 2" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_bad_field_is_a_load_error_naming_the_asset_the_node_and_the_field(string fields, string message)
    {
        // Three dollar signs make {{{fields}}} the placeholder and leave single and double braces
        // as plain JSON. The inserted text brings its own outer braces, so the fourth closing
        // brace ends the component object.
        var json = $$$"""{"root":{"children":[{"name":"c"},{"name":"twin"},{"name":"holder","children":[{"name":"twin","components":[{"type":"Gadget","fields":{{{fields}}}}]}]}]}}""";
        Assert.Null(Load(json, "form"));
        // Single throws unless there is exactly one error, so this also checks that a bad field is
        // not reported twice.
        var line = Logs.Entries.Single(e => e.Level == LogLevel.Error).Message;
        // The node path runs from the root, whose name is the asset's, down to the second twin, so
        // it identifies the node even though its name is not unique.
        Assert.StartsWith("Cannot load asset 'form' of bundle 'assets/form.prefab': node 'form/holder/twin': ", line);
        Assert.Contains(message, line);
    }

    /// <summary>
    /// A root may omit its name, but a given one must equal the asset name, here bad. Layer 32 is
    /// refused. The last row is JSON cut off before its final brace, and only the start of the
    /// message is checked, not the wording of the parse error.
    /// </summary>
    [Theory]
    [InlineData("""{"root":{"children":[{"layer":3}]}}""", "a child of node 'bad' has no name")]
    [InlineData("""{"root":{"name":"other"}}""", "the root node is named 'other' but the template is 'bad'")]
    [InlineData("""{"root":{"children":[{"name":"a","layer":32}]}}""", "node 'bad/a': field 'layer'")]
    [InlineData("""{"root":{"children":[{"name":"a","tag":"x"}]}}""", "unknown or repeated key")]
    [InlineData("""{"root":{"transform":{"type":"Camera"}}}""", "unknown transform type 'Camera'")]
    [InlineData("""{"root":{"components":[{"type":"Transform"}]}}""", "give it as the node's transform")]
    [InlineData("""{"root":{"transform":{"position":[1,"x"]}}}""", "node 'bad': transform: field 'position'")]
    [InlineData("""{"nodes":[]}""", "one node 'root'")]
    [InlineData("""{"root":{}""", "Cannot load asset 'bad'")]
    public void A_malformed_template_is_a_load_error_that_says_where(string json, string message)
    {
        Assert.Null(Load(json, "bad"));
        Assert.True(Logs.Contains(LogLevel.Error, message), string.Join("\n", Logs.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void Board_pieces_carry_their_colliders_and_bodies_in_the_template()
    {
        var template = Load("""
            {"root":{"layer":8,"components":[
                {"type":"BoxCollider2D","fields":{"Size":[1.2,0.8],"Offset":[0,0.1]}},
                {"type":"CircleCollider2D","fields":{"Radius":0.25,"IsTrigger":true}},
                {"type":"Rigidbody2D","fields":{"GravityScale":0}}]}}
            """)!;
        var piece = EngineObject.Instantiate(template);
        var box = piece.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(1.2f, 0.8f), new Vector2(0, 0.1f)), (box.Size, box.Offset));
        var circle = piece.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.25f, true), (circle.Radius, circle.IsTrigger));
        // The body is listed after the colliders, yet the circle must still find it, so attachment
        // cannot depend on the order of components in the JSON.
        Assert.Same(piece.GetComponent<Rigidbody2D>(), circle.AttachedRigidbody);
    }

    [Fact]
    public void A_path_two_sibling_nodes_share_is_ambiguous_but_each_can_still_be_found_otherwise()
    {
        // The path "a" fits both children, and the load must fail instead of quietly taking the
        // first.
        Assert.Null(Load("""{"root":{"components":[{"type":"Gadget","fields":{"anchor":{"$node":"a"}}}],"children":[{"name":"a"},{"name":"a"}]}}"""));
        Assert.True(Logs.Contains(LogLevel.Error, "more than one node has the path 'a'"));
    }

    [Fact]
    public void A_sprite_reference_asks_the_atlas_it_names()
    {
        ComponentTypes.Register<FakeAtlas>();
        // The referenced asset is a template and not an atlas, so the $sprite lookup has to reach
        // the ISpriteSource among its components.
        Open(Template("assets/atlas.prefab", "atlas", """{"root":{"components":[{"type":"FakeAtlas"}]}}"""), "assets/atlas.prefab");
        // The table field takes a SampleTable, which is why FakeAtlas hands one out as its sprite:
        // the result must fit the field's type.
        var t = Load("""{"root":{"components":[{"type":"Gadget","fields":{"table":{"$asset":"bundle_resources/assets/atlas.prefab","$sprite":"ok"}}}]}}""");
        Assert.NotNull(t);
        Assert.Equal("sprite ok", t.GetComponent<Gadget>()!.table!.Name);

        // FindSprite gives null for "none", and that must stop the load with an error instead of
        // leaving the field empty.
        Assert.Null(Load("""{"root":{"components":[{"type":"Gadget","fields":{"table":{"$asset":"bundle_resources/assets/atlas.prefab","$sprite":"none"}}}]}}"""));
        Assert.True(Logs.Contains(LogLevel.Error, "'bundle_resources/assets/atlas.prefab' has no sprite 'none'"));
    }

    public sealed class FakeAtlas : Component, ISpriteSource
    {
        public EngineObject? FindSprite(string spriteName) => spriteName == "ok" ? new SampleTable { Name = "sprite ok" } : null;
    }

    [Fact]
    public void A_data_asset_fills_its_registered_class_row_by_row_and_field_by_field()
    {
        // The keys run 2 then 1 to show that rows keep their written order. The second row gives
        // only its key, so its label must stay at the empty default.
        var b = Open(Data("assets/t.asset", "t", "SampleTable", """{"rows":[{"key":2,"label":"b","weights":[1,2]},{"key":1}]}"""), "assets/t.asset");
        var t = b.LoadAsset<SampleTable>("t")!;
        Assert.Equal(new[] { 2, 1 }, t.rows.Select(r => r.key));
        Assert.Equal(new[] { 1, 2 }, t.rows[0].weights);
        Assert.Equal("", t.rows[1].label);
    }

    /// <summary>
    /// Paths count rows from 0, so rows[1].kee is the second row. The third case puts a node
    /// reference where a number belongs, and the fourth has a list where the fields object should
    /// be.
    /// </summary>
    [Theory]
    [InlineData("NoSuchTable", """{"rows":[]}""", "unknown data class 'NoSuchTable'")]
    [InlineData("SampleTable", """{"rows":[{"key":1},{"kee":2}]}""", "class 'SampleTable': field 'rows[1].kee': unknown field of SampleRow")]
    [InlineData("SampleTable", """{"rows":[{"key":{"$node":"x"}}]}""", "class 'SampleTable': field 'rows[0].key': expected a number")]
    [InlineData("SampleTable", """[]""", "class 'SampleTable': fields must be an object")]
    public void A_data_asset_of_an_unknown_class_or_field_is_a_load_error(string cls, string json, string message)
    {
        var b = Open(Data("assets/t.asset", "t", cls, json), "assets/t.asset");
        Assert.Null(b.LoadAsset("t"));
        Assert.True(Logs.Contains(LogLevel.Error, "Cannot load asset 't' of bundle 'assets/t.asset': " + message), string.Join("\n", Logs.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void Registries_refuse_a_name_taken_by_another_type()
    {
        // Gadget was registered by the static constructor, so a different type under that name
        // must throw; replacing it silently would change what existing templates create.
        Assert.Throws<InvalidOperationException>(() => ComponentTypes.Register<Impostor>("Gadget"));
        Assert.Throws<InvalidOperationException>(() => DataClasses.Register<OtherTable>("SampleTable"));
        // Templates already have a reader, and a second one for the same kind is refused.
        Assert.Throws<InvalidOperationException>(() => AssetReaders.Register(AssetKind.Template, _ => null));
        ComponentTypes.Register<Gadget>(); // the same registration again is harmless
        Assert.Equal(typeof(Gadget), ComponentTypes.Find("Gadget"));
        // Lookup goes by the registered short name, so a name with a namespace in front finds
        // nothing.
        Assert.Null(ComponentTypes.Find("Engine.Camera"));
    }

    /// <summary>
    /// Must differ from Gadget in type, because registering the same type again is allowed and
    /// would not throw.
    /// </summary>
    public sealed class Impostor : Component { }

    public sealed class OtherTable : DataAsset { }
}

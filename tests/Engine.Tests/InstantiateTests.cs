/*
 * Checks how templates are copied, both into live objects with Instantiate and into further
 * templates with CopyTemplate. The small component classes hold one field for each copying rule,
 * and the tests fill them on a template, copy it and compare the two trees. References within the
 * tree must lead to the copy's own objects, while those leading outside stay shared. Awake must
 * run on a live copy but not on a template.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests;

public class InstantiateTests : EngineTest
{
    /// <summary>
    /// Not part of any scene tree, so a reference to it is shared by the copy and not duplicated.
    /// </summary>
    sealed class Sprite : EngineObject { }

    /// <summary>
    /// A plain object held by a component: the copy gets its own, and the reference inside it is
    /// redirected too.
    /// </summary>
    [Serializable]
    public sealed class Slot
    {
        public SceneObject? Target;
        public int Count;
    }

    sealed class Wiring : Component
    {
        public SceneObject? Child;
        public Wiring? Peer;
        public Sprite? Art;
        public List<SceneObject> Items = new();
        public Slot Record = new();
        public int Number;
        /// <summary>
        /// Private fields are copied only with this attribute: _secret comes through and _scratch
        /// keeps its initial value. NonSerialized does the reverse for a public field.
        /// </summary>
        [Serialized] string _secret = "";
        string _scratch = "";
        [NonSerialized] public int Ignored;

        public string Secret { get => _secret; set => _secret = value; }
        public string Scratch { get => _scratch; set => _scratch = value; }
    }

    /// <summary>
    /// Holds the fields that both subclasses share, which are the ones that survive swapping one
    /// subclass for the other.
    /// </summary>
    class Entry : Component
    {
        public SceneObject? Root;
        public int Number;
        public int Awakened;

        /// <summary>
        /// The count tells a template, which stays at 0, from a live copy, which reaches 1.
        /// </summary>
        protected override void Awake() => Awakened++;
    }

    sealed class TestEntry : Entry
    {
        public int Extra = 7;
    }

    sealed class GameEntry : Entry
    {
        public string Only = "game";
    }

    [Fact]
    public void A_template_copy_stays_a_template_with_a_component_class_swapped_for_a_subclass_and_the_shared_fields_kept()
    {
        var template = SceneObject.CreateTemplate("entry");
        var game = template.AddComponent<GameEntry>();
        game.Number = 5;
        var canvas = template.CreateChild("canvas");
        // The child refers to the root and the root to the child, so the copy has to resolve
        // references in both directions.
        canvas.AddComponent<Wiring>().Child = template;
        game.Root = canvas;

        // The component is found by its base type: GameEntry is an Entry, so TestEntry takes its
        // place.
        var copy = EngineObject.CopyTemplate(template, typeof(Entry), typeof(TestEntry));

        Assert.True(copy.IsTemplate);
        Assert.True(copy.Transform.GetChild(0).SceneObject.IsTemplate);
        Assert.Null(copy.GetComponent<GameEntry>());
        var entry = copy.GetComponent<TestEntry>()!;
        // Number comes over from the shared base, Extra keeps its initial value because GameEntry
        // has no such field, and Awake has not run.
        Assert.Equal((5, 7, 0), (entry.Number, entry.Extra, entry.Awakened));
        Assert.Same(copy.Transform.GetChild(0).SceneObject, entry.Root);
        Assert.Same(copy, entry.Root!.GetComponent<Wiring>()!.Child);
        Assert.Same(canvas, game.Root);
        // Neither template is listed among the roots of the active scene.
        Assert.Empty(Scenes.Active.RootObjects);

        // the copy instantiates as any template does
        var live = EngineObject.Instantiate(copy);
        Assert.Equal(1, live.GetComponent<TestEntry>()!.Awakened);

        // The source must be a template, and the replacement must derive from the type it
        // replaces; Entry does not derive from TestEntry.
        Assert.Throws<ArgumentException>(() => EngineObject.CopyTemplate(live, typeof(Entry), typeof(TestEntry)));
        Assert.Throws<ArgumentException>(() => EngineObject.CopyTemplate(template, typeof(TestEntry), typeof(Entry)));
    }

    [Fact]
    public void References_inside_the_tree_point_into_the_copy_and_outside_references_are_shared()
    {
        var art = new Sprite { Name = "art" };
        var template = SceneObject.CreateTemplate("root");
        var child = template.CreateChild("child");
        var deep = child.CreateChild("deep");
        var w = template.AddComponent<Wiring>();
        var peer = deep.AddComponent<Wiring>();
        w.Child = child;
        w.Peer = peer;
        w.Art = art;
        // Listed deepest first, unlike the tree, so the check on the copy also proves that the
        // list's order is kept.
        w.Items = new List<SceneObject> { deep, child };
        w.Record = new Slot { Target = deep, Count = 3 };
        w.Number = 7;
        w.Secret = "kept";
        w.Scratch = "dropped";
        w.Ignored = 9;
        template.Layer = 8;
        child.Transform.LocalPosition = new Vector3(1, 2, 0);

        var copy = EngineObject.Instantiate(template);
        var cw = copy.GetComponent<Wiring>()!;
        var cchild = copy.Transform.GetChild(0).SceneObject;
        var cdeep = cchild.Transform.GetChild(0).SceneObject;

        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal(8, copy.Layer);
        Assert.False(copy.IsTemplate);
        Assert.Same(cchild, cw.Child);
        Assert.Same(cdeep.GetComponent<Wiring>(), cw.Peer);
        Assert.Same(art, cw.Art);
        Assert.Equal(new[] { cdeep, cchild }, cw.Items);
        // The list and the record are new objects, so changing the copy's does not alter the
        // template's.
        Assert.NotSame(w.Items, cw.Items);
        Assert.NotSame(w.Record, cw.Record);
        Assert.Same(cdeep, cw.Record.Target);
        Assert.Equal(3, cw.Record.Count);
        Assert.Equal(7, cw.Number);
        Assert.Equal("kept", cw.Secret);
        Assert.Equal("", cw.Scratch);
        Assert.Equal(0, cw.Ignored);
        Assert.Equal(new Vector3(1, 2, 0), cchild.Transform.LocalPosition);
        // the template is untouched
        Assert.Same(child, w.Child);
    }

    [Fact]
    public void Instantiating_a_component_gives_the_same_component_of_the_copy_under_the_parent()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var w = template.AddComponent<Wiring>();

        var cw = EngineObject.Instantiate(w, parent.Transform);
        Assert.NotSame(w, cw);
        Assert.Same(parent.Transform, cw.Transform.Parent);
        // By default the local position is kept, so the parent's 10 is added to 1.
        Assert.Equal(new Vector3(11, 0, 0), cw.Transform.Position);

        // Here the world position of 1 is kept instead, whatever the parent's position.
        var kept = EngineObject.Instantiate(w, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), kept.Transform.Position);
    }

    [Fact]
    public void A_template_cannot_be_parented_under_a_live_object()
    {
        var live = new SceneObject("live");
        var template = SceneObject.CreateTemplate("t");
        Assert.Throws<InvalidOperationException>(() => template.Transform.SetParent(live.Transform));
    }
}

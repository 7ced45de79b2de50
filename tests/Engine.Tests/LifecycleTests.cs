/*
 * Pins down when the engine calls component handlers: on creation, enabling, each frame,
 * destruction and exit. Most of the tests build scene objects carrying a Recorder, which writes
 * "tag.Handler" lines to one static journal, then change the scene or step the host and compare
 * the whole journal, so order matters as much as presence. Clearing the journal between phases
 * keeps each expected list short. Smaller classes further down cover the GUI pass, application
 * focus, pause and quit, and a component that destroys itself while being created.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// The journal is static and outlives a test, while xUnit builds a new instance of this class
    /// for each test, so clearing it here keeps entries of an earlier test out.
    /// </summary>
    public LifecycleTests() => Recorder.Journal.Clear();

    static List<string> Journal => Recorder.Journal;

    [Fact]
    public void Creation_and_enable_run_inside_add_and_start_runs_before_the_first_update()
    {
        var so = new SceneObject("a");
        so.AddComponent<Recorder>().Tag = "a";
        // Tag is set after Awake and OnEnable ran inside AddComponent, so they carry the default tag
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Journal);
        Journal.Clear();

        Host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Journal);
        Journal.Clear();

        // A second frame shows that Start belongs to the first one only.
        Host.Step();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate" }, Journal);
    }

    [Fact]
    public void Instantiate_runs_creation_handlers_inside_the_call_parent_first_and_defers_inactive_children()
    {
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>().Tag = "root";
        var child = template.CreateChild("child");
        child.AddComponent<Recorder>().Tag = "child";
        var sleeping = template.CreateChild("sleeping");
        sleeping.AddComponent<Recorder>().Tag = "sleeping";
        sleeping.SetActive(false);
        Host.Step();
        Assert.Empty(Journal); // templates never run handlers

        // The journal shows the copied tags already in Awake, unlike with AddComponent, so field
        // values are in place before any creation handler of the copy runs.
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, Journal);
        Journal.Clear();

        // The child's own flag was all that held it back, since its parent is active; its Awake
        // was put off until this first activation.
        copy.Transform.Find("sleeping")!.SceneObject.SetActive(true);
        Assert.Equal(new[] { "sleeping.Awake", "sleeping.OnEnable" }, Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_creation()
    {
        var parent = new SceneObject("p");
        var child = parent.CreateChild("c");
        child.AddComponent<Recorder>().Tag = "c";
        Host.Step();
        Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Journal);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also depends on
        // the parents. That kept flag is what brings the child back when the parent is activated
        // again.
        Assert.True(child.ActiveSelf);
        Host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, Journal);

        parent.SetActive(true);
        Host.Step();
        // Neither Awake nor Start shows up again, as both ran before the journal was cleared.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, Journal);
    }

    /// <summary>Moves another object under a new parent when it is enabled.</summary>
    sealed class Mover : Component
    {
        public Transform? Moved, To;

        protected override void OnEnable()
        {
            Journal.Add("mover.OnEnable");
            // This changes the parent's list of children while the parent is still enabling them.
            // With Moved null it does nothing.
            Moved?.SetParent(To, false);
        }
    }

    [Fact]
    public void Activating_a_parent_enables_its_children_in_order_and_skips_one_an_earlier_child_moved_away()
    {
        var shelf = new SceneObject("shelf");
        // The shelf must be inactive: c then lands in an inactive hierarchy, and enabling it
        // during the walk over its old parent's children would be wrong.
        shelf.SetActive(false);
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var mover = parent.CreateChild("a").AddComponent<Mover>();
        parent.CreateChild("b").AddComponent<Recorder>().Tag = "b";
        var c = parent.CreateChild("c");
        c.AddComponent<Recorder>().Tag = "c";
        mover.Moved = c.Transform;
        mover.To = shelf.Transform;
        Journal.Clear();

        parent.SetActive(true);
        // The walk reaches a first, whose handler moves c to the shelf; b is still enabled, and c
        // gets no handler at all.
        Assert.Equal(new[] { "mover.OnEnable", "b.Awake", "b.OnEnable" }, Journal);
        Assert.Same(shelf.Transform, c.Transform.Parent);
        Assert.False(c.ActiveInHierarchy);

        Journal.Clear();
        mover.Moved = null;
        parent.SetActive(false);
        // Mover has no OnDisable of its own, so b alone leaves an entry, and c no longer follows
        // its old parent.
        Assert.Equal(new[] { "b.OnDisable" }, Journal);
        shelf.SetActive(true);
        // Awake appears for c only now, which proves that it was not created behind the scenes
        // during the earlier activation.
        Assert.Equal(new[] { "b.OnDisable", "c.Awake", "c.OnEnable" }, Journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_before_the_late_pass_and_updates_from_the_next_frame()
    {
        var host = new SceneObject("host");
        var spawner = host.AddComponent<Recorder>();
        spawner.Tag = "s";
        Host.Step();
        spawner.OnUpdate = r =>
        {
            // Dropping the callback on its first run makes the spawner create one object, not one
            // in every frame.
            r.OnUpdate = null;
            var n = new SceneObject("n").AddComponent<Recorder>();
            n.Tag = "n";
        };
        Journal.Clear();
        Host.Step();
        // The new component misses the update pass already under way but gets Start and then
        // LateUpdate in the same frame. Its first two entries carry the default tag "r", because
        // the tag is set after AddComponent returns.
        Assert.Equal(new[] { "s.Update", "r.Awake", "r.OnEnable", "n.Start", "s.LateUpdate", "n.LateUpdate" }, Journal);
        Journal.Clear();
        Host.Step();
        Assert.Equal(new[] { "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, Journal);
    }

    [Fact]
    public void Deferred_destroy_waits_for_the_end_of_the_frame_and_immediate_destroy_runs_inside_the_call()
    {
        var a = new SceneObject("a");
        var ra = a.AddComponent<Recorder>();
        ra.Tag = "a";
        var b = new SceneObject("b");
        var rb = b.AddComponent<Recorder>();
        rb.Tag = "b";
        Host.Step();
        Journal.Clear();

        // Object a is created first, so its update runs before b's. Destroying b at once therefore
        // removes it before its turn, and no b.Update is written, while a itself still gets
        // LateUpdate before it goes at the end of the frame.
        ra.OnUpdate = r =>
        {
            EngineObject.Destroy(r.SceneObject);
            EngineObject.Destroy(r.SceneObject); // twice is once
            Assert.False(r.SceneObject.Destroyed);
            EngineObject.DestroyImmediate(b);
            Assert.True(b.Destroyed);
        };
        Host.Step();
        Assert.Equal(new[] { "a.Update", "b.OnDisable", "b.OnDestroy", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Journal);
        Assert.True(a.Destroyed);
        Assert.True(ra.Destroyed);
        Assert.False(ra.IsAlive());

        Journal.Clear();
        Host.Step();
        Assert.Empty(Journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_its_siblings()
    {
        var so = new SceneObject("x");
        var one = so.AddComponent<Recorder>();
        one.Tag = "one";
        var two = so.AddComponent<Recorder>();
        two.Tag = "two";
        Host.Step();
        Journal.Clear();
        EngineObject.DestroyImmediate(one);
        Host.Step();
        Assert.Equal(new[] { "one.OnDisable", "one.OnDestroy", "two.Update", "two.LateUpdate" }, Journal);
        // GetComponent answered the first Recorder before; with that one gone, the second must be
        // found in its place.
        Assert.Same(two, so.GetComponent<Recorder>());
        Assert.False(so.Destroyed);
    }

    [Fact]
    public void A_component_never_activated_gets_no_destruction_handler()
    {
        var so = new SceneObject("x");
        // Deactivating before AddComponent matters: Awake never runs, and a component that was
        // never created in that sense gets no OnDestroy either.
        so.SetActive(false);
        so.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(so);
        Assert.Empty(Journal);
        Assert.True(so.Destroyed);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_each_handler_runs_once()
    {
        var p = new SceneObject("p");
        p.AddComponent<Recorder>().Tag = "p";
        var c = p.CreateChild("c");
        var rc = c.AddComponent<Recorder>();
        rc.Tag = "c";
        Host.Step();
        Journal.Clear();
        // The child is up for destruction twice, by its own request and through its parent. The
        // child's request comes first, so the parent's later pass must cope with a child that is
        // already destroyed.
        EngineObject.Destroy(c);
        EngineObject.Destroy(p);
        Host.Step();
        Assert.Equal(1, Journal.Count(s => s == "c.OnDestroy"));
        Assert.Equal(1, Journal.Count(s => s == "p.OnDestroy"));
        Assert.True(c.Destroyed);
        Assert.Empty(Scenes.Active.RootObjects);
    }

    [Fact]
    public void Disabled_components_receive_no_frame_handlers_and_start_waits_until_enabled()
    {
        var so = new SceneObject("x");
        var r = so.AddComponent<Recorder>();
        r.Tag = "x";
        // Disabling calls OnDisable at once, although Start has not run yet. The two frames after
        // it add nothing, and Start stays due until the component is enabled.
        r.Enabled = false;
        Host.Step(2);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "x.OnDisable" }, Journal);
        Journal.Clear();
        r.Enabled = true;
        Host.Step();
        Assert.Equal(new[] { "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate" }, Journal);
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_with_its_stack_and_the_frame_goes_on()
    {
        // The throwing object is created first, so its failure comes before the counter's update
        // in each frame. Three steps give three errors and three counts: the thrower stays
        // enabled, and it does not cost the others their turn.
        new SceneObject("bad").AddComponent<Thrower>();
        var counter = new SceneObject("good").AddComponent<Counter>();
        Host.Step(3);
        Assert.Equal(3, counter.Updates);
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(3, errors.Count);
        Assert.Contains("boom", errors[0].Message);
        Assert.Contains("Thrower", errors[0].Message);
        Assert.NotNull(errors[0].StackTrace);
    }

    [Fact]
    public void Find_sees_active_objects_by_name_and_path_and_find_of_type_skips_inactive_ones_unless_asked()
    {
        var a = new SceneObject("a");
        var b = a.CreateChild("b");
        b.AddComponent<Counter>();
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<Counter>();
        hidden.SetActive(false);

        Assert.Same(b, SceneObject.Find("b"));
        Assert.Same(b, SceneObject.Find("a/b"));
        Assert.Same(b, SceneObject.Find("/a/b"));
        // A leading slash anchors the path at the root objects, and b is a child of a, so "/b"
        // finds nothing while plain "b" does.
        Assert.Null(SceneObject.Find("/b"));
        Assert.Null(SceneObject.Find("hidden"));
        Assert.Single(EngineObject.FindObjectsOfType<Counter>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Counter>(includeInactive: true).Count);
    }
}

/// <summary>
/// Covers the drawing list filled by OnGUI. The list is read between frames, so it has to survive
/// the end of a step, and a pass without any drawing handler must leave it empty rather than
/// showing the last label again.
/// </summary>
public class GuiPassTests : TestKit.EngineTest
{
    sealed class Painter : Component
    {
        protected override void OnGUI() => Gui.Label(new Rect(1, 2, 3, 4), "hello");
    }

    [Fact]
    public void The_gui_pass_keeps_what_the_handlers_drew_until_the_next_pass()
    {
        var p = new SceneObject("p").AddComponent<Painter>();
        Host.Step();
        Assert.Single(Gui.Commands);
        Assert.Equal("hello", Gui.Commands[0].Text);
        p.Enabled = false;
        Host.Step();
        Assert.Empty(Gui.Commands);
    }
}

public class ApplicationEventTests : TestKit.EngineTest
{
    sealed class Listener : Component
    {
        public readonly List<string> Seen = new();
        protected override void OnApplicationFocus(bool hasFocus) => Seen.Add($"focus {hasFocus}");
        protected override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
        protected override void OnApplicationQuit() => Seen.Add("quit");
        protected override void OnDestroy() => Seen.Add("destroy");
    }

    [Fact]
    public void Focus_and_pause_handlers_hear_changes_only_and_a_clean_exit_runs_quit_then_destruction()
    {
        var l = new SceneObject("l").AddComponent<Listener>();
        var kept = new SceneObject("kept").AddComponent<Listener>();
        EngineObject.DontDestroyOnLoad(kept);
        Host.Step();
        // The application counts as focused from the start, so this call changes nothing and
        // leaves no entry; the repeated false two lines on is swallowed in the same way.
        EngineLoop.SetFocus(true);
        EngineLoop.SetFocus(false);
        EngineLoop.SetFocus(false);
        EngineLoop.SetPaused(true);
        EngineLoop.SetPaused(false);
        EngineLoop.SetFocus(true);
        Host.Shutdown();
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True", "quit", "destroy" }, l.Seen);
        // DontDestroyOnLoad keeps an object through scene changes, not through shutdown: its last
        // entry is the destruction too.
        Assert.Equal("destroy", kept.Seen[^1]);
        Assert.True(kept.Destroyed);
    }
}

/// <summary>
/// Guards the walk over a new copy's components against one that removes itself from the list
/// during its own Awake. A plain index loop would then step over the component that moved into the
/// free place. Adding Quitter to the template is harmless, as templates run no handlers, so it
/// destroys itself only in the copy.
/// </summary>
public class SelfDestroyTests : TestKit.EngineTest
{
    sealed class Quitter : Component
    {
        protected override void Awake() => DestroyImmediate(this);
    }

    [Fact]
    public void A_component_destroying_itself_in_its_creation_handler_does_not_skip_the_next_one()
    {
        // This class has no constructor that clears the shared journal, so the test has to do it.
        Recorder.Journal.Clear();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Quitter>();
        template.AddComponent<Recorder>().Tag = "next";
        var copy = EngineObject.Instantiate(template);
        Assert.Equal(new[] { "next.Awake", "next.OnEnable" }, Recorder.Journal);
        Assert.Null(copy.GetComponent<Quitter>());
    }
}

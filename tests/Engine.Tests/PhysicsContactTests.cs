/*
 * Pins down which collider pairs Physics2D reports, with which events, and in what order. Each
 * test places shapes, runs fixed steps, mostly through PhysicsStep, and compares the shared
 * ContactJournal with the expected texts. An entry reads "hearer.Event(other)", with Begin, Stay
 * and End for solid pairs and Enter, TStay and Exit for triggers; a shape made with journal: false
 * writes none, though its partner still may. The journal grows until it is cleared, so tests clear
 * it between phases. Several tests change colliders from inside a handler, through OnEvent, to fix
 * what happens during delivery.
 */
using System.Numerics;
using Engine;
using TestKit;
using static Engine.Tests.Shapes;

namespace Engine.Tests;

public class PhysicsContactTests : EngineTest
{
    /// <summary>
    /// The journal is static and outlives a test, so entries left by the previous one have to go
    /// before anything is compared.
    /// </summary>
    public PhysicsContactTests() => ContactJournal.Journal.Clear();

    static List<string> Journal => ContactJournal.Journal;

    /// <summary>Runs exactly one fixed step (and the frame around it).</summary>
    void PhysicsStep()
    {
        int before = Physics2D.StepCount;
        // A frame exactly as long as the fixed step gives one physics step; the check after it
        // guards the expected Stay counts, which would be wrong if a frame ran none or two.
        Host.StepWith(Time.FixedStep);
        Assert.Equal(before + 1, Physics2D.StepCount);
    }

    /// <summary>
    /// What b is, or whose body is involved: the last three leave the pair without two sides joined
    /// by a working body, through a shared body or one that is switched off.
    /// </summary>
    public enum Other { StaticCircle, StaticBox, BodyCircle, SameBody, NonSimulatedBody, DisabledBody }

    [Theory]
    // gap: distance between the shapes' surfaces (negative: overlap), world units
    [InlineData(Other.StaticBox, true, false, -0.1f, "a.Begin(b) b.Begin(a) a.Stay(b) b.Stay(a)")]
    [InlineData(Other.StaticCircle, true, false, -0.1f, "a.Begin(b) b.Begin(a) a.Stay(b) b.Stay(a)")]
    [InlineData(Other.BodyCircle, true, false, -0.1f, "a.Begin(b) b.Begin(a) a.Stay(b) b.Stay(a)")]
    [InlineData(Other.StaticBox, true, false, 0.00005f, "a.Begin(b) b.Begin(a) a.Stay(b) b.Stay(a)")]
    [InlineData(Other.StaticCircle, true, false, 0.00005f, "a.Begin(b) b.Begin(a) a.Stay(b) b.Stay(a)")]
    [InlineData(Other.StaticBox, true, false, 0.001f, "")]
    [InlineData(Other.StaticCircle, true, false, 0.001f, "")]
    [InlineData(Other.StaticBox, false, false, -0.1f, "")]
    [InlineData(Other.StaticBox, false, true, -0.1f, "")]
    [InlineData(Other.StaticBox, true, true, -0.1f, "a.Enter(b) b.Enter(a) a.TStay(b) b.TStay(a)")]
    [InlineData(Other.SameBody, true, false, -0.1f, "")]
    [InlineData(Other.NonSimulatedBody, true, false, -0.1f, "")]
    [InlineData(Other.DisabledBody, true, false, -0.1f, "")]
    public void Pair_rules(Other other, bool matrixOn, bool trigger, float gap, string expected)
    {
        // a: a circle of radius 0.5 at the origin; b: a shape whose left edge is gap beyond a's right edge
        const int layerA = 11, layerB = 8;
        Physics2D.SetLayerCollision(layerA, layerB, matrixOn);
        // In the two switched-off cases the body is added by hand further down, so that it can be
        // turned off before the first step.
        bool aHasBody = other is not (Other.NonSimulatedBody or Other.DisabledBody);
        var a = Circle("a", 0, 0, layer: layerA, body: aHasBody);
        // Both kinds of b reach 0.5 to the left of their centre. A gap of -0.1 puts a's neighbour
        // edge at 0.4 and b's centre at 0.9; a gap of 0.00005 still counts as touching.
        float edge = 0.5f + gap;
        Collider2D b = other switch
        {
            Other.StaticBox => Box("b", edge + 0.5f, 0, layer: layerB, trigger: trigger),
            Other.BodyCircle => Circle("b", edge + 0.5f, 0, layer: layerB, body: true),
            _ => Circle("b", edge + 0.5f, 0, layer: layerB),
        };
        // Under a's transform b belongs to a's body, and two colliders of one body make no pair.
        if (other == Other.SameBody) b.Transform.SetParent(a.Transform);
        if (other is Other.NonSimulatedBody or Other.DisabledBody)
        {
            var rb = a.SceneObject.AddComponent<Rigidbody2D>();
            if (other == Other.NonSimulatedBody) rb.Simulated = false;
            else rb.Enabled = false;
        }

        PhysicsStep();

        Assert.Equal(expected, string.Join(" ", Journal));
    }

    [Fact]
    public void A_disabled_collider_takes_no_part_and_comes_back_with_a_fresh_begin()
    {
        var ball = Circle("ball", 0, 0, body: true);
        // The block's left edge is at 0.4 and the ball reaches 0.5, so the two overlap by 0.1 as
        // soon as both take part.
        var block = Box("block", 0.9f, 0);
        block.Enabled = false;
        PhysicsStep();
        Assert.Empty(Journal);

        block.Enabled = true;
        PhysicsStep();
        // A new pair gets its Begin and its first Stay in the same step, and both sides hear one
        // kind of event before the next kind.
        Assert.Equal(new[] { "ball.Begin(block)", "block.Begin(ball)", "ball.Stay(block)", "block.Stay(ball)" }, Journal);
        Journal.Clear();

        // disabling forgets the pair without an end; enabling again begins it anew
        block.Enabled = false;
        PhysicsStep();
        Assert.Empty(Journal);
        // The collider is enabled again but its object is inactive, so it still takes no part; it
        // needs both switches on.
        block.SceneObject.SetActive(false);
        block.Enabled = true;
        PhysicsStep();
        Assert.Empty(Journal);
        block.SceneObject.SetActive(true);
        PhysicsStep();
        Assert.Equal(new[] { "ball.Begin(block)", "block.Begin(ball)", "ball.Stay(block)", "block.Stay(ball)" }, Journal);
    }

    [Fact]
    public void The_body_a_collider_belongs_to_follows_bodies_made_and_destroyed_and_parent_changes_between_steps()
    {
        var a = Circle("a", 0, 0);
        // The circles overlap by 0.1 from the start, yet two colliders without a body make no
        // pair. As b writes no journal, only a's side shows up below.
        Circle("b", 0.9f, 0, journal: false);
        PhysicsStep();
        Assert.Empty(Journal);

        // a body on a's new parent: a pair with a body on one side
        var holder = new SceneObject("holder");
        a.Transform.SetParent(holder.Transform);
        // A parent without a body changes nothing; it is the body added next that starts the
        // contact, though a itself is untouched.
        PhysicsStep();
        Assert.Empty(Journal);
        var body = holder.AddComponent<Rigidbody2D>();
        PhysicsStep();
        Assert.Equal(new[] { "a.Begin(b)", "a.Stay(b)" }, Journal);
        Journal.Clear();

        EngineObject.DestroyImmediate(body);
        PhysicsStep();
        // Losing the body ends the contact with an End, unlike disabling a collider, which drops
        // the pair silently.
        Assert.Equal(new[] { "a.End(b)" }, Journal);
        Journal.Clear();

        // moved under a parent that has a body, then out again
        var mover = new SceneObject("mover");
        mover.AddComponent<Rigidbody2D>();
        a.Transform.SetParent(mover.Transform);
        PhysicsStep();
        Assert.Equal(new[] { "a.Begin(b)", "a.Stay(b)" }, Journal);
        Journal.Clear();
        a.Transform.SetParent(null);
        PhysicsStep();
        Assert.Equal(new[] { "a.End(b)" }, Journal);
    }

    [Fact]
    public void Contact_stay_comes_on_every_step_while_touching_and_end_once_after_separation()
    {
        var ball = Circle("ball", 0, 0, body: true);
        Box("block", 0.95f, 0, journal: false);
        for (int i = 0; i < 3; i++) PhysicsStep();
        Assert.Equal(new[] { "ball.Begin(block)", "ball.Stay(block)", "ball.Stay(block)", "ball.Stay(block)" }, Journal);
        Journal.Clear();

        ball.MoveTo(-2, 0);
        // Three steps, though the End comes in the first, to show that it is not repeated.
        for (int i = 0; i < 3; i++) PhysicsStep();
        Assert.Equal(new[] { "ball.End(block)" }, Journal);
    }

    [Fact]
    public void Trigger_enter_comes_once_per_entry()
    {
        var ball = Circle("ball", 0, 0, body: true, journal: false);
        // The radii add up to 0.75 and the centres are 0.6 apart, so the ball starts inside the
        // coin. Back at x = 0.2 the gap between centres is 0.4, which is a fresh entry.
        Circle("coin", 0.6f, 0, radius: 0.25f, trigger: true);
        for (int i = 0; i < 3; i++) PhysicsStep();
        ball.MoveTo(-3, 0);
        PhysicsStep();
        PhysicsStep();
        ball.MoveTo(0.2f, 0);
        PhysicsStep();

        Assert.Equal(new[]
        {
            "coin.Enter(ball)", "coin.TStay(ball)", "coin.TStay(ball)", "coin.TStay(ball)",
            "coin.Exit(ball)",
            "coin.Enter(ball)", "coin.TStay(ball)",
        }, Journal);
    }

    [Fact]
    public void Switching_a_collider_to_trigger_ends_the_contact_and_enters_the_trigger()
    {
        Circle("ball", 0, 0, body: true, journal: false);
        var pick = Box("pick", 0.9f, 0);
        PhysicsStep();
        Journal.Clear();
        pick.IsTrigger = true;
        PhysicsStep();
        // The old contact closes before the trigger opens, all within one step, so a listener
        // never holds both states for the pair.
        Assert.Equal(new[] { "pick.End(ball)", "pick.Enter(ball)", "pick.TStay(ball)" }, Journal);
    }

    [Fact]
    public void Switching_the_matrix_off_ends_a_contact()
    {
        Circle("ball", 0, 0, layer: 12, body: true, journal: false);
        Box("block", 0.9f, 0, layer: 8);
        PhysicsStep();
        Journal.Clear();
        // The shapes still overlap; turning their layers off is enough to end the contact. The
        // second step shows that the End comes once.
        Physics2D.SetLayerCollision(8, 12, false);
        PhysicsStep();
        PhysicsStep();
        Assert.Equal(new[] { "block.End(ball)" }, Journal);
    }

    [Fact]
    public void Events_are_delivered_in_the_creation_order_of_the_colliders()
    {
        var block = Box("block", 0, 0, width: 4);
        Circle("late", 1, 0.7f, body: true, journal: false);
        Circle("early", -1, 0.7f, body: true, journal: false);
        // "late" was created first, so its pair with the block comes first wherever the balls stand
        PhysicsStep();
        // A pair's Begin and Stay stay together before the next pair starts. Sorting by position
        // from left to right would put "early" at x = -1 first.
        Assert.Equal(new[] { "block.Begin(late)", "block.Stay(late)", "block.Begin(early)", "block.Stay(early)" }, Journal);
    }

    [Fact]
    public void Many_events_of_one_step_are_delivered_in_creation_order_whatever_the_places()
    {
        // 30 balls along a wide block, created in an order the sweep does not follow; in a second step
        // the first ten leave, so endings and stays mix
        var block = Box("block", 0, 0, width: 40);
        var balls = new List<CircleCollider2D>();
        // As 17 and 30 share no factor, the balls fill the 30 places from -15 to 14 once each, but
        // out of order: the first three stand at -15, 2 and -11.
        for (int i = 0; i < 30; i++) balls.Add(Circle($"b{i:D2}", ((i * 17) % 30) - 15f, 0.7f, body: true, journal: false));
        PhysicsStep();
        Assert.Equal(balls.SelectMany(b => new[] { $"block.Begin({b.Name})", $"block.Stay({b.Name})" }), Journal);
        Journal.Clear();

        // At y = 5 a ball's lowest point is 4.5, well clear of the block's top at 0.5.
        for (int i = 0; i < 10; i++) balls[i].MoveTo(balls[i].Transform.Position.X, 5f);
        PhysicsStep();
        // Ends and Stays are not sent in separate groups; each pair's event comes at its place in
        // creation order.
        Assert.Equal(balls.Select((b, i) => i < 10 ? $"block.End({b.Name})" : $"block.Stay({b.Name})"), Journal);
    }

    [Fact]
    public void Events_gathered_in_a_step_are_delivered_even_when_a_handler_moves_a_collider()
    {
        var ball = Circle("ball", 0, 0, body: true);
        var block = Box("block", 0.9f, 0);
        ball.GetComponent<ContactJournal>()!.OnEvent = (_, what, other) =>
        {
            // The block is moved away at the very first event, but the three events already
            // gathered still arrive; the next step finds the pair apart and sends the End.
            if (what == "Begin") other.MoveTo(50, 50);
        };
        PhysicsStep();
        Assert.Equal(new[] { "ball.Begin(block)", "block.Begin(ball)", "ball.Stay(block)", "block.Stay(ball)" }, Journal);
        Journal.Clear();
        PhysicsStep();
        Assert.Equal(new[] { "ball.End(block)", "block.End(ball)" }, Journal);
    }

    [Fact]
    public void A_collider_disabled_by_a_handler_hears_nothing_more_in_that_step()
    {
        var ball = Circle("ball", 0, 0, body: true);
        var block = Box("block", 0.9f, 0);
        ball.GetComponent<ContactJournal>()!.OnEvent = (_, what, other) =>
        {
            if (what == "Begin") other.Enabled = false;
        };
        PhysicsStep();
        // Disabling the block silences the whole pair: its own Begin and Stay, and also the ball's
        // Stay, though the ball is still enabled. The next step sends no End either.
        Assert.Equal(new[] { "ball.Begin(block)" }, Journal);
        Journal.Clear();
        PhysicsStep();
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_handler_that_destroys_colliders_during_dispatch_stops_their_events_without_a_crash()
    {
        var block = Box("block", 0, 0, width: 6);
        Circle("b1", -2, 0.6f, body: true, journal: false);
        Circle("b2", 0, 0.6f, body: true, journal: false);
        Circle("b3", 2, 0.6f, body: true, journal: false);
        int calls = 0;
        block.GetComponent<ContactJournal>()!.OnEvent = (j, what, other) =>
        {
            calls++;
            // Removed at once, while the events for b2 and b3 are still waiting, so delivery has
            // to cope with objects that vanish halfway.
            if (other.Name == "b1" && what == "Stay") EngineObject.DestroyImmediate(other.SceneObject);
            // Destroy is deferred, yet the block stops hearing straight away: b2's Stay and both
            // of b3's events are dropped.
            if (other.Name == "b2" && what == "Begin") EngineObject.Destroy(j.SceneObject); // at the end of the frame
        };

        PhysicsStep();

        // b1 is gone after the block's stay; once the block is queued for destruction nothing reaches it or its partners
        Assert.Equal(new[] { "block.Begin(b1)", "block.Stay(b1)", "block.Begin(b2)" }, Journal);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
        Journal.Clear();
        // Destroyed colliders get no End in later steps, so the journal stays empty.
        for (int i = 0; i < 3; i++) PhysicsStep();
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_handler_that_destroys_its_own_object_gets_no_later_delivery()
    {
        var ball = Circle("ball", 0, 0, body: true);
        Box("block", 0.9f, 0);
        ball.GetComponent<ContactJournal>()!.OnEvent = (j, what, _) =>
        {
            if (what == "Begin") EngineObject.DestroyImmediate(j.SceneObject);
        };
        PhysicsStep();
        PhysicsStep();
        // The block was not destroyed, but its Begin names a ball that is gone, so it is dropped
        // as well, and no End follows in the second step.
        Assert.Equal(new[] { "ball.Begin(block)" }, Journal);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_hear()
    {
        var ball = Circle("ball", 0, 0, body: true);
        Box("block", 0.9f, 0);
        ball.GetComponent<ContactJournal>()!.OnEvent = (_, _, _) => throw new InvalidOperationException("boom");
        PhysicsStep();
        // Two entries for each side: the ball's handler throws at Begin, yet the block's events
        // and the ball's own Stay still come through.
        Assert.Equal(4, Journal.Count);
        Assert.True(Logs.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Colliders_follow_offset_and_world_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.AddComponent<Rigidbody2D>();
        var child = parent.CreateChild("ball");
        child.AddComponent<ContactJournal>();
        var c = child.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.Offset = new Vector2(1, 0);
        // world: centre (2, 0), radius 1; it reaches x = 3
        var block = Box("block", 3.4f, 0, width: 0.79f);
        PhysicsStep();
        Assert.Empty(Journal);
        block.MoveTo(3.39f, 0);
        PhysicsStep();
        Assert.Equal("ball.Begin(block)", Journal[0]);
    }

    [Fact]
    public void Colliders_of_an_instantiated_template_take_part_and_the_template_does_not()
    {
        var template = SceneObject.CreateTemplate("ball");
        template.AddComponent<Rigidbody2D>();
        var look = template.CreateChild("look");
        look.AddComponent<ContactJournal>();
        look.AddComponent<CircleCollider2D>().Radius = 0.25f;
        // The block's left edge is at 0.2 and the circle reaches 0.25, so the template would be
        // touching it if templates took part.
        Box("block", 0.7f, 0, journal: false);
        PhysicsStep();
        Assert.Empty(Journal);

        var copy = EngineObject.Instantiate(template);
        PhysicsStep();
        Assert.Equal(new[] { "look.Begin(block)", "look.Stay(block)" }, Journal);
        // The collider sits on a child and the body on the root, so the copy has to find its own
        // body and not keep the template's.
        Assert.Same(copy.GetComponent<Rigidbody2D>(), copy.Transform.Find("look")!.SceneObject.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Physics_runs_in_the_headless_hosts_fixed_steps()
    {
        Circle("ball", 0, 0, body: true, journal: false);
        Box("block", 0.9f, 0);
        int before = Physics2D.StepCount;
        Host.Step(6); // 0.1 s of frames: five 0.02 s steps
        Assert.Equal(before + 5, Physics2D.StepCount);
        // Five steps are spread over six frames, so one frame passes without a step; the Stays
        // count steps, not frames.
        Assert.Equal(new[] { "block.Begin(ball)", "block.Stay(ball)", "block.Stay(ball)", "block.Stay(ball)", "block.Stay(ball)", "block.Stay(ball)" }, Journal);
    }

    [Fact]
    public void Layer_matrix_is_symmetric_and_starts_all_on_after_a_reset()
    {
        Physics2D.SetLayerCollision(3, 9, false);
        Assert.False(Physics2D.GetLayerCollision(9, 3));
        // Every bit is set except 9: one cleared pair removes one layer from layer 3's mask.
        Assert.Equal(~(1 << 9), Physics2D.GetLayerCollisionMask(3));
        Physics3D.SetLayerCollision(1, 2, false);
        Assert.False(Physics3D.GetLayerCollision(2, 1));
        // The matrices are static state, so the reset has to restore them; otherwise one test's
        // layer settings would carry over to the next.
        Runtime.Reset(new RuntimeOptions { LogSinks = new ILogSink[] { Logs } });
        Assert.True(Physics2D.GetLayerCollision(3, 9));
        Assert.True(Physics3D.GetLayerCollision(1, 2));
        // Layers run from 0 to 31, one bit each in an int mask, so 32 is the first value out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.SetLayerCollision(32, 0, true));
    }

    [Fact]
    public void Game_layer_setup_enables_only_head_and_balls_against_boards_entities()
    {
        // Everything is switched off first because the matrix starts all on; enabling pairs alone
        // would leave the unwanted ones active.
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++)
                Physics2D.SetLayerCollision(a, b, false);
        foreach (int l in new[] { 10, 8, 9 })
        {
            Physics2D.SetLayerCollision(11, l, true);
            Physics2D.SetLayerCollision(12, l, true);
        }
        var head = Circle("head", 0, 0, layer: 11, body: true, journal: false);
        // The ball overlaps the head and keeps a journal, but layers 11 and 12 are off against
        // each other, so it records nothing. Its top at 0.2 does not reach the block, whose bottom
        // is at 0.4, while the head's top at 0.5 does.
        Circle("ball", 0, -0.3f, layer: 12, body: true);
        Box("block", 0, 0.9f, layer: 8);
        PhysicsStep();
        Assert.Equal(new[] { "block.Begin(head)", "block.Stay(head)" }, Journal);
        Assert.False(Physics2D.GetLayerCollision(11, 12));
        Assert.False(Physics2D.GetLayerCollision(12, 12));
    }
}

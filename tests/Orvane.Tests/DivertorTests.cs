/*
 * Checks the components that turn physics callbacks on an object into events other code can
 * subscribe to. The 2D tests build colliders with Shape, add a divertor to one of them, subscribe
 * handlers that write to _heard, then run physics one step at a time and compare the recorded
 * order. The 3D test calls the handler interface directly instead of stepping. Beyond plain
 * delivery, the cases fix what happens when a handler unsubscribes, subscribes, destroys its
 * divertor or throws while an event is being raised.
 */
using System.Numerics;
using Engine;
using Orvane;
using TestKit;

namespace Orvane.Tests;

public class DivertorTests : EngineTest
{
    readonly List<string> _heard = new();

    /// <summary>
    /// The frame lasts exactly one fixed step, so that each call stands for a single physics step
    /// and the expected lists can be counted by hand.
    /// </summary>
    void PhysicsStep() => Host.StepWith(Time.FixedStep);

    /// <summary>
    /// Returns the collider, not the object. A divertor has to be added after this call, since it
    /// looks up the collider and body of its object when it is created.
    /// </summary>
    static T Shape<T>(string name, float x, float y, bool body = false) where T : Collider2D, new()
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(x, y, 0);
        if (body) so.AddComponent<Rigidbody2D>();
        return so.AddComponent<T>();
    }

    [Fact]
    public void Collision_divertor_raises_stay_on_every_step_and_exit_once_with_the_other_side()
    {
        var block = Shape<BoxCollider2D>("block", 0, 0);
        var divertor = block.SceneObject.AddComponent<VCollision2DDivertor>();
        // At y = -0.9 the ball touches the block from the first step on; moving it to y = -5 later
        // ends the contact.
        var ball = Shape<CircleCollider2D>("ball", 0, -0.9f, body: true);
        divertor.onContactEnter += c => _heard.Add($"enter {c.Other.Name} {c.OtherObject.Name} {c.Self.Name}");
        divertor.onContactStay += c => _heard.Add($"stay {c.OtherTransform.SceneObject.Name}");
        divertor.onContactExit += c => _heard.Add($"exit {c.Other.Name}");

        PhysicsStep();
        PhysicsStep();
        ball.Transform.Position = new Vector3(0, -5, 0);
        PhysicsStep();
        PhysicsStep();

        // Step one raises both enter and stay, step two raises stay, step three finds the ball
        // gone and raises exit, and step four adds nothing.
        Assert.Equal(new[] { "enter ball ball block", "stay ball", "stay ball", "exit ball" }, _heard);
        Assert.Same(block, divertor.collider);
        // The block was made without a body, so the lookup gives null rather than failing.
        Assert.Null(divertor.rigidbody);
    }

    [Fact]
    public void Trigger_divertor_raises_touch_enter_once_per_entry_with_the_other_collider()
    {
        var coin = Shape<CircleCollider2D>("coin", 0, 0);
        coin.IsTrigger = true;
        var divertor = coin.SceneObject.AddComponent<VTrigger2DDivertor>();
        var ball = Shape<CircleCollider2D>("ball", 0.5f, 0, body: true);
        divertor.onTouchEnter += other => _heard.Add($"enter {other.Name}");
        divertor.onTouchExit += other => _heard.Add($"exit {other.Name}");

        // Three steps inside the trigger must still give a single enter. Leaving and coming back
        // then counts as a new entry.
        for (int i = 0; i < 3; i++) PhysicsStep();
        ball.Transform.Position = new Vector3(5, 0, 0);
        PhysicsStep();
        ball.Transform.Position = new Vector3(0, 0, 0);
        PhysicsStep();

        Assert.Equal(new[] { "enter ball", "exit ball", "enter ball" }, _heard);
        Assert.Same(coin, divertor.collider);
    }

    [Fact]
    public void Divertors_look_up_the_body_and_collider_of_their_object_at_creation()
    {
        var ball = Shape<CircleCollider2D>("ball", 0, 0, body: true);
        var d = ball.SceneObject.AddComponent<VTrigger2DDivertor>();
        Assert.Same(ball, d.collider);
        Assert.Same(ball.SceneObject.GetComponent<Rigidbody2D>(), d.rigidbody);
        var bare = new SceneObject("bare").AddComponent<VCollision2DDivertor>();
        Assert.Null(bare.collider);
    }

    [Fact]
    public void Unsubscribing_during_a_raise_stops_delivery_at_once_and_subscribing_takes_effect_from_the_next_raise()
    {
        var block = Shape<BoxCollider2D>("block", 0, 0);
        var divertor = block.SceneObject.AddComponent<VCollision2DDivertor>();
        Shape<CircleCollider2D>("ball", 0, -0.9f, body: true);
        Action<Collision2D>? second = null;
        // The handler removes itself, so the variable must exist before the lambda that captures
        // it; the null is replaced before anything is raised.
        Action<Collision2D> first = null!;
        first = _ =>
        {
            _heard.Add("first");
            divertor.onContactStay -= first;
            // Second is still waiting for its turn in the running raise, and its removal has to
            // take effect there, not just from the next step.
            divertor.onContactStay -= second!;
            divertor.onContactStay += _ => _heard.Add("late");
        };
        second = _ => _heard.Add("second");
        Action<Collision2D> third = _ => _heard.Add("third");
        divertor.onContactStay += first;
        divertor.onContactStay += second;
        divertor.onContactStay += third;

        PhysicsStep();
        PhysicsStep();

        // Step one delivers first and third: second was removed in time and late was added too
        // late. Step two delivers third and late. As first removed itself, late was added only
        // once.
        Assert.Equal(new[] { "first", "third", "third", "late" }, _heard);
    }

    [Fact]
    public void A_handler_that_destroys_its_divertor_during_a_raise_causes_no_crash_and_no_later_delivery()
    {
        var block = Shape<BoxCollider2D>("block", 0, 0);
        var divertor = block.SceneObject.AddComponent<VCollision2DDivertor>();
        Shape<CircleCollider2D>("ball", 0, -0.9f, body: true);
        divertor.onContactStay += _ =>
        {
            _heard.Add("first");
            // Immediate destruction happens in the middle of the raise, so the second handler must
            // be skipped although it was subscribed when the raise began.
            EngineObject.DestroyImmediate(divertor);
        };
        divertor.onContactStay += _ => _heard.Add("second");

        PhysicsStep();
        PhysicsStep();

        Assert.Equal(new[] { "first" }, _heard);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_coin_touched_by_two_balls_in_one_step_pays_once_when_its_handler_destroys_the_divertor()
    {
        var coin = Shape<CircleCollider2D>("coin", 0, 0);
        coin.IsTrigger = true;
        var divertor = coin.SceneObject.AddComponent<VTrigger2DDivertor>();
        Shape<CircleCollider2D>("ball1", 0.5f, 0, body: true);
        Shape<CircleCollider2D>("ball2", -0.5f, 0, body: true);
        divertor.onTouchEnter += other =>
        {
            _heard.Add($"paid by {other.Name}");
            // Destruction is deferred, so the divertor still exists when ball2's contact comes up
            // in the same step. Delivery must stop from the moment of the request, or the coin
            // would pay twice.
            EngineObject.Destroy(divertor); // at the end of the frame, as pooled entities do
        };

        PhysicsStep();
        PhysicsStep();

        Assert.Equal(new[] { "paid by ball1" }, _heard);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_and_the_next_one_still_hears()
    {
        var coin = Shape<CircleCollider2D>("coin", 0, 0);
        coin.IsTrigger = true;
        var divertor = coin.SceneObject.AddComponent<VTrigger2DDivertor>();
        Shape<CircleCollider2D>("ball", 0.5f, 0, body: true);
        // This handler is subscribed first, so its exception would cut off the second one if the
        // raise did not catch it per subscriber.
        divertor.onTouchEnter += _ => throw new InvalidOperationException("bad handler");
        divertor.onTouchEnter += other => _heard.Add(other.Name);

        PhysicsStep();

        Assert.Equal(new[] { "ball" }, _heard);
        Assert.True(Logs.Contains(LogLevel.Error, "bad handler"));
    }

    [Fact]
    public void Collision_3D_divertor_passes_itself_and_the_record()
    {
        var so = new SceneObject("cube");
        // Collider and body come before the divertor, whose lookup at creation would otherwise
        // miss them.
        var own = so.AddComponent<Collider3D>();
        var body = so.AddComponent<Rigidbody3D>();
        var divertor = so.AddComponent<VCollision3DDivertor>();
        var other = new SceneObject("other").AddComponent<Collider3D>();
        // The 3D event passes the divertor along with the collision, so one handler can serve
        // several objects and tell them apart.
        divertor.onCollision3DEnter += (d, c) => _heard.Add($"{d == divertor} {c.Other.Name}");

        ((ICollision3DHandler)divertor).OnCollisionEnter3D(new Collision3D(own, other));
        ((ICollision3DHandler)divertor).OnCollisionStay3D(new Collision3D(own, other)); // no subscriber: nothing

        Assert.Equal(new[] { "True other" }, _heard);
        Assert.Same(own, divertor.collider);
        Assert.Same(body, divertor.rigidbody);
    }
}

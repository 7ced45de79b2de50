/*
 * Checks who owns the objects behind a wrapper. One taken from a pool is reset on the way in and
 * goes back idle on DoDestroy, while one supplied by the caller is never touched. The async
 * wrapper has a holder at once and gets its child later, so the tests also change or destroy it
 * while a load is under way. StartWithTemplates has to run first, and async wrappers must be added
 * to the callback module to receive their child.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>Wrappers over pooled objects: where objects come from, where they go back to, and children that arrive late.</summary>
public class GameObjectWrapperTests : BundleTest
{
    static readonly string Ship = SP("assets/vmodels/ship.prefab");
    static readonly string Red = SP("assets/vmodels/red.prefab");
    static readonly string Blue = SP("assets/vmodels/blue.prefab");

    /// <summary>
    /// A type of its own, so that the object's name shows it comes from the wrapper's actual type
    /// and not from the base class.
    /// </summary>
    sealed class Boat : VSyncGamObject
    {
        public Boat() { }

        /// <summary>
        /// Both arguments may be null so that the wrong combinations can be tried.
        /// </summary>
        public Boat(string? path, VMultInstancePool? pool) : base(path, pool) { }
    }

    static VPrefabPool Prefabs => V.Pool<VPrefabPool>()!;

    static VGameObjectPool Holders => V.Pool<VGameObjectPool>()!;

    void StartWithTemplates()
    {
        // a root on layer 5 with a child on layer 7, so layers are seen to change all the way down
        Write("bundle_resources/assets/vmodels/ship.prefab", """{"root":{"layer":5,"transform":{"position":[3,4,5],"scale":[2,2,2]},"children":[{"name":"mast","layer":7}]}}""");
        Write("bundle_resources/assets/vmodels/red.prefab", """{"root":{"children":[{"name":"paint","layer":3}]}}""");
        // Red and blue are written but not preloaded. The async tests load them on demand, and the
        // error test needs blue to be missing from the pool.
        Write("bundle_resources/assets/vmodels/blue.prefab", """{"root":{}}""");
        Start();
        bool ready = false;
        Holders.PreInstances("", 4, (_, _) => ready = true, null);
        Prefabs.PreInstances(Ship, 1, null, null);
        // The ship request has no callback, so its arrival is polled. Without this wait a
        // synchronous wrapper would find no template.
        Assert.True(StepUntil(() => ready && Prefabs.IsAssetExists(Ship)), "the templates did not load");
    }

    /// <summary>
    /// Idle means alive, parked under the pool's root and not active. The alive check comes first,
    /// so a null or destroyed object gives false before its transform is read.
    /// </summary>
    static bool IsIdleIn(VMultInstancePool pool, SceneObject? o) =>
        o.IsAlive() && o.Transform.Parent == pool.instanceRoot.Transform && !o.ActiveInHierarchy;

    [Fact]
    public void A_pooled_object_is_named_after_the_wrapper_put_at_the_origin_on_layer_0_and_goes_back_idle()
    {
        StartWithTemplates();
        var boat = new Boat(Ship, Prefabs);
        // Kept in a local because DoDestroy clears the wrapper's reference, and the object is
        // checked afterwards.
        var o = boat.gameobject!;

        Assert.Equal(typeof(Boat).FullName, o.Name);
        // The template has position 3, 4, 5 and scale 2, so these values prove a reset.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (o.Transform.Position, o.Transform.Rotation, o.Transform.LocalScale));
        // The root had layer 5 and the mast 7; both must be 0, so the change reaches the children.
        Assert.Equal((0, 0), (o.Layer, o.Transform.Find("mast")!.SceneObject.Layer));
        Assert.Same(o.Transform, boat.transform);
        Assert.Same(Prefabs, boat.pool);

        boat.DoDestroy();
        Assert.True(IsIdleIn(Prefabs, o));
        Assert.Null(boat.gameobject);
        Assert.Null(boat.transform);

        // Without path and pool the wrapper takes an empty holder from the holder pool and names
        // it in the same way.
        var empty = new Boat();
        var holder = empty.gameobject!;
        Assert.Equal(typeof(Boat).FullName, holder.Name);
        empty.DoDestroy();
        Assert.True(IsIdleIn(Holders, holder));
    }

    [Fact]
    public void A_supplied_object_is_left_where_it_is_and_never_given_to_a_pool()
    {
        StartWithTemplates();
        var mine = new SceneObject("mine");
        mine.Transform.Position = new Vector3(1f, 2f, 3f);
        var wrapper = new VSyncGamObject(mine);
        Assert.Same(mine, wrapper.gameobject);
        Assert.Same(mine, wrapper.specifyGameObject);
        // A supplied object keeps its own name, unlike a pooled one.
        Assert.Equal("mine", mine.Name);

        wrapper.DoDestroy();
        Assert.True(mine.IsAlive());
        // Still without a parent, so it was not moved under a pool's root.
        Assert.Null(mine.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), mine.Transform.Position);

        // even one the caller took from a pool stays the caller's, and a supplied holder stays while its loaded child goes back
        var holder = Holders.GetInstance("")!;
        // This holder belongs to the test, although it came from a pool, while the child is loaded
        // by the wrapper. DoDestroy must therefore treat the two differently.
        var async = new VAsyncGameObject(Prefabs, holder);
        V.CallBackModule()!.AddToDirveList(async);
        async.LoadGameObject(Ship, false);
        Assert.True(StepUntil(() => async.asyncGameObject is not null));
        var child = async.asyncGameObject!;
        async.DoDestroy();
        Assert.True(IsIdleIn(Prefabs, child));
        Assert.True(holder.IsAlive());
        Assert.Null(holder.Transform.Parent);
        // Idle pool objects are inactive, so an active holder without a parent was not given back.
        Assert.True(holder.ActiveInHierarchy);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Empty(ErrorLines());
    }

    /// <summary>
    /// Each case leaves out one thing the pool needs: the path, the pool, or the loaded template.
    /// </summary>
    [Theory]
    [InlineData("pool without path", "需要指定从 Orvane.VPrefabPool Prefab 内存池,获取资源的地址……")]
    [InlineData("path without pool", "bundle_resources/assets/vmodels/ship.prefab 需要指定获取对象的内存池……")]
    [InlineData("template not loaded", "需要使用 Orvane.VPrefabPool Prefab 预加载 bundle_resources/assets/vmodels/blue.prefab")]
    public void Asking_wrongly_logs_the_error_and_gives_no_object(string how, string error)
    {
        StartWithTemplates();
        var boat = how switch
        {
            "pool without path" => new Boat(null, Prefabs),
            "path without pool" => new Boat(Ship, null),
            _ => new Boat(Blue, Prefabs),
        };
        Assert.Null(boat.gameobject);
        Assert.Equal(new[] { error }, ErrorLines());
        // Destroying a wrapper that never got an object must work too.
        boat.DoDestroy();
        Assert.True(boat.isDestroyed);
    }

    [Fact]
    public void Of_two_loads_before_the_first_child_arrives_only_the_second_stays_and_the_first_goes_back()
    {
        StartWithTemplates();
        var async = new VAsyncGameObject(Prefabs);
        var events = new List<string?>();
        // Writes down the child's name at each event, or null if there is no child, so a stray
        // event for red or for a removal would appear in the list.
        async.onAsyncGameObjectUpdate += w => events.Add(((VAsyncGameObject)w).asyncGameObject?.Name);
        V.CallBackModule()!.AddToDirveList(async);

        async.LoadGameObject(Red, false);
        Step();
        // Asked while red may still be on its way. When red is answered it is no longer the wanted
        // path.
        async.LoadGameObject(Blue, false);
        Assert.True(StepUntil(() => async.asyncGameObject is not null));
        // Extra frames, so that an answer still outstanding can arrive and do its damage before
        // the checks.
        Step(4);

        Assert.Equal("blue(Clone)", async.asyncGameObject!.Name);
        Assert.Same(async.gameobject!.Transform, async.asyncGameObject.Transform.Parent);
        Assert.Equal(new[] { "blue(Clone)" }, events);
        // Single also fails if red was lost or was made twice.
        var red = Prefabs.instanceRoot.Transform.Children.Select(t => t.SceneObject).Single(o => o.Name == "red(Clone)");
        Assert.True(IsIdleIn(Prefabs, red));
    }

    [Fact]
    public void A_second_answer_for_the_same_path_is_given_back_instead_of_leaving_the_first_child_behind()
    {
        StartWithTemplates();
        var async = new VAsyncGameObject(Prefabs);
        V.CallBackModule()!.AddToDirveList(async);

        async.LoadGameObject(Red, false);
        Step();
        // an empty path asks again for the path wanted while no child is there
        async.LoadGameObject("", false);
        Assert.Equal(Red, async.asyncBundlePath);
        Assert.True(StepUntil(() => async.asyncGameObject is not null));
        Step(4);

        var reds = Prefabs.instanceRoot.Transform.Children.Concat(async.gameobject!.Transform.Children).Count(t => t.SceneObject.Name == "red(Clone)");
        // Both answers made an object. One is under the holder and the other in the pool, so none
        // is left loose in the scene.
        Assert.Equal(2, reds);
        Assert.Equal(1, async.gameobject.Transform.ChildCount);
    }

    [Fact]
    public void A_child_is_set_up_under_its_holder_and_a_new_load_gives_the_present_one_back_and_tells_listeners()
    {
        StartWithTemplates();
        // Layer and position differ from the defaults, so the child's values can only come from
        // the holder.
        var holder = new SceneObject("holder") { Layer = 9 };
        holder.Transform.Position = new Vector3(5f, 6f, 0f);
        var async = new VAsyncGameObject(Prefabs, holder);
        int events = 0;
        async.onAsyncGameObjectUpdate += _ => events++;
        V.CallBackModule()!.AddToDirveList(async);

        async.LoadGameObject(Red, false);
        Assert.True(StepUntil(() => async.asyncGameObject is not null));
        var red = async.asyncGameObject!;
        // The paint child had layer 3 in its template, so the holder's layer is passed all the way
        // down.
        Assert.Equal((9, 9), (red.Layer, red.Transform.Find("paint")!.SceneObject.Layer));
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (red.Transform.LocalPosition, red.Transform.LocalRotation, red.Transform.LocalScale));
        Assert.Equal(new Vector3(5f, 6f, 0f), red.Transform.Position);
        Assert.Equal(1, events);

        async.LoadGameObject(Red, false);
        // Asking again for the path already shown keeps the same child; the next checks show that
        // it raised no event either.
        Assert.Same(red, async.asyncGameObject);

        async.LoadGameObject(Blue, false);
        // The old child goes at once, before the new one is loaded, so there is a time without a
        // child.
        Assert.Null(async.asyncGameObject);
        Assert.True(IsIdleIn(Prefabs, red));
        // One event for the removal here, and another when blue arrives, which makes three. A
        // listener must therefore expect a null child.
        Assert.Equal(2, events);
        Assert.True(StepUntil(() => async.asyncGameObject is not null));
        Assert.Equal(3, events);
    }

    [Fact]
    public void A_child_that_arrives_after_its_wrapper_is_destroyed_goes_back_and_the_holder_is_pooled_again()
    {
        StartWithTemplates();
        var async = new VAsyncGameObject(Prefabs);
        var holder = async.gameobject!;
        V.CallBackModule()!.AddToDirveList(async);
        async.LoadGameObject(Red, false);
        Step();
        async.DoDestroy();
        // The holder does not wait for the pending load; it is back in its pool at once.
        Assert.True(IsIdleIn(Holders, holder));

        Assert.True(StepUntil(() => Prefabs.instanceRoot.Transform.Children.Any(t => t.SceneObject.Name == "red(Clone)")));
        // Had the late child been attached, the next user of this pooled holder would get it along
        // with the holder.
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_wrapper_without_a_pool_logs_it()
    {
        StartWithTemplates();
        var async = new VAsyncGameObject(null);
        // The constructor already logs this. The load and the update that follow must do nothing
        // and not throw.
        Assert.Equal(new[] { "内存池为空,无法执行加载……" }, ErrorLines());
        async.LoadGameObject(Red, false);
        async.DoUpdate();
        Assert.Null(async.asyncGameObject);
    }

    [Fact]
    public void A_camera_wrapper_leaves_a_given_camera_alone_and_removes_the_one_it_added()
    {
        StartWithTemplates();
        var cam = new SceneObject("view").AddComponent<Camera>();
        var given = new VCamera(cam);
        Assert.Same(cam, given.camera);
        // The camera's own object serves as the wrapper's object, so no holder is taken from the
        // pool.
        Assert.Same(cam.SceneObject, given.gameobject);
        given.DoDestroy();
        Assert.True(cam.IsAlive());
        Assert.True(cam.SceneObject.IsAlive());
        // Only the wrapper's reference is dropped; the component and its object live on.
        Assert.Null(given.camera);

        var own = new VCamera();
        var made = own.camera!;
        var holder = own.gameobject!;
        Assert.Same(holder, made.SceneObject);
        Assert.Equal(typeof(VCamera).FullName, holder.Name);
        own.DoDestroy();
        Assert.True(made.Destroyed);
        // The holder is used again, so the added camera has to be removed first, or its next user
        // would get a camera too.
        Assert.Null(holder.GetComponent<Camera>());
        Assert.True(IsIdleIn(Holders, holder));
    }
}

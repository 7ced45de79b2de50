/*
 * Tests the pools that clone instances from a loaded template and take them back for reuse.
 * Requests made before the template has arrived wait for it and are answered at an update. Idle
 * instances hang under the inactive instance root, so their number can be read from its children.
 * Most tests use one prefab that depends on a data bundle, step until the instances exist, and
 * then hand out, return or unload them.
 */
using System.Numerics;
using Engine;

namespace Orvane.Tests;

public class MultPoolTests : BundleTest
{
    static readonly string Box = SP("assets/box.prefab");

    readonly List<string> _calls = new();

    VPrefabPool Prefabs => Pool<VPrefabPool>();

    /// <summary>
    /// Stores the frame behind the "@", so that a test can split it off and check that callbacks
    /// ran together.
    /// </summary>
    Action<string, object[]?> Ready(string tag) => (path, _) => _calls.Add($"{tag} @{Frame}");

    /// <summary>
    /// Idle instances are the children of the instance root. One that has been handed out has no
    /// parent and is not counted.
    /// </summary>
    int IdleCount(string path) => Prefabs.instanceRoot.Transform.Children.Count(c => c.SceneObject.Name == "box(Clone)");

    void StartWithBox()
    {
        Data("assets/stuff.asset");
        Template("assets/box.prefab", "assets/stuff.asset");
        Start();
    }

    /// <summary>
    /// Targets are totals and do not add up: 50 and 30 give 50, not 80. With 3 idle, a target of 5
    /// makes 2 more, and a later target of 2 makes none and removes none.
    /// </summary>
    [Theory]
    [InlineData("50 then 30 before the template", 50)]
    [InlineData("5000", 1000)]
    [InlineData("3 loaded, then 5, then 2", 5)]
    public void Pre_instances_make_the_largest_target_capped_at_1000_less_the_idle_ones(string scenario, int idle)
    {
        StartWithBox();
        switch (scenario)
        {
            case "50 then 30 before the template":
                Prefabs.PreInstances(Box, 50, Ready("a"), null);
                Prefabs.PreInstances(Box, 30, Ready("b"), null);
                break;
            case "5000":
                Prefabs.PreInstances(Box, 5000, Ready("a"), null);
                break;
            default:
                Prefabs.PreInstances(Box, 3, null, null);
                Assert.True(StepUntil(() => IdleCount(Box) == 3));
                Prefabs.PreInstances(Box, 5, Ready("a"), null);
                // The template is loaded by now, so the instances are made within the call. Only
                // the callback waits for an update.
                Assert.Equal(5, IdleCount(Box));
                Prefabs.PreInstances(Box, 2, null, null);
                break;
        }
        Assert.True(StepUntil(() => _calls.Count > 0));
        // One more step gives surplus instances or repeated callbacks the chance to show up before
        // counting.
        Step();
        Assert.Equal(idle, IdleCount(Box));
        Assert.All(Prefabs.instanceRoot.Transform.Children, c => Assert.False(c.SceneObject.ActiveInHierarchy));
        // every waiting callback runs once, together
        Assert.Single(_calls.Select(c => c.Split('@')[1]).Distinct());
        Assert.Equal(scenario.StartsWith("50 then", StringComparison.Ordinal) ? 2 : 1, _calls.Count);
    }

    [Fact]
    public void Pre_instances_of_a_template_that_fails_are_answered_without_instances_and_the_log_names_it()
    {
        Start();
        string missing = SP("assets/missing.prefab");
        Prefabs.PreInstances(missing, 4, Ready("a"), null);
        Prefabs.GetInstance(missing, (_, instance, _) => _calls.Add("instance " + (instance?.Name ?? "null")), null);
        // A failed template still answers both waiting lists, the pre-instance callbacks before
        // the instance callbacks, so no caller waits forever.
        Assert.True(StepUntil(() => _calls.Count == 2));
        Assert.Equal("instance null", _calls[1]);
        Assert.Empty(Prefabs.instanceRoot.Transform.Children);
        Assert.Contains(ErrorLines(), l => l.Contains(missing, StringComparison.Ordinal) && l.StartsWith("Orvane.VPrefabPool", StringComparison.Ordinal));

        // a later request loads again; it fails again and is answered again
        Prefabs.PreInstances(missing, 1, Ready("b"), null);
        Assert.True(StepUntil(() => _calls.Count == 3));
    }

    [Fact]
    public void A_non_scene_object_asset_gives_no_instances_and_its_callbacks_are_answered()
    {
        StartWithBox();
        // This bundle loads correctly, but its asset is data and cannot be cloned, so the failure
        // appears only after the load.
        string data = SP("assets/stuff.asset");
        Prefabs.PreInstances(data, 2, Ready("a"), null);
        Assert.True(StepUntil(() => _calls.Count == 1));
        Assert.Contains("非GameObject类型用了多实例内存池!", ErrorLines());
        Assert.Null(Prefabs.GetInstance(data));
    }

    [Fact]
    public void A_synchronous_instance_before_the_template_arrives_is_null_and_starts_no_load()
    {
        StartWithBox();
        Assert.Null(Prefabs.GetInstance(Box));
        Assert.Null(Prefabs.GetInstance(""));
        Assert.Empty(VLoadModule.needLoadingLoaderQueue);
        // Steps on to prove that the call left no delayed request either: the template stays
        // absent and its bundle is not admitted.
        Step(4);
        Assert.False(Prefabs.IsAssetExists(Box));
        Assert.DoesNotContain(Watch.admitted.Keys, l => l.shortPath == Box);
    }

    [Fact]
    public void An_instance_given_back_is_the_next_one_handed_out_and_hangs_inactive_under_the_pool_meanwhile()
    {
        StartWithBox();
        Prefabs.PreInstances(Box, 1, null, null);
        Assert.True(StepUntil(() => IdleCount(Box) == 1));

        var x = Prefabs.GetInstance(Box)!;
        Assert.Null(x.Transform.Parent);
        Assert.True(x.ActiveInHierarchy);
        // Marks the instance with a position, to show that neither giving it back nor handing it
        // out again moves it.
        x.Transform.Position = new Vector3(3, 4, 0);
        // The only idle instance is in use, so the pool clones a new one from the template.
        var fresh = Prefabs.GetInstance(Box)!;
        Assert.NotSame(x, fresh);
        Assert.Equal("box(Clone)", fresh.Name);
        Assert.Empty(Prefabs.instanceRoot.Transform.Children);

        Prefabs.RetrieveInstance(x, false);
        Assert.Same(Prefabs.instanceRoot.Transform, x.Transform.Parent);
        // The instance keeps its own active flag and is hidden only by the inactive root, so
        // taking it from under the root is enough to show it again.
        Assert.True(x.ActiveSelf);
        Assert.False(x.ActiveInHierarchy);
        Assert.Equal(new Vector3(3, 4, 0), x.Transform.Position);

        Assert.Same(x, Prefabs.GetInstance(Box));
        Assert.True(x.ActiveInHierarchy);
        Assert.Equal(new Vector3(3, 4, 0), x.Transform.Position);

        // With true the instance is destroyed instead of kept. The destruction takes effect by the
        // next step, not within the call.
        Prefabs.RetrieveInstance(fresh, true);
        Step();
        Assert.True(fresh.Destroyed);
    }

    [Fact]
    public void Giving_back_an_instance_the_pool_did_not_hand_out_is_reported_or_destroys_it_when_asked()
    {
        StartWithBox();
        var stray = new SceneObject("stray");
        Prefabs.RetrieveInstance(stray, false);
        Assert.Contains("Orvane.VPrefabPool 回收资源失败~", ErrorLines());
        // A rejected object is left where it was and is not taken into the pool.
        Assert.Null(stray.Transform.Parent);
        Prefabs.RetrieveInstance(null, false);
        Prefabs.RetrieveInstance(stray, true);
        Step();
        Assert.True(stray.Destroyed);
        // The one error is that of the first call: giving back null, and destroying an object the
        // pool does not know, are both silent.
        Assert.Single(ErrorLines());
    }

    [Fact]
    public void Instances_asked_for_with_a_callback_arrive_at_an_update_idle_ones_first()
    {
        StartWithBox();
        var got = new List<SceneObject?>();
        // A request without a callback is accepted but delivers nothing, so only the two requests
        // below are counted.
        Prefabs.GetInstance(Box, null, null);
        Prefabs.GetInstance(Box, (_, i, args) => got.Add(i), null);
        Prefabs.GetInstance(Box, (_, i, args) => got.Add(i), null);
        // Callbacks do not run inside GetInstance, so a caller can finish its own setup first.
        Assert.Empty(got);
        Assert.True(StepUntil(() => got.Count == 2));
        Assert.NotSame(got[0], got[1]);
        Assert.All(got, i => Assert.True(i!.ActiveInHierarchy));

        Prefabs.RetrieveInstance(got[1], false);
        Prefabs.GetInstance(Box, (_, i, args) => got.Add(i), null);
        // With the template loaded and an instance idle, one step is enough, and the returned
        // instance is used before a new one is cloned.
        Step();
        Assert.Same(got[1], got[2]);
    }

    [Fact]
    public void Unloading_a_template_destroys_its_instances_and_drops_waiting_callbacks_uncalled()
    {
        StartWithBox();
        Prefabs.PreInstances(Box, 2, null, null);
        Assert.True(StepUntil(() => IdleCount(Box) == 2));
        // Takes one of the two instances out, to show that unloading reaches those in use as well
        // as the idle ones.
        var used = Prefabs.GetInstance(Box)!;
        var template = Prefabs.GetAsset<SceneObject>(Box)!;
        // The target of 0 makes no instance but leaves a callback waiting. Unloading before the
        // next update removes it, so it must not run later.
        Prefabs.PreInstances(Box, 0, Ready("dropped"), null);
        Prefabs.UnLoadAsset(Box);
        Step();
        Assert.True(used.Destroyed);
        Assert.Empty(Prefabs.instanceRoot.Transform.Children);
        Assert.True(template.Destroyed);
        Step(2);
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_game_object_pool_ignores_every_path_and_serves_one_empty_template()
    {
        Start();
        var pool = Pool<VGameObjectPool>();
        // The path is only passed through to the callback; the pool makes its instances from its
        // own template.
        pool.PreInstances("bundle_resources/assets/anything.prefab", 2, Ready("a"), null);
        Assert.True(StepUntil(() => _calls.Count == 1));
        var template = pool.GetAsset<SceneObject>("whatever")!;
        Assert.Equal(VDefine.GAMEOBJECT_POOL_ASSET, template.Name);
        Assert.True(template.IsTemplate);
        Assert.Single(template.Components);

        var one = pool.GetInstance("x")!;
        var two = pool.GetInstance("y")!;
        // The two prepared instances went to x and y, so this third one is a fresh clone.
        var three = pool.GetInstance("z")!;
        Assert.Equal(VDefine.GAMEOBJECT_POOL_ASSET + "(Clone)", three.Name);
        Assert.Equal(3, new[] { one, two, three }.Distinct().Count());
        Assert.Empty(pool.instanceRoot.Transform.Children);
        pool.RetrieveInstance(two, false);
        // The instance given out as y comes back under another name, because paths do not separate
        // the instances here.
        Assert.Same(two, pool.GetInstance("another"));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void Idle_instances_survive_a_scene_load()
    {
        StartWithBox();
        Prefabs.PreInstances(Box, 2, null, null);
        Assert.True(StepUntil(() => IdleCount(Box) == 2));
        var inScene = new SceneObject("in the scene");
        Scenes.Register("other", _ => { });
        Scenes.Load("other");
        Step(2);
        // An ordinary object is destroyed by the scene change, which proves that the change took
        // place and that the idle instances really outlived it.
        Assert.True(inScene.Destroyed);
        Assert.Equal(2, IdleCount(Box));
        Assert.True(Prefabs.GetInstance(Box).IsAlive());
    }
}

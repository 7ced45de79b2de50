/*
 * Checks how the pool module builds its pools, in which frame a pool answers, and what a restart
 * leaves of them. Start brings up an entry, after which the tests reach the pools through V or the
 * module and step frames until a condition holds. The Expected table is shared by the registration
 * and restart tests.
 */
using Engine;

namespace Orvane.Tests;

public class PoolModuleTests : BundleTest
{
    /// <summary>
    /// Row order counts: it is compared in sequence with the registered types, the driven pools and
    /// the child roots, so a new pool needs its row at the same position.
    /// </summary>
    static readonly (Type Type, string Root)[] Expected =
    {
        (typeof(VMainfestPool), "Manifest"), (typeof(VSheetDataPool), "SheetData"), (typeof(VShaderPool), "Shader"), (typeof(VGameObjectPool), "GameObject"),
        (typeof(VTexturePool), "Texture"), (typeof(VAudioPool), "Audio"), (typeof(VComponentPool), "Component"),
        (typeof(VPanelPool), "Panel"), (typeof(VAtlasPool), "Atlas"), (typeof(VPrefabPool), "Prefab"),
        (typeof(VEffectPool), "Effect"), (typeof(VUIEffectPool), "UIEffect"),
    };

    [Fact]
    public void The_pools_are_registered_and_driven_in_order_with_hidden_roots_under_the_persistent_pool_object()
    {
        Start();
        var module = V.PoolModule()!;
        Assert.Equal(Expected.Select(e => e.Type), module.logicTypeList);
        Assert.Equal(Expected.Select(e => e.Type), module.dirveList.Select(l => l.GetType()));

        var group = module.poolGroupRoot;
        Assert.Equal(VPoolModule.POOL_GAMEOBJECT_NAME, group.Name);
        // The persistent scene is what lets the pooled objects outlive a scene switch.
        Assert.True(group.Scene!.IsPersistent);
        Assert.Equal(Expected.Select(e => e.Root), group.Transform.Children.Select(c => c.SceneObject.Name));
        foreach (var (type, root) in Expected)
        {
            var pool = module.GetPool(type)!;
            Assert.Same(pool, V.Pool(type));
            Assert.Same(group.Transform, pool.assetRoot.Transform.Parent);
            Assert.False(pool.assetRoot.ActiveSelf);
            if (pool is VMultInstancePool multi)
            {
                Assert.Same(pool.assetRoot.Transform, multi.instanceRoot.Transform.Parent);
                Assert.Equal("Instances", multi.instanceRoot.Name);
            }
        }
        Assert.Same(V.Pool<VPrefabPool>(), module.GetPool<VPrefabPool>());
        // A base class is accepted as a key too and resolves to the game object pool, while a type
        // that is no pool gives null.
        Assert.Same(V.Pool<VGameObjectPool>(), V.Pool(typeof(VMultInstancePool)));
        Assert.Null(V.Pool(typeof(PoolModuleTests)));
    }

    [Fact]
    public void A_pool_answers_in_the_frame_in_which_the_loader_completed_its_bundle()
    {
        Data("assets/a.asset");
        Start();
        int answered = -1;
        var textures = Pool<VTexturePool>();
        string path = SP("assets/a.asset");
        textures.GetAsset(path, (_, _, _) => answered = Frame, null);
        int completed = -1;
        // The condition notes a frame only if the asset is already stored while the callback is
        // still outstanding. If completed stays -1, no such gap was seen between two steps.
        Assert.True(StepUntil(() =>
        {
            if (completed < 0 && answered < 0 && textures.IsAssetExists(path)) completed = Frame;
            return answered >= 0;
        }));
        // the asset was stored inside the loader's step of the frame the callback ran in
        Assert.True(completed == -1, $"stored before frame {completed + 1}, answered in {answered}");
        Assert.True(textures.IsAssetExists(path));
        Assert.Equal(Frame, answered);
    }

    [Fact]
    public void A_restarted_entry_reuses_the_pool_object_and_its_old_pool_roots_are_gone()
    {
        Start();
        var group = V.PoolModule()!.poolGroupRoot;
        var oldRoot = V.Pool<VPrefabPool>()!.assetRoot;
        var old = VEntry.instance!;
        VLaunchManager.instance!.ReStart();
        // The instance is null for a while between the two entries, so it is tested first;
        // gameMachine shows that the new entry has finished starting.
        Assert.True(StepUntil(() => VEntry.instance is not null && VEntry.instance != old && VEntry.instance.gameMachine is not null));
        Assert.True(oldRoot.Destroyed);
        Assert.Same(group, V.PoolModule()!.poolGroupRoot);
        // Destroyed roots are filtered out. A set left over from the old entry would make the
        // count 24 instead of 12.
        Assert.Equal(Expected.Length, group.Transform.Children.Count(c => !c.SceneObject.Destroyed));
        Assert.DoesNotContain(ErrorLines(), l => l.Contains("Pool", StringComparison.Ordinal));
    }
}

/*
 * Covers how a VEntry registers modules, replaces a framework module by its game subclass, and
 * serves them through the static accessors on V. Several tests fill a new entry with the framework
 * modules, some then add the game's through GameModules.AddTo, and the result is read from the
 * slot order, the drive order, the log or the accessors. The accessors depend on the current
 * entry, so the restart case destroys the first one before it makes the next.
 */
using Engine;

namespace Orvane.Tests;

public class ModuleRegistryTests : FrameworkTest
{
    /// <summary>
    /// Adding the component is enough for the accessors to find the entry; no test here assigns
    /// VEntry.instance.
    /// </summary>
    static VEntry NewEntry() => new SceneObject("Entry").AddComponent<VEntry>();

    /// <summary>
    /// The calls follow the slot order that the first test expects, so moving one can change the
    /// strings compared there.
    /// </summary>
    static void AddFrameworkModules(VEntry entry)
    {
        entry.AddModule<VArchiveModule>();
        entry.AddModule<VLoadModule>();
        entry.AddModule<VCallBackModule>();
        entry.AddModule<VPoolModule>();
        entry.AddModule<VAudioModule>();
        entry.AddModule<VUIModule>();
        entry.AddModule<VSceneLoadModule>();
        entry.AddModule<VSceneModule>();
    }

    static string Names(IEnumerable<Type> types) => string.Join(" ", types.Select(t => t.Name));

    [Fact]
    public void Game_modules_take_the_slots_of_the_framework_modules_they_replace_and_the_end_of_the_drive_order()
    {
        var entry = NewEntry();
        AddFrameworkModules(entry);
        // Fetched before the game modules are added, because afterwards the entry hands out the
        // replacement and the old module could no longer be reached through it.
        var frameworkArchive = entry.GetModule<VArchiveModule>()!;
        GameModules.AddTo(entry);

        // A replacement takes over the slot: MArchiveModule stands first, where VArchiveModule
        // was.
        Assert.Equal(
            "MArchiveModule VLoadModule VCallBackModule VPoolModule VAudioModule MUIModule MSceneLoaderModule MSceneModule MDataAssetModule MTimeModule MTaskModule",
            Names(entry.ModulesInSlotOrder().Select(m => m.GetType())));
        // The drive order does not keep the place. A replaced module drops out and its successor
        // joins at the end, so VLoadModule now leads and MArchiveModule comes after VAudioModule.
        Assert.Equal(
            "VLoadModule VCallBackModule VPoolModule VAudioModule MArchiveModule MUIModule MSceneModule MSceneLoaderModule MDataAssetModule MTimeModule MTaskModule",
            Names(entry.typesList));
        Assert.True(frameworkArchive.isDestroyed);
        Assert.True(Logs.Contains(LogLevel.Info, "使用 Orvane.Tests.MArchiveModule 替换 Orvane.VArchiveModule"));
    }

    [Fact]
    public void A_base_module_after_its_subclass_is_refused_and_a_duplicate_is_an_error()
    {
        var entry = NewEntry();
        entry.AddModule<MArchiveModule>();
        var game = entry.GetModule<VArchiveModule>();

        // The subclass already holds the slot, so its base is turned away with a warning, and the
        // same class again with an error. In both cases the first instance stays registered and
        // alive.
        entry.AddModule<VArchiveModule>();
        Assert.True(Logs.Contains(LogLevel.Warning, "模块父类需要替换子类模块，Are you sure？"));
        entry.AddModule<MArchiveModule>();
        Assert.True(Logs.Contains(LogLevel.Error, "重复添加Orvane.Tests.MArchiveModule!"));

        Assert.Equal("MArchiveModule", Names(entry.typesList));
        Assert.Same(game, entry.GetModule<VArchiveModule>());
        Assert.False(game!.isDestroyed);
    }

    [Fact]
    public void The_refusal_and_replacement_lines_follow_the_facade_log_switch()
    {
        // Switched off before any module is added, so neither the replacement nor the refusal
        // below leaves its line. The error for a duplicate is not tried under this switch.
        V.logEnable = false;
        var entry = NewEntry();
        entry.AddModule<VArchiveModule>();
        entry.AddModule<MArchiveModule>();
        entry.AddModule<VArchiveModule>();
        Assert.False(Logs.Contains("使用 "));
        Assert.False(Logs.Contains("Are you sure"));
    }

    [Fact]
    public void Typed_and_untyped_accessors_share_one_cache_and_refetch_a_destroyed_module()
    {
        var entry = NewEntry();
        AddFrameworkModules(entry);
        GameModules.AddTo(entry);

        // The typed call comes first, so the untyped one has to return the same object and not a
        // framework module.
        var game = V.ArchiveModule<MArchiveModule>();
        Assert.NotNull(game);
        Assert.Same(game, V.ArchiveModule());

        var ui = V.UIModule();
        Assert.IsType<MUIModule>(ui);

        // a restart: the old modules are destroyed, the old entry goes, a new one registers its own
        ui!.DoDestroy();
        // Takes effect at once, so the next line already finds no entry; the cached module was
        // destroyed above and must not be returned either.
        EngineObject.DestroyImmediate(entry.SceneObject);
        Assert.Null(V.UIModule());
        var next = NewEntry();
        AddFrameworkModules(next);
        // The new entry has framework modules only, so the cache has to fetch a different object
        // from this entry.
        var fresh = V.UIModule();
        Assert.NotNull(fresh);
        Assert.NotSame(ui, fresh);
        Assert.Same(next.GetModule<VUIModule>(), fresh);
    }

    [Fact]
    public void The_typed_accessor_gives_null_when_the_registered_module_is_the_framework_one()
    {
        var entry = NewEntry();
        AddFrameworkModules(entry);
        Assert.NotNull(V.UIModule());
        // The slot holds a plain VUIModule, which is not an MUIModule; the result is null and no
        // cast exception.
        Assert.Null(V.UIModule<MUIModule>());
    }

    [Fact]
    public void Scene_and_scene_loader_lookups_take_the_class_or_the_first_registered_one_derived_from_it()
    {
        var entry = NewEntry();
        AddFrameworkModules(entry);
        // Nothing steps the entry in this test, so both modules are initialized by hand before
        // their scenes and loaders are looked up.
        entry.GetModule<VSceneModule>()!.Initialize();
        entry.GetModule<VSceneLoadModule>()!.Initialize();

        var scene = entry.GetModule<VSceneModule>()!.GetScene<VSingleScene>();
        Assert.NotNull(scene);
        Assert.Same(scene, V.Scene(typeof(VSingleScene)));
        // Asking for the base class leads to the registered VSingleScene, just as VMultBatchLoader
        // leads to VLaunchLoader below.
        Assert.Same(scene, V.Scene(typeof(VScene)));
        Assert.Same(scene, V.Scene<VScene>());
        // Scenes and loaders are looked up separately: a loader class finds no scene, and a scene
        // class finds no loader further down.
        Assert.Null(V.Scene(typeof(VLaunchLoader)));

        var loaders = entry.GetModule<VSceneLoadModule>()!;
        Assert.Same(loaders.GetLoader<VSingleSceneLoader>(), V.SceneLoader(typeof(VSingleSceneLoader)));
        Assert.Same(loaders.GetLoader<VLaunchLoader>(), V.SceneLoader(typeof(VMultBatchLoader)));
        Assert.Null(V.SceneLoader(typeof(VSingleScene)));
    }

    [Fact]
    public void Accessors_give_null_while_no_entry_exists()
    {
        // The precondition for the rest. Callers may use the accessors before an entry exists or
        // after it is gone, but have to expect null.
        Assert.Null(VEntry.instance);
        Assert.Null(V.CallBackModule());
        Assert.Null(V.ArchiveModule<MArchiveModule>());
        Assert.Null(V.GameMachine());
        Assert.Null(V.GameConfig());
        Assert.Null(V.Module<VLoadModule>());
        Assert.Null(V.SceneLoader<VLaunchLoader>());
        Assert.Null(V.SceneLoader(typeof(VLaunchLoader)));
        Assert.Null(V.Scene<VSingleScene>());
        Assert.Null(V.Scene(typeof(VSingleScene)));
        Assert.Null(V.MsgHandle<VMsgHandle>());
    }
}

/*
 * Covers content that is reached by name without holding a bundle: scenes, which can be loaded
 * while an open bundle contains them, and built-in resources, which are read from the folder set
 * in App.Facts. The scene tests open bundles, check the registration in Scenes, and unload to see
 * it disappear. The built-in tests point App.Facts at a folder before the first load and then
 * check references, missing names and a missing folder.
 */
using Engine;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class SceneAndBuiltinTests : EngineTest
{
    /// <summary>
    /// The JSON below names SampleView and SampleTable, which resolve only once registered, so this
    /// has to run before any test does.
    /// </summary>
    static SceneAndBuiltinTests() => SampleTypes.Register();

    /// <summary>
    /// A scene can have several roots, so a $node path starts with a root's name, as in Board/row.
    /// Both fields use the same syntax, and the field's type decides whether it receives the scene
    /// object or its transform.
    /// </summary>
    static byte[] SceneBundle(string bundle, string scene) =>
        new BundleWriter(bundle).Add(scene, AssetKind.Scene, Utf8("""
            {"roots":[
              {"name":"Main Camera","components":[{"type":"Camera"}]},
              {"name":"Board","components":[{"type":"SampleView","fields":{"body":{"$node":"Board/row"},"title_transform":{"$node":"Main Camera"}}}],
               "children":[{"name":"row"}]}]}
            """)).ToBytes();

    [Fact]
    public void A_scene_in_a_loaded_bundle_loads_by_name_and_goes_when_its_bundle_is_unloaded()
    {
        var bundle = Open(SceneBundle("assets/scenes/gaming.unity", "gaming"), "assets/scenes/gaming.unity");
        Assert.True(Scenes.IsRegistered("gaming"));

        Scenes.Load("gaming");
        // The load is requested first and the scene is looked up only after the host has run a
        // step.
        Host.Step();

        var scene = Scenes.GetByName("gaming")!;
        Assert.Equal(new[] { "Main Camera", "Board" }, scene.RootObjects.Select(r => r.Name));
        var view = scene.RootObjects[1].GetComponent<SampleView>()!;
        Assert.Same(scene.RootObjects[1].Transform.GetChild(0).SceneObject, view.body);
        Assert.Same(scene.RootObjects[0].Transform, view.title_transform);
        Assert.Single(Camera.AllEnabled);

        bundle.Unload(false);
        Assert.False(Scenes.IsRegistered("gaming"));
    }

    [Fact]
    public void A_scene_stays_loadable_while_another_loaded_bundle_still_holds_it()
    {
        var first = Open(SceneBundle("assets/scenes/gaming.unity", "gaming"), "assets/scenes/gaming.unity");
        // Two open bundles now hold the same scene name. The holders go from 2 to 1 to 0, and only
        // the last unload may end the registration, so dropping the name at the first unload would
        // fail here.
        var second = Open(SceneBundle("assets/scenes/gaming.unity", "gaming"), "assets/scenes/gaming.unity");
        second.Unload(false);
        Assert.True(Scenes.IsRegistered("gaming"));
        first.Unload(false);
        Assert.False(Scenes.IsRegistered("gaming"));
    }

    [Fact]
    public void Built_in_resources_are_read_from_their_folder_by_the_bundle_code_and_can_be_referred_to()
    {
        string folder = Path.Combine(Root, "builtin");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, BuiltinResources.FileName), new BundleWriter(BuiltinResources.BundleName)
            .Add("ui/loading_table", AssetKind.Data, Utf8("""{"rows":[{"key":5}]}"""), "SampleTable")
            .Add("entry", AssetKind.Template, Utf8("""{"root":{"components":[{"type":"SampleView","fields":{"table":{"$builtin":"ui/loading_table"}}}]}}"""))
            .ToBytes());
        // The with expression makes a changed copy, so it must be assigned back to take effect.
        App.Facts = App.Facts with { BuiltinFolder = folder };

        var entry = BuiltinResources.Load<SceneObject>("entry")!;
        var table = BuiltinResources.Load<SampleTable>("ui/loading_table")!;

        Assert.Equal("entry", entry.Name);
        // A $builtin reference and a load by name must reach the same object.
        Assert.Same(table, entry.GetComponent<SampleView>()!.table);
        Assert.Equal(5, table.rows[0].key);
        Assert.Null(BuiltinResources.Load("missing"));
    }

    [Fact]
    public void Missing_built_in_resources_give_nothing_with_one_error()
    {
        App.Facts = App.Facts with { BuiltinFolder = Path.Combine(Root, "nowhere") };
        Assert.Null(BuiltinResources.Load("entry"));
        // The repeat is deliberate: both calls give null, yet the check below allows a single
        // error, so the failure is reported once and not on each call.
        Assert.Null(BuiltinResources.Load("entry"));
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Built-in resources cannot be read", StringComparison.Ordinal));
    }
}

/*
 * Checks how scenes are loaded, swapped and unloaded. A scene is registered as a name with a build
 * callback; Load and Unload only request the change, and the next Host.Step carries it out.
 * Recorder components write lifecycle calls to a shared static journal, which the constructor
 * clears before each test.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class SceneTests : EngineTest
{
    public SceneTests() => Recorder.Journal.Clear();

    [Fact]
    public void An_object_kept_across_loads_survives_a_scene_change_and_the_rest_is_destroyed()
    {
        Scenes.Register("one", _ =>
        {
            new SceneObject("stays").AddComponent<Recorder>().Tag = "stays";
            new SceneObject("goes").AddComponent<Recorder>().Tag = "goes";
        });
        Scenes.Register("two", _ => new SceneObject("fresh"));
        var load = Scenes.Load("one");
        // The request has not been carried out yet, so objects of the new scene can be looked up
        // only after the step.
        Assert.False(load.IsDone);
        Host.Step();
        Assert.True(load.IsDone);
        var stays = SceneObject.Find("stays")!;
        var goes = SceneObject.Find("goes")!;
        // Moves the object into the persistent scene, which is why its Scene is checked further
        // down.
        EngineObject.DontDestroyOnLoad(stays);

        Scenes.Load("two");
        Host.Step();

        Assert.False(stays.Destroyed);
        Assert.True(goes.Destroyed);
        Assert.NotNull(SceneObject.Find("fresh"));
        Assert.Equal("two", Scenes.Active.Name);
        Assert.True(stays.Scene!.IsPersistent);
        Assert.Contains("goes.OnDestroy", Recorder.Journal);
        Assert.DoesNotContain("stays.OnDestroy", Recorder.Journal);
    }

    [Fact]
    public void An_unknown_scene_fails_with_an_error_and_leaves_the_current_scene()
    {
        var keep = new SceneObject("keep");
        var op = Scenes.Load("nowhere");
        Host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        // A failed load must not tear down the current scene first; the object made before the
        // request is still alive.
        Assert.False(keep.Destroyed);
        Assert.True(Logs.Contains(LogLevel.Error, "nowhere"));
    }

    [Fact]
    public void An_additive_scene_can_be_unloaded_by_name()
    {
        Scenes.Register("extra", _ => new SceneObject("inside"));
        var main = new SceneObject("main");
        Scenes.Load("extra", SceneLoadMode.Additive);
        Host.Step();
        var inside = SceneObject.Find("inside")!;
        Scenes.Unload("extra");
        Host.Step();
        Assert.True(inside.Destroyed);
        Assert.False(main.Destroyed);
    }
}

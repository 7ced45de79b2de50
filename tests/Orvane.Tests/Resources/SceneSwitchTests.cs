using Engine;
using TestKit;

namespace Orvane.Tests;

public class SceneSwitchTests : LaunchTest
{
    static readonly string Level = SP("assets/vscenes/level.scene");

    /// <summary>A scene of the game's kind, entered with any scene loader.</summary>
    sealed class TestScene : VScene
    {
    }

    /// <summary>A scene bundle whose one root refers to a data bundle (its dependency); launched.</summary>
    void Ready()
    {
        SmallContent();
        Write("bundle_resources/assets/vscenes/level.scene", """
            {"roots":[{"name":"LevelRoot","components":[{"type":"TestRefs","fields":{"refs":[{"$asset":"bundle_resources/assets/samples/one.asset"}]}}]}]}
            """);
        Build();
        Launch();
        Logs.Clear();
    }

    static VSingleSceneLoader SceneLoader => V.SceneLoader<VSingleSceneLoader>()!;

    static VSingleScene Scene => V.SceneMudule()!.GetScene<VSingleScene>()!;

    /// <summary>Switches through the facade and records the loader's progress each frame until the caller hears the outcome.</summary>
    List<float> Switch(string path, out bool heard)
    {
        bool? outcome = null;
        V.Launch2Scene(SceneLoader, Scene, path, ok => outcome = ok, null);
        var progress = new List<float>();
        Assert.True(StepUntil(() =>
        {
            if (V.GameMachine()!.trunkState is VLoadingState) progress.Add(SceneLoader.progress);
            return outcome is not null;
        }));
        heard = outcome!.Value;
        return progress;
    }

    [Fact]
    public void A_switch_to_another_scene_loads_its_bundles_then_the_engine_scene_keeping_persistent_objects()
    {
        Ready();
        var entry = VEntry.instance!;
        var pool = V.PoolModule()!.poolGroupRoot;
        var entered = new List<VScene>();
        V.SceneMudule()!.onEnterScene += entered.Add;
        int loads = 0;
        Scenes.Loaded += _ => loads++;

        var progress = Switch(Level, out bool ok);

        Assert.True(ok);
        Assert.Equal("level", Scenes.Active.Name);
        Assert.Equal(1, loads);
        var root = SceneObject.Find("LevelRoot")!;
        Assert.Same(Scenes.Active, root.Scene);
        Assert.IsType<SampleTable>(root.GetComponent<TestRefs>()!.refs[0]);
        Assert.Same(entry, VEntry.instance);
        Assert.False(entry.Destroyed);
        Assert.False(pool.Destroyed);
        Assert.Same(Scene, V.SceneMudule()!.currentScene);
        Assert.Same(SceneLoader, Scene.sceneLoader);
        Assert.Equal(new VScene[] { Scene }, entered);
        // the other-assets batch (0.25), the scene's downloads (half of 0.75), the engine's load, 0.99, 1
        Assert.Contains(0.25f, progress);
        Assert.Contains(0.25f + 0.375f, progress);
        int almost = progress.IndexOf(0.99f);
        Assert.True(almost > 0 && progress.Skip(almost + 1).All(p => p == 1f) && progress[^1] == 1f, string.Join(" ", progress));
        // the scene's bundles were held only for the switch
        Assert.Empty(VLoadModule.path2DependBundle);
        Assert.Null(Bundle.FindLoaded("assets/vscenes/level.scene"));
        Assert.True(Logs.Contains(LogLevel.Info, "成功进入 Orvane.VSingleScene"));
        Assert.Empty(ErrorLines());

        // the facade's way in covers no share of the bar
        var state = V.GameMachine()!.GetState<VLoadingState>()!;
        Assert.Equal((1f, 1f), (state.progressStart, state.progressEnd));
    }

    [Fact]
    public void A_switch_to_the_active_scene_runs_one_batch_and_no_engine_load_and_leaves_the_old_scene_at_its_start()
    {
        Ready();
        Switch(Level, out _);
        var root = SceneObject.Find("LevelRoot")!;
        Scene.AddToDirveList(new Probe("game"));
        Step();
        Assert.Contains("U game", Journal.Lines);
        int loads = 0;
        Scenes.Loaded += _ => loads++;
        var left = new List<VScene>();
        V.SceneMudule()!.onLeaveScene += left.Add;
        Journal.Clear();

        bool? outcome = null;
        V.Launch2Scene(SceneLoader, Scene, Level, ok => outcome = ok, null);
        Step();
        // the loading state started the loader: the old scene's logics are gone and no scene is current
        Assert.Equal(new[] { "game" }, Journal.With("D "));
        Assert.Empty(Journal.With("U "));
        Assert.Null(V.SceneMudule()!.currentScene);
        Assert.Equal(new VScene[] { Scene }, left);
        Assert.Single(SceneLoader.allBatchLoader);
        Assert.True(StepUntil(() => outcome is not null));

        Assert.True(outcome);
        Assert.Equal(0, loads);
        Assert.Same(root, SceneObject.Find("LevelRoot"));
        Assert.False(root.Destroyed);
        Assert.Same(Scene, V.SceneMudule()!.currentScene);
    }

    [Fact]
    public void Entering_a_scene_that_refuses_leaves_the_former_scene_current()
    {
        Ready();
        var module = V.SceneMudule()!;
        var game = new TestScene();
        module.AddLogic(game, false);
        var plain = new VSceneLoader();

        Assert.True(module.EnterScene(game, plain, null));
        // the plain scene takes only its own loader, and says nothing
        Assert.False(module.EnterScene(Scene, plain, null));
        Assert.Same(game, module.currentScene);
        Assert.Contains(game, module.dirveList);
        Assert.DoesNotContain(Scene, module.dirveList);
        // only the registered instance of a class can be entered
        Assert.False(module.EnterScene(new TestScene(), plain, null));
        Assert.False(module.EnterScene(game, null, null));
        Assert.Same(game, module.currentScene);
        Assert.Equal(new[] { "缺少SceneLoader,无法进入场景……" }, ErrorLines());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void A_switch_without_a_scene_path_is_refused_with_an_error_and_the_caller_hears_false(string? path)
    {
        Ready();
        var before = V.SceneMudule()!.currentScene;
        Switch(path!, out bool ok);
        Assert.False(ok);
        Assert.Contains("进入 Orvane.VSingleSceneLoader 必须指定场景资源地址……", ErrorLines());
        Assert.Same(before, V.SceneMudule()!.currentScene);
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_ends_the_switch_with_an_error_instead_of_holding_it()
    {
        Ready();
        // a scene bundle the manifest lists but which holds no scene of that name
        var progress = Switch(SP("assets/samples/one.asset"), out bool ok);
        Assert.True(ok);
        Assert.Contains("场景 one 加载失败,error unknown scene", ErrorLines());
        Assert.Equal(1f, progress[^1]);
    }
}

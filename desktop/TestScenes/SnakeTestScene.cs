using Engine;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// The snake in the window and for the tests (<c>--scene snake-test</c>): the game launches as it does,
/// and once the gaming scene is in, the scene starts a classic run of the player's snake (the skin in
/// use, the upgrade levels of the save data) on the generated board. A second later the run goes live
/// and an autopilot steers it by dragging the pointer, toward pick-ups and the weakest blocks ahead,
/// until the mouse is pressed: from then on the mouse steers. The run ends when the snake dies; its
/// outcome is logged.
/// </summary>
public static class SnakeTestScene
{
    public const string Name = "snake-test";

    /// <summary>The game type the run is built with: the classic endless board.</summary>
    public const int GameType = 20001;

    /// <summary>The program's seed, set by the launcher: the run reseeds the random stream with it, so a seeded run does not shift when the screens behind it draw more or fewer numbers.</summary>
    public static int? Seed { get; set; }

    public static void Register() => Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = EntryTemplate.Load();
        var driver = new SceneObject("Snake test").AddComponent<SnakeTestDriver>();
        EngineObject.DontDestroyOnLoad(driver.SceneObject);
    }
}

/// <summary>Waits for the gaming scene, starts the trial run on it and puts the autopilot on the pointer.</summary>
public sealed class SnakeTestDriver : Component
{
    /// <summary>The run, once started.</summary>
    public SnakeTrialController? Run { get; private set; }

    /// <summary>The pointer's autopilot; null when <see cref="UseAutopilot"/> was off at the start.</summary>
    public SnakeAutopilot? Autopilot { get; private set; }

    /// <summary>Steer by the autopilot until the mouse is pressed (tests that script the pointer turn it off).</summary>
    public bool UseAutopilot = true;

    protected override void Update()
    {
        if (Run is not null) return;
        if (V.SceneMudule()?.currentScene is not GamingScene scene || scene.RelatedCamera is null) return;
        if (V.UIModule()?.GetPanel<VFirstLoadingPanel>() is { isClosed: false }) return;
        if (!TestSceneHome.IsOutOfTheWay()) return;
        scene.controllerFactory = (_, s, key, _) => Run = new SnakeTrialController(s, key);
        if (SnakeTestScene.Seed is int seed) Rng.Seed(seed);
        if (!scene.StartNewGame(EGameModel.Classic, SnakeTestScene.GameType, true) || Run is null)
        {
            Log.Error("The snake test could not start its run");
            Enabled = false;
            return;
        }
        if (!UseAutopilot) return;
        Autopilot = new SnakeAutopilot(Input.Source, Run);
        Input.Source = Autopilot;
    }
}

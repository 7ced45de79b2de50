using System.Numerics;
using Engine;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// The board in the window and for the tests (<c>--scene board-test</c>): the game launches as it
/// does, and once the gaming scene is in, the scene starts a classic run whose player is a scripted
/// head climbing straight up its middle column after a second's wait. The board is generated,
/// numbered and recycled around it exactly as in a run; only the snake is a stand-in.
/// </summary>
public static class BoardTestScene
{
    public const string Name = "board-test";

    /// <summary>The game type the run is built with: the classic endless board.</summary>
    public const int GameType = 20001;

    public static void Register() => Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        if (manager.Destroyed) return;
        manager.entryPrefab = EntryTemplate.Load();
        var driver = new SceneObject("Board test").AddComponent<BoardTestDriver>();
        EngineObject.DontDestroyOnLoad(driver.SceneObject);
    }
}

/// <summary>Waits for the gaming scene, then starts the scripted run on it.</summary>
public sealed class BoardTestDriver : Component
{
    /// <summary>The run, once started.</summary>
    public BoardTourController? Run { get; private set; }

    protected override void Update()
    {
        if (Run is not null) return;
        if (V.SceneMudule()?.currentScene is not GamingScene scene || scene.RelatedCamera is null) return;
        if (V.UIModule()?.GetPanel<VFirstLoadingPanel>() is { isClosed: false }) return;
        if (!TestSceneHome.IsOutOfTheWay()) return;
        scene.controllerFactory = (_, s, key, _) => Run = new BoardTourController(s, key);
        if (!scene.StartNewGame(EGameModel.Classic, BoardTestScene.GameType, true)) Log.Error("The board test could not start its run");
    }
}

/// <summary>A classic run whose player is a <see cref="BoardTourSnake"/>; live a second after its start.</summary>
public sealed class BoardTourController : MGameController
{
    /// <summary>Frames the head waits before it climbs, as a countdown would.</summary>
    public const int WaitFrames = 60;

    int _startFrame;

    public BoardTourController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
    {
    }

    public BoardTourSnake? Snake => _playerSnake as BoardTourSnake;

    public override void CreateEntityAndStartGame()
    {
        var snake = new BoardTourSnake(this);
        _playerSnake = snake;
        AddEntity(snake);
    }

    public override void ReadyToPlay() => _startFrame = Time.FrameCount;

    public override void ExecuteForEndGame()
    {
    }

    public override void DoUpdate()
    {
        if (!_isGaming && _startFrame > 0 && Time.FrameCount - _startFrame >= WaitFrames) _isGaming = true;
        base.DoUpdate();
    }
}

/// <summary>A head with no balls that climbs the middle column at a snake's speed while the run is live.</summary>
public sealed class BoardTourSnake : SnakeHead
{
    /// <summary>Climbing speed, world units a second.</summary>
    public const float Speed = 5f;

    /// <summary>The length the board is numbered for.</summary>
    public const int Length = 30;

    public BoardTourSnake(MGameController controller) : base(0, 2, controller)
    {
        if (transform is { } t) t.Position = new Vector3(controller.ColumnCentreX(2), 0f, 0f);
    }

    public override int totalLength => Length;

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (!_gameManager.IsGaming || transform is not { } t) return;
        t.Position += new Vector3(0f, Speed * Time.Delta, 0f);
    }
}

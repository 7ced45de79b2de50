using System.Numerics;
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests.Board;

/// <summary>
/// Base of the board tests: an entry that never starts holds the pool module and the save data; the
/// test loads its own tables, enters a gaming scene and drives the frames itself (engine frame, then
/// the pools, then the scene and its controller), so every frame is under its control.
/// </summary>
public abstract class BoardTest : EngineTest
{
    protected BoardTest()
    {
        Entry = new SceneObject("Entry").AddComponent<VEntry>();
        // never started: no configuration load, no launch; the test is the frame drive
        Entry.Enabled = false;
        Entry.AddModule<VPoolModule>();
        Entry.AddModule<MArchiveModule>();
        foreach (var module in Entry.ModulesInSlotOrder()) module.Initialize();
        // the empty holders every entity takes come from this pool's one template
        V.Pool<VGameObjectPool>()!.PreInstances(VDefine.GAMEOBJECT_POOL_ASSET, 1, null, null);
    }

    protected VEntry Entry { get; }

    /// <summary>A template pool that is handed its templates in code instead of loading bundles.</summary>
    protected sealed class TemplatePool : VPrefabPool
    {
        public void Put(string path, SceneObject template) => _path2AssetDict[path] = template;
    }

    /// <summary>Replaces the template pool with one holding these templates, under these paths.</summary>
    protected TemplatePool UseTemplates(params (string path, SceneObject template)[] templates)
    {
        var pool = new TemplatePool();
        Entry.GetModule<VPoolModule>()!.AddLogic(pool, true);
        foreach (var (path, template) in templates) pool.Put(path, template);
        return pool;
    }

    protected BoardTables Tables { get; } = new();

    protected GamingScene? Scene { get; private set; }

    /// <summary>Loads <see cref="Tables"/> and enters a gaming scene on them; the log is cleared afterwards.</summary>
    protected GamingScene EnterScene()
    {
        var pool = V.Pool<VSheetDataPool>()!;
        pool.registry = new VSheetRegistry();
        foreach (var sheet in Tables.Sheets()) pool.registry.Register(sheet);
        MTools.ResetCaches();
        Scene = new GamingScene();
        Assert.True(Scene.Enter(new VSceneLoader(), null));
        Logs.Clear();
        return Scene;
    }

    /// <summary>Starts a run of a test controller on the scene, not started (no countdown), and returns it.</summary>
    protected T Start<T>(Func<GamingScene, T> make, bool isStart = false) where T : MGameController
    {
        T? made = null;
        Scene!.controllerFactory = (_, scene, _, _) => made = make(scene);
        Assert.True(Scene.StartNewGame(EGameModel.Classic, 0, isStart));
        return made!;
    }

    /// <summary>A classic-board controller with no player snake.</summary>
    protected BoardController StartClassic(int key = BoardTables.Classic) => Start(s => new BoardController(s, key));

    /// <summary>One frame: the engine's, then the pools, then the scene with its controller, then the late pass.</summary>
    protected void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            Entry.GetModule<VPoolModule>()!.DoUpdate();
            Scene!.DoUpdate();
            Scene.DoLateUpdate();
        }
    }

    /// <summary>Moves the camera to follow a y as the game camera does: it never moves down.</summary>
    protected void FollowCamera(float playerY)
    {
        var t = Scene!.RelatedCamera!.transform!;
        float y = playerY + Tables.Scene.cameraOffset;
        if (y > t.Position.Y) t.Position = new Vector3(t.Position.X, y, t.Position.Z);
    }

    protected string[] ErrorLines() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    public override void Dispose()
    {
        MTools.ResetCaches();
        base.Dispose();
    }
}

/// <summary>A board controller of the classic kind whose snake, if any, a test scripts.</summary>
public class BoardController : MGameController
{
    public BoardController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
    {
    }

    /// <summary>A snake to make when the run starts, or none.</summary>
    public Func<MGameController, ScriptedSnake>? makeSnake;

    public int readyCalls;

    public override void CreateEntityAndStartGame()
    {
        if (makeSnake is null) return;
        PlayerSnake = makeSnake(this);
        AddEntity(PlayerSnake);
    }

    public override void ReadyToPlay()
    {
        readyCalls++;
        IsGaming = true;
    }

    public override void ExecuteForEndGame()
    {
    }

    public void SetPlayer(SnakeHead? snake) => PlayerSnake = snake;

    /// <summary>The blocks placed on a row, by column (null where none).</summary>
    public Block?[]? BlocksOfRow(int row) => _row2BlockDict.TryGetValue(row, out var b) ? b : null;

    public IReadOnlyDictionary<int, List<int>> PropCells => _propCellRow2ColumnDict;

    public IReadOnlyDictionary<int, int> PropSchedule => _propID2PreCreateSectDict;
}

/// <summary>A duel-board controller with scripted snakes.</summary>
public class DuelBoardController : MFightController
{
    public DuelBoardController(GamingScene scene, int key) : base(scene, key)
    {
    }

    public override void CreateEntityAndStartGame()
    {
    }

    public override void ReadyToPlay() => IsGaming = true;

    public override void ExecuteForEndGame()
    {
    }

    public void SetSnakes(SnakeHead? player, SnakeHead? ai)
    {
        PlayerSnake = player;
        _AISnake = ai;
    }

    public Block?[]? BlocksOfRow(int row) => _row2BlockDict.TryGetValue(row, out var b) ? b : null;
}

/// <summary>A snake whose head a test places and whose length it sets; it has no balls.</summary>
public sealed class ScriptedSnake : SnakeHead
{
    public ScriptedSnake(MGameController controller, int length) : base(0, 0, controller) => Length = length;

    public int Length;

    public override int totalLength => Length;

    public float Y
    {
        get => transform!.Position.Y;
        set => transform!.Position = new Vector3(transform!.Position.X, value, 0f);
    }
}

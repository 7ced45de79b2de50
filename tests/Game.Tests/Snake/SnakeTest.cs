using System.Numerics;
using Engine;
using Orvane;
using Game.Tests.Board;
using TestKit;

namespace Game.Tests.Snake;

/// <summary>
/// Base of the snake tests: the board's rig (an entry that never starts, holding the pools and the
/// save data; templates and tables made in code) plus the callbacks; the test drives each frame
/// itself (the engine's frame with its physics, then the pools, the callbacks, the scene with its
/// controller, and the late pass, where the camera follows the head). The screen is 620 pixels wide, so
/// the 6.2-wide board gives exactly 0.01 world units per pixel.
/// </summary>
public abstract class SnakeTest : EngineTest
{
    public const int Skin = 10001;
    public const int TwoToneSkin = 10002;
    public const int LookA = 10003;
    public const int LookB = 10004;
    public const int GameType = 20001;
    public const float Spacing = 0.4f;
    public const float BallRadius = 0.25f;

    public const string BallPath = "test/ball";
    public const string LookAPath = "test/ball_a";
    public const string LookBPath = "test/ball_b";
    public const string EffectPath = "test/effect";

    protected SnakeTest() : base(o => o with { ScreenWidth = 620, ScreenHeight = 1100 })
    {
        Rig = new BoardRig();
        Entry.AddModule<VCallBackModule>();
        Entry.GetModule<VCallBackModule>()!.Initialize();
        Prefabs = Rig.UseTemplates((BallPath, BallTemplate("ball")), (LookAPath, BallTemplate("ball_a")), (LookBPath, BallTemplate("ball_b")));
        Rig.UseEffectTemplates((EffectPath, SceneObject.CreateTemplate("effect")));

        Tables.Scene.blockSize = new Vector2(1.2f, 1.2f);
        Tables.GameType(GameType).preRow = 0;
        Tables.Balls.Clear();
        Tables.Balls.AddRange(new BallRowData[]
        {
            new() { key = Skin, resPath = BallPath, standSize = Spacing, bodyKeys = new() { 0 }, hiteffect = HitEffect, hitsound = HitSound },
            new() { key = TwoToneSkin, resPath = BallPath, standSize = Spacing, bodyKeys = new() { LookA, LookB }, hiteffect = HitEffect, hitsound = HitSound },
            new() { key = LookA, resPath = LookAPath, standSize = Spacing, bodyKeys = new() { 0 } },
            new() { key = LookB, resPath = LookBPath, standSize = Spacing, bodyKeys = new() { 0 } },
        });
        foreach (int key in new[] { MDefine.CRASH_EFFECT_ID, MDefine.MAGNET_EFFECT_ID, MDefine.SHOOT_EFFECT_ID, HitEffect, BreakEffect })
            Tables.Effects.Add(new EffectRowData { key = key, resPath = EffectPath, lastTime = key is MDefine.MAGNET_EFFECT_ID or MDefine.SHOOT_EFFECT_ID ? -1f : 0.3f });

        // the game's layer table: heads and balls meet blocks, walls and pick-ups, nothing else meets
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++) Physics2D.SetLayerCollision(a, b, false);
        foreach (int mover in new[] { MDefine.Layer_SnakeHead, MDefine.Layer_SnakeBody })
            foreach (int board in new[] { MDefine.Layer_Block, MDefine.Layer_Wall, MDefine.Layer_Prop })
                Physics2D.SetLayerCollision(mover, board, true);
    }

    public const int HitEffect = 10006;
    public const int BreakEffect = 10007;
    public const int HitSound = 10030;

    protected BoardRig Rig { get; }

    protected VEntry Entry => Rig.Entry;

    protected BoardTables Tables => Rig.Tables;

    protected BoardRig.TemplatePool Prefabs { get; }

    protected GamingScene? Scene { get; private set; }

    protected SnakeTestController? Controller { get; private set; }

    protected SceneRowData SceneRow => Tables.Scene;

    protected GameTypeRowData GameTypeRow => Tables.GameType(GameType);

    protected List<PropRowData> Props => Tables.Props;

    /// <summary>A ball look: a sprite and a solid circle of the skins' radius.</summary>
    static SceneObject BallTemplate(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<SpriteRenderer>();
        t.AddComponent<CircleCollider2D>().Radius = BallRadius;
        return t;
    }

    /// <summary>Loads the tables and enters a gaming scene on them; the log is cleared afterwards.</summary>
    protected GamingScene EnterScene()
    {
        Scene = Rig.EnterScene();
        Logs.Clear();
        return Scene;
    }

    /// <summary>A run with a snake of that skin and attributes, moving (the run itself not yet live).</summary>
    protected SnakeHead StartSnake(int length = 5, float speed = 4f, float maxSpeed = 7f, float step = 0.25f, int skin = Skin)
    {
        Scene ??= EnterScene();
        Scene.controllerFactory = (_, scene, key, _) => Controller = new SnakeTestController(scene, key);
        Assert.True(Scene.StartNewGame(EGameModel.Classic, GameType, false));
        var snake = Controller!.MakePlayer(skin, new MSnakeAttribute(speed, maxSpeed, length, 3f, step));
        Assert.False(snake.isDestroyed);
        Assert.True(snake.Start2Move());
        return snake;
    }

    protected static VPoolModule PoolModule => V.PoolModule()!;

    /// <summary>
    /// One frame: the engine's (input, physics), then the pools, the callbacks, the scene and its
    /// controller, then the late pass (where the camera follows the player's head upward).
    /// </summary>
    protected void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Step();
            PoolModule.DoUpdate();
            V.CallBackModule()!.DoUpdate();
            Scene!.DoUpdate();
            Scene.DoLateUpdate();
        }
    }

    /// <summary>Frames until the condition holds (checked before each); false when the limit came first.</summary>
    protected bool FrameUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Frame();
        return condition();
    }

    /// <summary>A solid box on a layer: a block (8) or a wall (9) the casts and contacts meet.</summary>
    protected static BoxCollider2D Box(float x, float y, float width, float height, int layer)
    {
        var o = new SceneObject(layer == MDefine.Layer_Wall ? "wall" : "block") { Layer = layer };
        o.Transform.Position = new Vector3(x, y, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        return box;
    }

    /// <summary>Puts the head somewhere, its trail forgotten.</summary>
    protected static void PlaceHead(SnakeHead snake, float x, float y) => snake.transform!.Position = new Vector3(x, y, 0f);

    protected static TSheet Table<TSheet, TRow>(params TRow[] rows) where TSheet : VSheetData<TRow>, new() where TRow : VRowData
    {
        var sheet = new TSheet { Name = typeof(TSheet).Name };
        sheet.rows.AddRange(rows);
        return sheet;
    }

    public override void Dispose()
    {
        MTools.ResetCaches();
        base.Dispose();
    }

    protected string[] ErrorLines() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
}

/// <summary>A run whose board the test builds by hand (the generator and the numbering stay off) and whose snake it makes and steers.</summary>
public sealed class SnakeTestController : MGameController
{
    public SnakeTestController(GamingScene scene, int key) : base(scene, key, EGameModel.Classic)
    {
    }

    public override void CreateSection(int playerRow)
    {
    }

    public override void FillBlockNumber(int playerRow, int cardinalNumber)
    {
    }

    public override void CreateGameObjectCache()
    {
    }

    public SnakeHead MakePlayer(int skin, MSnakeAttribute attribute)
    {
        var snake = new EndlessSnake(skin, attribute, this);
        _playerSnake = snake;
        AddEntity(snake);
        return snake;
    }

    /// <summary>Adds a section of rows of the given heights (world units) on top of the board.</summary>
    public void AddSection(params float[] rowHeights)
    {
        float top = _sectionMSGList.Count > 0 ? _sectionMSGList[^1].MaxPosY : 0f;
        int end = _sectionMSGList.Count > 0 ? _sectionMSGList[^1].EndRowInAll : 0;
        var rows = new List<InnerRowMSG>();
        foreach (float h in rowHeights)
        {
            top += h * Float2IntRate;
            rows.Add(new InnerRowMSG(top, (int)MathF.Round(h / 0.2f)));
        }
        _section2InnerRowPosY[_sectionMSGList.Count] = rows;
        _sectionMSGList.Add(new SectionMSG(top, end + rows.Count));
        _nextSectionIndex++;
        _sceneRowCount += rows.Count;
    }

    public override void CreateEntityAndStartGame()
    {
    }

    public override void ReadyToPlay() => IsGaming = true;

    public override void ExecuteForEndGame()
    {
    }
}

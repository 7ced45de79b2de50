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
        Prefabs = Rig.UseTemplates((BallPath, BallTemplate("ball")), (LookAPath, BallTemplate("ball_a")), (LookBPath, BallTemplate("ball_b")),
            (BlockPath, BoxTemplate("block")), (WallPath, BoxTemplate("wall")), (PropPath, PropTemplate()));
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
        foreach (var obstacle in Tables.Obstacles) obstacle.resPath = obstacle.key == MDefine.WALL_OBSTACLE_ID ? WallPath : BlockPath;
        Tables.Obstacles.Single(o => o.key == MDefine.BLOCK_OBSTACLE_ID).audio = BreakSound;
        Tables.Obstacles.Single(o => o.key == MDefine.BLOCK_OBSTACLE_ID).bloom = BreakEffect;
        foreach (var prop in Tables.Props)
        {
            prop.resPath = PropPath;
            prop.audio = PickUpSound + prop.sort;
        }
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
    public const int BreakSound = 10031;
    /// <summary>The pick-ups' sounds: this plus the kind (grow 0 ... bomb 4).</summary>
    public const int PickUpSound = 10040;

    public const string BlockPath = "test/block";
    public const string WallPath = "test/wall";
    public const string PropPath = "test/prop";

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

    /// <summary>A block or wall look: a sliced sprite and a box its code sizes.</summary>
    static SceneObject BoxTemplate(string name)
    {
        var t = SceneObject.CreateTemplate(name);
        t.AddComponent<SpriteRenderer>().DrawMode = SpriteDrawMode.Sliced;
        t.AddComponent<BoxCollider2D>();
        return t;
    }

    /// <summary>A pick-up look: a sprite over a trigger circle half a ball across.</summary>
    static SceneObject PropTemplate()
    {
        var t = SceneObject.CreateTemplate("prop");
        t.AddComponent<SpriteRenderer>();
        var circle = t.AddComponent<CircleCollider2D>();
        circle.Radius = 0.25f;
        circle.IsTrigger = true;
        return t;
    }

    /// <summary>Sounds for every key the snake, its blocks and its pick-ups play.</summary>
    protected void UseSounds() => Rig.UseSounds(HitSound, BreakSound, PickUpSound, PickUpSound + 1, PickUpSound + 2, PickUpSound + 3, PickUpSound + 4);

    /// <summary>The keys of the sounds played so far, in the order first played.</summary>
    protected static int[] SoundsPlayed() => V.AudioModule()!.playingSoundEffectConfigList.Select(r => r.key).ToArray();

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

    /// <summary>The board made by hand: this many square rows (1.2 high) from y 0 in one section.</summary>
    public void SquareRows(int count) => AddSection(Enumerable.Repeat(1.2f, count).ToArray());

    /// <summary>The bottom of a made row, hundredths.</summary>
    public float RowBottom(int row)
    {
        for (int s = 0; s < _sectionMSGList.Count; s++)
        {
            var rows = _section2InnerRowPosY[s];
            int first = _sectionMSGList[s].EndRowInAll - rows.Count;
            if (row < first || row >= _sectionMSGList[s].EndRowInAll) continue;
            int i = row - first;
            return i > 0 ? rows[i - 1].posY : s > 0 ? _sectionMSGList[s - 1].MaxPosY : 0f;
        }
        throw new ArgumentOutOfRangeException(nameof(row));
    }

    /// <summary>A numbered block standing on a made square row, on the board as the generator leaves one (listed, in the grid and the row's blocks).</summary>
    public ScatteredBlock PlaceBlock(int row, int column, int value)
    {
        float bottom = RowBottom(row);
        var block = new ScatteredBlock(row, column, BaseHeightRate, bottom, this);
        block.DoResetEntityData(row, column, BaseHeightRate, bottom);
        AddEntityMessageOfGrid(row, column, new EntityMessage(EntityMessage.BlockType, 0, block.ownPosition.Y, RowLength(BaseHeightRate)), false);
        if (!_row2BlockDict.TryGetValue(row, out var blocks)) _row2BlockDict[row] = blocks = new Block?[ColumnCount];
        blocks[column] = block;
        if (value != Block.NotNumbered) block.initSize = value;
        AddEntity(block);
        return block;
    }

    /// <summary>A pick-up of a kind on a made square row, working, listed and in the grid.</summary>
    public T PlaceProp<T>(Func<float, T> make, int row, int column, int kind) where T : Prop
    {
        float bottom = RowBottom(row);
        var prop = make(bottom);
        prop.DoResetEntityData(row, column, BaseHeightRate, bottom, prop.length);
        AddEntityMessageOfGrid(row, column, new EntityMessage(kind, prop.length, prop.transform!.Position.Y, RowLength(BaseHeightRate)), false);
        AddEntity(prop);
        return prop;
    }

    public int sectionsAsked;

    /// <summary>A computer snake whose balls are asked for before the player's, as on the duel board.</summary>
    public SnakeHead? Opponent;

    public SnakeHead MakeOpponent(int skin, MSnakeAttribute attribute)
    {
        var snake = new OpponentSnake(skin, attribute, this);
        Opponent = snake;
        AddEntity(snake);
        return snake;
    }

    public override T? GetEntityByChildren<T>(Transform childTf, bool isAsync) where T : class =>
        Opponent is { isDestroyed: false } ai && ai.GetBodyBall(childTf) is T ball ? ball : base.GetEntityByChildren<T>(childTf, isAsync);

    public override void CreateSectionEasy() => sectionsAsked++;

    public override void CreateEntityAndStartGame()
    {
    }

    public override void ReadyToPlay() => IsGaming = true;

    public override void ExecuteForEndGame()
    {
    }
}

/// <summary>The computer's snake, as far as pick-ups and blocks tell it apart.</summary>
public sealed class OpponentSnake : SnakeHead
{
    public OpponentSnake(int key, MSnakeAttribute attribute, MGameController controller) : base(key, attribute, controller) =>
        _playerType = SnakeHeadType.AI_Snake;
}

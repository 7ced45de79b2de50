using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

// Stand-ins for the scene, the camera, the controller and the entity bases the snake stands on,
// until theirs are in place. Only the surface the snake uses.

public enum EGameModel
{
    Classic = 2,
    Prop = 3,
    FightPk = 4,
    Target = 5,
}

public sealed class InnerRowMSG
{
    public InnerRowMSG(float posY, int heightRate)
    {
        this.posY = posY;
        HeightRate = heightRate;
    }

    public float posY { get; }

    public int HeightRate { get; }
}

public sealed class SectionMSG
{
    public SectionMSG(float maxPosY, int endRowInAll)
    {
        MaxPosY = maxPosY;
        EndRowInAll = endRowInAll;
    }

    public float MaxPosY { get; }

    public int EndRowInAll { get; }
}

public class GamingCamera : VCamera
{
    readonly Rect _view_rect;
    readonly float _pixel2WorldUnit;

    public GamingCamera(GamingScene scene)
    {
        RelatedScene = scene;
        var row = scene.SceneData!;
        float width = row.blockSize.X * row.horizontallMaxNum + 2f * row.sideGap;
        float height = width / ((float)Screen.Width / Screen.Height);
        _view_rect = new Rect(-width / 2f, -height / 2f, width, height);
        _pixel2WorldUnit = width / Screen.Width;
        if (camera is { } cam)
        {
            cam.OrthographicSize = height * 0.5f;
            cam.NearClip = -2f;
            cam.FarClip = 10f;
            cam.CullingMask = -33;
        }
        if (gameobject is not { } go) return;
        foreach (float side in new[] { -1f, 1f })
        {
            var wall = go.CreateChild(side < 0 ? "左边刀砍不动的墙" : "右边刀砍不动的墙");
            wall.Transform.LocalPosition = new Vector3(side * (width * 0.5f + 0.1f), 0f, 0f);
            wall.Layer = 9;
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, height);
        }
    }

    public GamingScene RelatedScene { get; }

    public Rect view_rect => _view_rect;

    public float pixel2WorldUnit => _pixel2WorldUnit;
}

public class GamingScene : VScene
{
    readonly List<VEffect> _allEffectList = new();

    public SceneRowData? SceneData { get; private set; }

    public GamingCamera? RelatedCamera { get; private set; }

    public Canvas? Canvas { get; private set; }

    public Transform? staticEntityParent { get; private set; }

    public MGameController? GameController { get; set; }

    public override bool Enter(VSceneLoader? loader, object[]? args)
    {
        if (!base.Enter(loader, args)) return false;
        SceneData = V.SheetData<SceneSheetData>("")?.GetRowData(MDefine.EMPTY_SCENE_ID);
        RelatedCamera = new GamingCamera(this);
        RelatedCamera.transform!.Position = new Vector3(0f, SceneData!.cameraOffset, 0f);
        var canvasObject = new SceneObject("3DWorldCanvas", typeof(RectTransform));
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.WorldSpace;
        Canvas.WorldCamera = RelatedCamera.camera;
        Canvas.SortingOrder = 1;
        staticEntityParent = new SceneObject("staticEnityParent").Transform;
        return true;
    }

    public IReadOnlyList<VEffect> Effects => _allEffectList;

    public bool AddEffect(VEffect effect)
    {
        if (_allEffectList.Contains(effect)) return false;
        _allEffectList.Add(effect);
        return true;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        for (int i = 0; i < _allEffectList.Count; i++)
        {
            var e = _allEffectList[i];
            if (e.isDestroyed)
            {
                _allEffectList.RemoveAt(i);
                i--;
                continue;
            }
            e.DoUpdate();
        }
        RelatedCamera?.DoUpdate();
        if (GameController is { isDestroyed: false } c) c.DoUpdate();
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        if (GameController is { isDestroyed: false } c) c.DoFixedUpdate();
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        if (GameController is { isDestroyed: false } c) c.DoLateUpdate();
    }
}

public abstract class MGameController : VLogic
{
    public const float Float2IntRate = 100f;

    protected int _ballHitSound = 10001;
    protected GamingScene _gamingScene;
    protected GameTypeRowData? _gameTypeData;
    protected SnakeHead? _playerSnake;
    protected bool _isGaming;
    protected int _gameTypeKey;
    public readonly EGameModel gameModel;
    protected readonly List<VGameObject> _allEntityList = new();
    protected readonly Dictionary<int, List<InnerRowMSG>> _section2InnerRowPosY = new();
    protected readonly List<SectionMSG> _sectionMSGList = new();
    readonly float _firstColumnCentreX;

    protected MGameController(GamingScene scene, int key, EGameModel model)
    {
        _gamingScene = scene;
        _gameTypeKey = key;
        gameModel = model;
        _gameTypeData = V.SheetData<GameTypeSheetData>("")?.GetRowData(key);
        var row = scene.SceneData;
        ColumnCount = row?.horizontallMaxNum ?? 0;
        ColumnWidth = row?.blockSize.X ?? 0f;
        LookAheadRowHeight = row?.blockSize.Y ?? 0f;
        _firstColumnCentreX = (scene.RelatedCamera?.view_rect.XMin ?? 0f) + (row?.sideGap ?? 0f) + ColumnWidth * 0.5f;
        int skin = V.ArchiveModule<MArchiveModule>()?.UsingBallSkin ?? 10001;
        if (V.SheetData<BallSheetData>("")?.GetRowData(skin) is { } ball) _ballHitSound = ball.hitsound;
    }

    public int BallHitSound => _ballHitSound;

    public GamingScene RelatedScene => _gamingScene;

    public GameTypeRowData? GameData => _gameTypeData;

    public SnakeHead? PlayerSnake
    {
        get => _playerSnake;
        protected set => _playerSnake = value;
    }

    public bool IsGaming
    {
        get => _isGaming;
        set => _isGaming = value;
    }

    public int GameTypeKey => _gameTypeKey;

    public int ColumnCount { get; }

    public float ColumnWidth { get; }

    public float LookAheadRowHeight { get; }

    public float ColumnCentreX(int column) => _firstColumnCentreX + column * ColumnWidth;

    public IReadOnlyDictionary<int, List<InnerRowMSG>> Section2InnerRowPosY => _section2InnerRowPosY;

    public IReadOnlyList<SectionMSG> SectionMSGList => _sectionMSGList;

    public IReadOnlyList<VGameObject> AllEntityList => _allEntityList;

    public abstract void CreateEntityAndStartGame();

    public abstract void ReadyToPlay();

    public abstract void ExecuteForEndGame();

    public virtual void CreateGameObjectCache()
    {
    }

    public bool AddEntity(VGameObject entity)
    {
        if (_allEntityList.Contains(entity)) return false;
        _allEntityList.Add(entity);
        return true;
    }

    public virtual T? GetEntityByChildren<T>(Transform childTf, bool isAsync) where T : VGameObject
    {
        if (_playerSnake is { isDestroyed: false } snake && snake.GetBodyBall(childTf) is T ball) return ball;
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (entity.isDestroyed) continue;
            bool match = ReferenceEquals(entity.transform, childTf)
                || (isAsync && entity is VAsyncGameObject a && a.asyncGameObject is { } look && ReferenceEquals(look.Transform, childTf));
            if (match) return entity as T;
        }
        return null;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (entity.isDestroyed)
            {
                _allEntityList.RemoveAt(i);
                i--;
                continue;
            }
            entity.DoUpdate();
        }
    }

    public override void DoDestroy()
    {
        if (!isDestroyed)
            while (_allEntityList.Count > 0)
            {
                var e = _allEntityList[^1];
                _allEntityList.RemoveAt(_allEntityList.Count - 1);
                if (!e.isDestroyed) e.DoDestroy();
            }
        base.DoDestroy();
    }
}

public class SnakeEntityMachine : VGameObjectMachine
{
    public SnakeEntityMachine(VGameObject gb) : base(gb)
    {
    }
}

public abstract class MAsyncEntity : VAsyncGameObject
{
    protected int _row;
    protected int _column;
    protected GamingScene? _scene;
    protected MGameController _gameManager;
    protected GamingCamera? _camera;
    protected SpriteRenderer? _spriteRender;
    protected bool _isWorking;

    protected MAsyncEntity(int row, int column, MGameController controller) : base(V.Pool<VPrefabPool>())
    {
        _row = row;
        _column = column;
        _gameManager = controller;
        _scene = controller.RelatedScene;
        _camera = _scene?.RelatedCamera;
        if (_gameobject is { } holder)
        {
            holder.Name = GetType().Name + "_" + row + "_" + column;
            VTools.SetLayer(holder, 0, true);
        }
    }

    public GamingScene? RelatedScene => _scene;

    public MGameController RelatedSGManager => _gameManager;

    public GamingCamera? RelatedCamera => _camera;

    public SpriteRenderer? SpriteRender => _spriteRender;

    public bool isWorking => _isWorking && !isDestroyed;

    public virtual int Row => _row;

    public virtual int Column => _column;

    public override VGameObjectMachine? CreateMachine() => new SnakeEntityMachine(this);

    public override void InitGameObject()
    {
        base.InitGameObject();
        var look = _asyncGameObject;
        _spriteRender = look is null ? null : look.GetComponent<SpriteRenderer>() ?? look.GetComponentInChildren<SpriteRenderer>();
        _isWorking = true;
    }

    public override void CleanGameObject()
    {
        _spriteRender = null;
        base.CleanGameObject();
    }

    public virtual void DoResetEntityData(int row, int column)
    {
        _row = row;
        _column = column;
        _isWorking = true;
    }

    public virtual bool DoRecycleEntity()
    {
        _isWorking = false;
        _row = 0;
        _column = 0;
        return true;
    }
}

public class MBlockInfoCompView : VUIView
{
    public Label? num_text;
}

public static class NumberTexts
{
    static readonly string[] _texts = new string[1024];

    public static string Of(int number)
    {
        if ((uint)number >= _texts.Length) return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return _texts[number] ??= number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

public enum EPropType
{
    Grow = 0,
    Coin = 1,
    Spurt = 2,
    Magent = 3,
    Bomb = 4,
}

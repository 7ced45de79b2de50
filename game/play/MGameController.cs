using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The controller of one run: the board's units and rows, the generator and the numbering that run
/// ahead of the player, the entity grid the computer opponent reads, the live entities it drives and
/// the pools of board entities and number labels. Modes derive from it and fill its virtual slots.
/// </summary>
public abstract partial class MGameController : VLogic
{
    /// <summary>Heights and y positions of rows are kept in hundredths of a world unit.</summary>
    public const float Float2IntRate = 100f;

    /// <summary>The height rate of a square cell.</summary>
    public const int BaseHeightRate = 6;

    protected int _ballHitSound = 10001;
    protected GamingScene _gamingScene;
    protected GameTypeRowData? _gameTypeData;
    protected SnakeHead? _playerSnake;
    protected bool _isGaming;
    protected int _gameTypeKey;

    /// <summary>The run's game model.</summary>
    public readonly EGameModel gameModel;

    protected readonly List<VGameObject> _allEntityList = new();

    protected readonly Dictionary<int, List<InnerRowMSG>> _section2InnerRowPosY = new();
    protected readonly List<SectionMSG> _sectionMSGList = new();

    protected int _baseEntityHeight;

    protected readonly Dictionary<int, Block?[]> _row2BlockDict = new();
    protected readonly Dictionary<int, List<int>> _propCellRow2ColumnDict = new();
    protected readonly Dictionary<int, int> _propID2PreCreateSectDict = new();

    protected readonly List<int> _allFullBlcokRowList = new();
    protected int _prePassFullBlockRow = -1;

    protected int _inScreenRowAtForward;
    protected int _nextSectionIndex;
    protected int _sceneRowCount;
    protected int _preRowFillBlockNumber;
    protected int _playerCurrentSection;

    protected readonly Dictionary<int, EntityMessage?[]> _entityGrid = new();

    protected readonly List<BlockUIComponent> _workBlockUICompList = new();
    protected readonly List<BlockUIComponent> _idleBlockUICompList = new();
    protected readonly List<PropUIComponent> _workPropUICompList = new();
    protected readonly List<PropUIComponent> _idlePropUICompList = new();

    protected readonly Dictionary<Type, List<MAsyncEntity>> _dict2WorkEntityCache = new();
    protected readonly Dictionary<Type, List<MAsyncEntity>> _dict2IdelEntityCache = new();

    // board geometry, read once from the scene row and the camera
    readonly int _columnCount;
    readonly float _columnWidth;
    readonly float _lookAheadRowHeight;
    readonly float _wallWidth;
    readonly float _firstColumnCentreX;
    readonly float _viewHeight;
    readonly int _ballSkinKey;

    protected MGameController(GamingScene scene, int key, EGameModel model)
    {
        _gamingScene = scene;
        _gameTypeKey = key;
        gameModel = model;
        _gameTypeData = V.SheetData<GameTypeSheetData>("")?.GetRowData(key);
        if (_gameTypeData is null) Log.Error("GameType 表中没有 " + key + " 这一行!");

        var row = scene.SceneData;
        var view = scene.RelatedCamera?.view_rect ?? default;
        if (row is null) Log.Error("游戏场景缺少 Scene 表的数据!");
        _columnCount = Math.Max(row?.horizontallMaxNum ?? 0, 0);
        _columnWidth = row?.blockSize.X ?? 0f;
        _lookAheadRowHeight = row?.blockSize.Y ?? 0f;
        _wallWidth = row?.wallSize.X ?? 0f;
        _firstColumnCentreX = view.XMin + (row?.sideGap ?? 0f) + _columnWidth * 0.5f;
        _viewHeight = view.Height;
        _baseEntityHeight = (int)(MathF.Truncate(_columnWidth * Float2IntRate) / BaseHeightRate);
        _inScreenRowAtForward = _lookAheadRowHeight > 0f
            ? (int)MathF.Ceiling((_viewHeight * 0.5f + (row?.cameraOffset ?? 0f)) / _lookAheadRowHeight)
            : 0;

        _ballSkinKey = V.ArchiveModule<MArchiveModule>()?.UsingBallSkin ?? 10001;
        var ball = V.SheetData<BallSheetData>("")?.GetRowData(_ballSkinKey);
        if (ball is not null) _ballHitSound = ball.hitsound;
    }

    /// <summary>Audio key of a ball hitting a block: the skin in use's hit sound.</summary>
    public int BallHitSound => _ballHitSound;

    /// <summary>The scene that owns the run.</summary>
    public GamingScene RelatedScene => _gamingScene;

    /// <summary>The game-type row of the run, or null when the table lacks it.</summary>
    public GameTypeRowData? GameData => _gameTypeData;

    /// <summary>The snake the player steers, or null before the mode made it.</summary>
    public SnakeHead? PlayerSnake
    {
        get => _playerSnake;
        protected set => _playerSnake = value;
    }

    /// <summary>True while the run is live: steering and the computer act only then.</summary>
    public bool IsGaming
    {
        get => _isGaming;
        set => _isGaming = value;
    }

    public int GameTypeKey => _gameTypeKey;

    /// <summary>The level row of a level run (kept readable after the controller is destroyed); null for every other mode.</summary>
    public virtual TargetRowData? targetRowData => null;

    /// <summary>Height of one height-rate unit, hundredths of a world unit.</summary>
    public int BaseEntityHeight => _baseEntityHeight;

    /// <summary>Rows ahead of the reference row kept made and numbered.</summary>
    public int InScreenRowAtForward => _inScreenRowAtForward;

    /// <summary>Rows made so far.</summary>
    public int SceneRowCount => _sceneRowCount;

    /// <summary>Sections made so far.</summary>
    public int NextSectionIndex => _nextSectionIndex;

    /// <summary>The next row to number.</summary>
    public int PreRowFillBlockNumber => _preRowFillBlockNumber;

    /// <summary>The last full-block row the reference row reached, -1 before the first frame.</summary>
    public int PrePassFullBlockRow => _prePassFullBlockRow;

    /// <summary>Each section's rows, bottom row first.</summary>
    public IReadOnlyDictionary<int, List<InnerRowMSG>> Section2InnerRowPosY => _section2InnerRowPosY;

    /// <summary>Every section's record, in order.</summary>
    public IReadOnlyList<SectionMSG> SectionMSGList => _sectionMSGList;

    /// <summary>Row → its 2N grid cells: blocks and pick-ups by column, the wall of gap g in cell N + g.</summary>
    public IReadOnlyDictionary<int, EntityMessage?[]> entityGrid => _entityGrid;

    /// <summary>The indices of the full-block rows, ascending.</summary>
    public IReadOnlyList<int> AllFullBlockRowList => _allFullBlcokRowList;

    /// <summary>The live entities, in drive order.</summary>
    public IReadOnlyList<VGameObject> AllEntityList => _allEntityList;

    /// <summary>Number of columns.</summary>
    public int ColumnCount => _columnCount;

    /// <summary>Width of one column, world units.</summary>
    public float ColumnWidth => _columnWidth;

    /// <summary>Height of one look-ahead row, world units.</summary>
    public float LookAheadRowHeight => _lookAheadRowHeight;

    /// <summary>Thickness of a wall, world units.</summary>
    public float WallWidth => _wallWidth;

    /// <summary>The ball skin in use when the run was built.</summary>
    public int BallSkinKey => _ballSkinKey;

    /// <summary>Height of the camera's view, world units.</summary>
    public float ViewHeight => _viewHeight;

    /// <summary>The x of a column's centre, world units.</summary>
    public float ColumnCentreX(int column) => _firstColumnCentreX + column * _columnWidth;

    /// <summary>The y of the centre of an entity of row bottom <paramref name="basePosY"/> (hundredths) and a height rate, world units.</summary>
    public float EntityCentreY(float basePosY, int heightRate) => (basePosY + _baseEntityHeight * heightRate * 0.5f) / Float2IntRate;

    /// <summary>The height of a row of that height rate, world units.</summary>
    public float RowLength(int heightRate) => heightRate * _baseEntityHeight / Float2IntRate;

    /// <summary>Slot 1: the row that drives generation; the player snake's row, 0 without one.</summary>
    public virtual int referenceRow2CreateSection => _playerSnake is { isDestroyed: false } s ? s.Row : 0;

    /// <summary>Slot 2: the row below which blocks no longer matter; nothing reads it.</summary>
    public virtual int minRow2ClearBlockDict => _playerSnake is { isDestroyed: false } s ? s.Row - _inScreenRowAtForward : 0;

    /// <summary>Slot 3: the length block numbers are scaled to; the player snake's length, 0 without one.</summary>
    public virtual int count2FillNumber => _playerSnake is { isDestroyed: false } s ? s.totalLength : 0;

    /// <summary>Slot 4: the mode makes its snakes.</summary>
    public abstract void CreateEntityAndStartGame();

    /// <summary>Slot 5: the mode's start (countdown and the like).</summary>
    public abstract void ReadyToPlay();

    /// <summary>Slot 6: the mode's end of run.</summary>
    public abstract void ExecuteForEndGame();

    /// <summary>Slot 8: a prefix for event names; nothing reads it.</summary>
    public virtual string Game_event_pefix => "level_";

    /// <summary>
    /// The frame: the drive list, the effects that ended taken back, the live entities (a destroyed one leaves and the walk stays at its
    /// index), at most one section ahead of the reference row, at most one row numbered, and the
    /// full-block row reached.
    /// </summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        TakeBackEndedEffects();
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

        int p = referenceRow2CreateSection;
        if (p + _inScreenRowAtForward >= _sceneRowCount) CreateSection(p);
        if (_preRowFillBlockNumber < p + _inScreenRowAtForward + 1) FillBlockNumber(p, count2FillNumber);
        if (_prePassFullBlockRow < 0 || (_prePassFullBlockRow < p && _allFullBlcokRowList.BinarySearch(p) >= 0))
        {
            _prePassFullBlockRow = p;
            _playerCurrentSection++;
        }
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (!entity.isDestroyed) entity.DoFixedUpdate();
        }
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (!entity.isDestroyed) entity.DoLateUpdate();
        }
    }

    public override void DoOnGUI()
    {
        base.DoOnGUI();
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (!entity.isDestroyed) entity.DoOnGUI();
        }
    }
}

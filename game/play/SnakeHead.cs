using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The snake: an invisible head that its state machine moves, leaving a trail of points that its
/// body balls follow, each at its own distance behind the head. Its length is the balls shown plus
/// those still owed; a label above the head shows it. The modes hear of score, currency, length,
/// destroyed blocks and death through its events.
/// </summary>
public partial class SnakeHead : MAsyncEntity
{
    /// <summary>Score gained (one per block hit; up to 10 for a block smashed in a spurt).</summary>
    public event Action<int>? onAddScore;

    /// <summary>Currency gained from a coin.</summary>
    public event Action<int>? onAddCurrency;

    /// <summary>The new total length, after every gain and loss.</summary>
    public event Action<int>? onUpdateBodyLength;

    /// <summary>Balls added by one gain.</summary>
    public event Action<int>? onAddOneBall;

    /// <summary>A block was destroyed; its initial value.</summary>
    public event Action<int>? onDistroyBlock;

    /// <summary>The snake started (or restarted) moving.</summary>
    public event Action? onStartMove;

    /// <summary>The last ball is gone.</summary>
    public event Action? onSnakeDie;

    protected SnakeHeadType _playerType = SnakeHeadType.Player_Snake;

    SnakeRowCache _rowCache;
    protected float _lastTempPosX = -99f;
    protected int _lastTempColumn;

    protected CircleCollider2D? _circleCollider2D;
    protected int _watingShowLength;
    protected readonly List<Ball> _allInShowBallList = new();
    protected readonly List<Vector3> _allPointList = new();
    protected BallRowData? _rowData;
    protected Rigidbody2D? _rigbody2D;
    protected BallUIComponent? _uiComponent;
    protected SnakeHitState? _hitState;
    protected MSnakeAttribute _snakeAttribute;
    protected Vector3 _preDoRecodePoint;

    /// <summary>
    /// A snake of skin <paramref name="key"/> for <paramref name="gModule"/>, owed its initial length. Without
    /// a row of that skin (or without an attribute record) it logs the error and is destroyed at once:
    /// check <see cref="VLogic.isDestroyed"/> before using it.
    /// </summary>
    public SnakeHead(int key, MSnakeAttribute snakeAttribute, MGameController gModule) : base(0, 0, gModule)
    {
        _snakeAttribute = snakeAttribute;
        _rowData = V.SheetData<BallSheetData>("")?.GetRowData(key);
        _hitState = _machine?.GetState<SnakeHitState>();
        if (_rowData is null || snakeAttribute is null)
        {
            // everything a snake does (trail step, ball spacing, looks) comes from its skin row
            Log.Error(_rowData is null ? "配置错误~" : "The snake has no attribute record");
            _rowData = null;
            DoDestroy();
            return;
        }
        LoadGameObject(_rowData.resPath, false);
        if (_gameobject is { } holder)
        {
            if (_scene?.Canvas is { } canvas && canvas.IsAlive()) holder.Transform.SetParent(canvas.Transform, true);
            _rigbody2D = AddBody(holder);
            VTools.SetLayer(holder, MDefine.Layer_SnakeHead, true);
        }
        _watingShowLength = snakeAttribute.InitialLength;
        Log.Info("长度为：" + _watingShowLength);
        _uiComponent = new BallUIComponent(this);
    }

    /// <summary>
    /// A bare head for fixtures and tours that place it by hand and say its length themselves: no skin,
    /// no look, no balls, no label; its machine is there but no state is entered.
    /// </summary>
    protected SnakeHead(int row, int column, MGameController gModule) : base(row, column, gModule)
    {
        _snakeAttribute = null!;
        _hitState = _machine?.GetState<SnakeHitState>();
    }

    /// <summary>Balls shown plus balls still owed.</summary>
    public virtual int totalLength => _allInShowBallList.Count + _watingShowLength;

    /// <summary>Balls shown.</summary>
    public int currentLength => _allInShowBallList.Count;

    /// <summary>Balls owed and not yet shown.</summary>
    public int watingShowLength => _watingShowLength;

    /// <summary>The front ball (the one that hits blocks), or null when none is shown.</summary>
    public Ball? HeadBall => _allInShowBallList.Count > 0 ? _allInShowBallList[0] : null;

    /// <summary>The shown balls, front to tail.</summary>
    public IReadOnlyList<Ball> ShownBalls => _allInShowBallList;

    /// <summary>The skin row; null for a snake refused at construction.</summary>
    public BallRowData? BallRowData => _rowData;

    public SnakeHeadType PlayerType => _playerType;

    /// <summary>The tuning values the snake was built with.</summary>
    public MSnakeAttribute snakeAttribute => _snakeAttribute;

    /// <summary>The circle collider of the head's look; its radius drives the steering.</summary>
    public CircleCollider2D? circleCollider2D => _circleCollider2D;

    /// <summary>The head's 2D rigid body.</summary>
    public Rigidbody2D? rigbody2D => _rigbody2D;

    /// <summary>The trail, oldest point first.</summary>
    public IReadOnlyList<Vector3> TrailPoints => _allPointList;

    /// <summary>The length label.</summary>
    public BallUIComponent? uiComponent => _uiComponent;

    /// <summary>The snake's state machine.</summary>
    public SnakeMachine? snakeMachine => _machine as SnakeMachine;

    public override VGameObjectMachine? CreateMachine() => new SnakeMachine(this);

    /// <summary>
    /// The machine moves the head; then the trail takes a point when the head has gone a ball spacing,
    /// old points below the view go, at most one owed ball appears, and the balls follow.
    /// </summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (isDestroyed || _rowData is null || transform is not { } t) return;
        RecordTrailPoint(t.Position);
        TrimTrail();
        ShowOwedBall();
        UpdateBalls();
    }

    public override void DoOnGUI()
    {
        base.DoOnGUI();
        for (int i = 0; i < _allInShowBallList.Count; i++)
            if (!_allInShowBallList[i].isDestroyed) _allInShowBallList[i].DoOnGUI();
    }

    /// <summary>The look arrived: its sprite is hidden (the front ball is the visible head) and its circle collider steers.</summary>
    public override void InitGameObject()
    {
        base.InitGameObject();
        if (_rigbody2D is null || !_rigbody2D.IsAlive())
        {
            Log.Warning("为什么没有能够偶成功增加rigidBody2D ?");
            if (_gameobject is { } holder) _rigbody2D = AddBody(holder);
        }
        if (_spriteRender is not null) _spriteRender.Enabled = false;
        var look = _asyncGameObject;
        _circleCollider2D = look is null ? null : look.GetComponent<CircleCollider2D>() ?? look.GetComponentInChildren<CircleCollider2D>();
    }

    /// <summary>The look leaves: its sprite is shown again for its next user.</summary>
    public override void CleanGameObject()
    {
        if (_spriteRender is not null) _spriteRender.Enabled = true;
        _circleCollider2D = null;
        base.CleanGameObject();
    }

    /// <summary>Enters the moving state; true when it was entered.</summary>
    public virtual bool Start2Move()
    {
        if (isDestroyed || _machine is null) return false;
        if (!_machine.Enter<SnakeMovingState>(null))
        {
            Log.Error("游戏已经开始……");
            return false;
        }
        Log.Info(" Start Move");
        onStartMove?.Invoke();
        return true;
    }

    /// <summary>The last ball is gone: the snake stands still in its die state and says so.</summary>
    public virtual void Deal2OnSnakeDie()
    {
        _machine?.Enter<SnakeDieState>(null);
        Log.Info("Snake 死掉了。");
        onSnakeDie?.Invoke();
    }

    /// <summary>A body ball for place <paramref name="index"/> of the look cycle (-1: the skin's own look).</summary>
    public virtual Ball CreateBall(int index) => new(_rowData!.key, _gameManager, this, index, 10, 1f);

    /// <summary>Raises <see cref="onAddScore"/>.</summary>
    public void AddScore(int num) => onAddScore?.Invoke(num);

    /// <summary>Raises <see cref="onAddCurrency"/>.</summary>
    public void AddOneCurrency(int num) => onAddCurrency?.Invoke(num);

    /// <summary>Raises <see cref="onDistroyBlock"/> with the destroyed block's initial value.</summary>
    public virtual void DestroyBlock(int blockSize) => onDistroyBlock?.Invoke(blockSize);

    /// <summary>The balls, the body, the label and the death listeners go, then the entity's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        for (int i = 0; i < _allInShowBallList.Count; i++)
            if (!_allInShowBallList[i].isDestroyed) _allInShowBallList[i].DoDestroy();
        _allInShowBallList.Clear();
        if (_rigbody2D.IsAlive()) EngineObject.DestroyImmediate(_rigbody2D);
        _rigbody2D = null;
        if (_uiComponent is { isDestroyed: false } label) label.DoDestroy();
        _uiComponent = null;
        onSnakeDie = null;
        base.DoDestroy();
    }

    /// <summary>A rigid body on the object, taken or added: never sleeping, no gravity, no turning.</summary>
    internal static Rigidbody2D AddBody(SceneObject holder)
    {
        var body = holder.GetComponent<Rigidbody2D>() ?? holder.AddComponent<Rigidbody2D>();
        body.ContinuousCollision = true;
        body.SleepMode = RigidbodySleepMode2D.NeverSleep;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        body.Simulated = true;
        return body;
    }
}

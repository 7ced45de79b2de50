using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// One body ball of a snake, placed on the trail by its index in the snake's shown list. Its look is
/// the skin's own (the front ball's) or a place in the skin's cycle of body looks.
/// </summary>
public class Ball : MAsyncEntity
{
    SnakeRowCache _rowCache;
    protected BallRowData? _rowData;
    protected SnakeHead _snake;
    protected int _index = -1;
    protected Rigidbody2D? _rigbody2D;
    protected int _bodyIndex = -1;
    protected int _sortIndex;
    protected float _alpah;

    /// <summary>
    /// A ball of <paramref name="snake"/> in place <paramref name="ballsBodyIndex"/> of the look cycle
    /// (below 0: the skin <paramref name="key"/>'s own look), drawn at a sorting order and an opacity.
    /// </summary>
    public Ball(int key, MGameController gModule, SnakeHead snake, int ballsBodyIndex, int sortIndex, float alpha) : base(0, 0, gModule)
    {
        _snake = snake;
        _sortIndex = sortIndex;
        _alpah = alpha;
        int look = LookOf(snake.BallRowData, key, ballsBodyIndex, out _bodyIndex);
        _rowData = V.SheetData<BallSheetData>("")?.GetRowData(look);
        if (_rowData is not null) LoadGameObject(_rowData.resPath, false);
        if (_gameobject is { } holder)
        {
            if (_scene?.staticEntityParent is { } parent && parent.IsAlive()) holder.Transform.SetParent(parent, true);
            _rigbody2D = SnakeHead.AddBody(holder);
            _rigbody2D.SleepMode = RigidbodySleepMode2D.StartAwake;
            holder.Name = "ball_" + snake.PlayerType + "_" + ballsBodyIndex;
        }
    }

    /// <summary>The look this ball shows.</summary>
    public BallRowData? rowData => _rowData;

    public SnakeHead snake => _snake;

    /// <summary>The ball's place in its snake's shown list (front 0); looked up when unknown.</summary>
    public int index
    {
        get
        {
            if (_index < 0) UpdateBallIndexOfSnake();
            return _index;
        }
    }

    /// <summary>Place in the skin's body-look cycle; -1 for the skin's own look.</summary>
    public int bodyIndex => _bodyIndex;

    public int sortIndex => _sortIndex;

    public float alpha => _alpah;

    public Rigidbody2D? rigbody2D => _rigbody2D;

    /// <summary>How far the ball has grown out of the one in front, 0 to 1; 0 without a follow state.</summary>
    public float bornRate
    {
        get => _machine?.GetState<BallFollowState>() is { } s ? s.bornRate : 0f;
        set
        {
            if (_machine?.GetState<BallFollowState>() is { } s) s.bornRate = value;
        }
    }

    public override VGameObjectMachine? CreateMachine() => new BallMachine(this);

    /// <summary>The board row of the ball's y, cached while it stays inside that row.</summary>
    public override int Row => transform is { } t ? _rowCache.Row(_gameManager, t.Position.Y, isHead: false) : _rowCache._lastCaculateRow;

    /// <summary>The column under the ball's x (not cached, not clamped).</summary>
    public override int Column => _snake.ColumnOf(transform?.Position.X ?? 0f);

    /// <summary>Looks its place up in the snake's list again.</summary>
    public void UpdateBallIndexOfSnake() => _index = _snake.GetBallIndex(this);

    internal void SetIndex(int index) => _index = index;

    /// <summary>Takes the look of place <paramref name="bodyIndex"/> of skin <paramref name="key"/>'s cycle, reloading only when it differs.</summary>
    public void ChangeSkin(int key, int bodyIndex)
    {
        if (isDestroyed) return;
        int look = LookOf(_snake.BallRowData, key, bodyIndex, out _bodyIndex);
        if (_rowData is not null && _rowData.key == look) return;
        _rowData = V.SheetData<BallSheetData>("")?.GetRowData(look);
        if (_rowData is not null) LoadGameObject(_rowData.resPath, false);
    }

    /// <summary>The look arrived: drawn at the ball's order and opacity, its collider solid.</summary>
    public override void InitGameObject()
    {
        base.InitGameObject();
        if (_spriteRender is not null)
        {
            _spriteRender.SortingOrder = _sortIndex;
            var c = _spriteRender.Color;
            c.A = _alpah;
            _spriteRender.Color = c;
        }
        if (_rigbody2D is null || !_rigbody2D.IsAlive())
        {
            Log.Warning("为什么没有能够偶成功增加rigidBody2D ?");
            if (_gameobject is { } holder) _rigbody2D = SnakeHead.AddBody(holder);
        }
        var look = _asyncGameObject;
        var collider = look is null ? null : look.GetComponent<CircleCollider2D>() ?? look.GetComponentInChildren<CircleCollider2D>();
        if (collider is not null) collider.IsTrigger = false;
    }

    /// <summary>The body goes, the look is drawn plainly again for its next user, then the entity's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        if (_rigbody2D.IsAlive()) EngineObject.DestroyImmediate(_rigbody2D);
        _rigbody2D = null;
        _index = -1;
        if (_spriteRender is not null)
        {
            _spriteRender.SortingOrder = 0;
            var c = _spriteRender.Color;
            c.A = 1f;
            _spriteRender.Color = c;
        }
        _rowCache.Clear();
        base.DoDestroy();
    }

    /// <summary>The look key of a cycle place: the skin itself for a place below 0 or a cycle starting with 0 or less.</summary>
    static int LookOf(BallRowData? skin, int key, int place, out int bodyIndex)
    {
        bodyIndex = -1;
        var keys = skin?.bodyKeys;
        if (keys is null || keys.Count == 0 || keys[0] <= 0 || place < 0) return key;
        bodyIndex = place;
        return keys[place % keys.Count];
    }
}

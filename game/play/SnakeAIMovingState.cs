using System.Globalization;
using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The computer's steering, in place of the player's drag. Every think interval it scores the columns
/// of its own row and the four ahead (<see cref="SecondAIMove(IReadOnlyDictionary{int, EntityMessage[]}, int, int, float, float, float, int, float, Span{float})"/>),
/// picks a sideways speed from its level's bands and moves toward the chosen column's centre with a
/// little random aim; between thinks it only counts its move down. It climbs, stops at blocks and
/// slides off walls as the player's snake does, and acts only while the duel is live.
/// </summary>
public partial class SnakeAIMovingState : SnakeState
{
    /// <summary>What the computer is doing sideways.</summary>
    public enum AIMoveState
    {
        LeftMove = 0,
        RightMove = 1,
        /// <summary>Going straight for a while.</summary>
        UpMove = 2,
        /// <summary>Ready to think.</summary>
        None = 3,
    }

    /// <summary>The think interval before the level's is read, seconds.</summary>
    public const float DefaultThinkTime = 0.5f;

    /// <summary>The shortest think interval when the same column is chosen again, seconds.</summary>
    public const float RepeatThinkTime = 0.1f;

    /// <summary>Closer than this to a grow pick-up's column centre the snake just goes straight, world units.</summary>
    public const float AlignedDistance = 0.18f;

    /// <summary>Room kept to a cell's edge when the aim inside it is jittered, world units.</summary>
    public const float AimMargin = 0.2f;

    /// <summary>Sideways moves shorter than this are no move, world units.</summary>
    public const float DeadBand = 0.001f;

    /// <summary>The frames, from the first up to (not including) the second, before an aim into an empty cell may be jittered again.</summary>
    public const int RejitterFramesMin = 20, RejitterFramesEnd = 30;

    protected int _maxColumn;
    protected float _blockLength;
    protected MFightController? _gameManager;
    protected PKAIAutoSnake? _AISnake;
    protected float _touchOffsetX;
    protected Vector3 _targetPos;
    protected float _minX;
    protected float _maxX;
    protected float lastMoveCounter;
    protected AIMoveState _AIMoveState = AIMoveState.None;
    protected float _AI_thinkingTime;
    protected float _AI_thinkTime = DefaultThinkTime;
    protected float _minAISpeed = 7f;
    protected float _maxAISpeed = 9f;
    protected int lastAimColumn = -1;
    protected int lastAABBCount;
    protected float _perFrameMoveSpeed = 6f;

    // the cost of each column at the last think, reused
    float[] _cost = Array.Empty<float>();

    public SnakeAIMovingState(VGameObjectMachine machine) : base(machine)
    {
    }

    public AIMoveState moveState => _AIMoveState;

    /// <summary>The column chosen by the last think, -1 before the first.</summary>
    public int aimColumn => lastAimColumn;

    /// <summary>The distance left in the current move, world units.</summary>
    public float moveCounter => lastMoveCounter;

    /// <summary>Seconds until the next think.</summary>
    public float thinkingTime => _AI_thinkingTime;

    /// <summary>The think interval of the snake's level, seconds.</summary>
    public float thinkTime => _AI_thinkTime;

    /// <summary>The current sideways speed band and the speed drawn in it, world units per second.</summary>
    public float minAISpeed => _minAISpeed;

    public float maxAISpeed => _maxAISpeed;

    public float perFrameMoveSpeed => _perFrameMoveSpeed;

    /// <summary>The costs of the last think, one per column.</summary>
    public ReadOnlySpan<float> lastCosts => _cost;

    /// <summary>This frame's sideways step, world units.</summary>
    public float touchOffsetX => _touchOffsetX;

    /// <summary>This frame's allowed range of the head's x.</summary>
    public float minX => _minX;

    public float maxX => _maxX;

    /// <summary>Refused (reported false) outside a duel; otherwise takes the snake's level and draws a first speed band.</summary>
    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        var head = snake as PKAIAutoSnake;
        if (head?.RelatedSGManager is not MFightController fight || head.AILevelData is null)
        {
            _gameManager = null;
            DoComplete(stateArgs, false);
            return false;
        }
        if (!base.DoEnter(preState, stateArgs))
        {
            _gameManager = null;
            return false;
        }
        _gameManager = fight;
        _AISnake = head;
        var row = head.RelatedScene?.SceneData;
        _maxColumn = Math.Max(row?.horizontallMaxNum ?? fight.ColumnCount, 0);
        _blockLength = row?.blockSize.Y ?? fight.LookAheadRowHeight;
        if (_cost.Length != _maxColumn) _cost = new float[_maxColumn];
        _AI_thinkTime = head.AILevelData.thinkTime;
        GetMaxMinSpeed(head.AILevelData.horizontalSpeed);
        Log.Info("当前等级 = " + level + "，速度 = " + F(_minAISpeed) + " | " + F(_maxAISpeed) + ",思考时间 = " + F(_AI_thinkTime));
        return true;
    }

    static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    public override void DoUpdate()
    {
        base.DoUpdate();
        var head = _AISnake;
        var fight = _gameManager;
        if (phase != EStatePhase.Doing || head is null || fight is null || head.isDestroyed) return;
        if (!fight.IsGaming || head.asyncGameObject is null || head.transform is not { } t || head.RelatedCamera is not { } camera) return;

        var p = t.Position;
        _targetPos = p;
        var machine = head.snakeMachine;
        bool hit = machine is not null && machine.isInState<SnakeHitState>();
        if (hit && _AIMoveState is AIMoveState.UpMove or AIMoveState.None)
        {
            // pushed back by a block: think again at once
            lastMoveCounter = 0f;
            _AIMoveState = AIMoveState.None;
            _AI_thinkingTime = 0f;
        }

        _touchOffsetX = CaculateAIMovePosX();
        var collider = head.circleCollider2D;
        float radius = collider?.Radius ?? 0f;
        if (_touchOffsetX != 0f) Steer(head, camera, p, collider, radius, hit, machine);
        Climb(head, p, radius);
        t.Position = _targetPos;
    }

    /// <summary>The sideways step, kept inside the view and short of the nearest block (or wall, but not while spurting) on that side.</summary>
    void Steer(SnakeHead head, GamingCamera camera, Vector3 p, CircleCollider2D? collider, float radius, bool hit, SnakeMachine? machine)
    {
        float r = hit ? radius - SnakeMovingState.HitRadiusReduction : radius;
        float s = collider is not null ? collider.Transform.LossyScale.X : 1f;
        var view = camera.view_rect;
        _minX = view.XMin + r * s;
        _maxX = view.XMax - r * s;
        if (collider is not null)
        {
            bool spurting = machine is not null && machine.isInState<SnakeSpurtState>();
            bool right = _touchOffsetX > 0f;
            var cast = Physics2D.CircleCast(new Vector2(p.X, p.Y), r * s, new Vector2(right ? 1f : -1f, 0f), view.Width,
                spurting ? SnakeMovingState.BlockMask : SnakeMovingState.BlockAndWallMask);
            if (cast.Hit)
            {
                if (right) _maxX = MathF.Min(_maxX, cast.Point.X - r * s);
                else _minX = MathF.Max(_minX, cast.Point.X + r * s);
            }
        }
        _targetPos.X = Mathx.Clamp(p.X + _touchOffsetX, _minX, _maxX);
    }

    /// <summary>Forward as the player's snake climbs, the first look ahead starting a radius below the head.</summary>
    void Climb(SnakeHead head, Vector3 p, float radius)
    {
        var from = new Vector2(p.X, p.Y);
        var ahead = Physics2D.Linecast(from - new Vector2(0f, radius), from + new Vector2(0f, radius), SnakeMovingState.BlockAndWallMask);
        if (!ahead.Hit)
        {
            float y = Mathx.Lerp(p.Y, p.Y + head.currentSpeedY, Time.SmoothDelta);
            var reach = Physics2D.Linecast(from, new Vector2(_targetPos.X, y + radius - SnakeMovingState.PressDepth), SnakeMovingState.BlockAndWallMask);
            if (reach.Hit) y = reach.Point.Y - (radius - SnakeMovingState.PressDepth);
            _targetPos.Y = y;
            return;
        }
        if (ahead.Collider!.SceneObject.Layer != MDefine.Layer_Wall) return;
        var behind = head.GetPositionByIndex(1);
        _targetPos.X += p.X >= behind.X ? radius : -radius;
    }

    /// <summary>The width of the view, world units; the board is centred on x = 0.</summary>
    float ViewWidth => _AISnake?.RelatedCamera?.view_rect.Width ?? 0f;

    /// <summary>An up move's distance: a tenth of a column of the view.</summary>
    float UpMoveDistance => _maxColumn > 0 ? ViewWidth / (_maxColumn * 10f) : 0f;

    /// <summary>The head's column by the view's width, clamped to the board.</summary>
    public int preColumn => ColumnOfX(_AISnake?.transform?.Position.X ?? 0f, ViewWidth, _maxColumn);

    /// <summary>Draws a new sideways speed band and a speed in it; an unusable list keeps the current ones.</summary>
    public void GetMaxMinSpeed(List<BaseIntList> horizontalSpeedList)
    {
        if (!DrawSpeedBand(horizontalSpeedList, out float min, out float max, out float speed)) return;
        _minAISpeed = min;
        _maxAISpeed = max;
        _perFrameMoveSpeed = speed;
    }

    /// <summary>The column to head for, from the grid around the snake; its costs stay in <see cref="lastCosts"/>.</summary>
    public int SecondAIMove()
    {
        var head = _AISnake;
        var fight = _gameManager;
        if (head?.transform is not { } t || fight is null) return preColumn;
        return SecondAIMove(fight.entityGrid, head.Row, preColumn, t.Position.Y, head.currentSpeedY, Time.Delta, _maxColumn, fight.ColumnWidth, _cost);
    }

    /// <summary>
    /// This frame's sideways step: the think timer runs down; when nothing is under way and the timer has
    /// run out the snake thinks; then the current move is counted down by the sideways speed.
    /// </summary>
    public float CaculateAIMovePosX()
    {
        float dt = Time.Delta;
        _AI_thinkingTime -= dt;
        lastAABBCount -= 1;
        float x = _AISnake?.transform?.Position.X ?? 0f;
        if (_AIMoveState == AIMoveState.None && _AI_thinkingTime <= 0f) Think(x);

        float step = dt * _perFrameMoveSpeed;
        switch (_AIMoveState)
        {
            case AIMoveState.UpMove:
                lastMoveCounter -= step;
                if (lastMoveCounter <= 0f) _AIMoveState = AIMoveState.None;
                return 0f;
            case AIMoveState.RightMove:
            case AIMoveState.LeftMove:
                float d = MathF.Min(lastMoveCounter, step);
                lastMoveCounter -= d;
                bool right = _AIMoveState == AIMoveState.RightMove;
                if (lastMoveCounter <= 0f) _AIMoveState = AIMoveState.UpMove;
                return right ? d : -d;
            default:
                return 0f;
        }
    }

    void Think(float x)
    {
        var head = _AISnake;
        if (head?.AILevelData is { } data) GetMaxMinSpeed(data.horizontalSpeed);
        lastMoveCounter = 0f;
        int col = SecondAIMove();
        float width = ViewWidth;
        float aim0 = ColumnAimX(col, _maxColumn, width);
        float think = _AI_thinkTime;
        float l = _blockLength;
        if (lastAimColumn == -1 || lastAimColumn != col)
        {
            float aim = aim0 + Rng.Range(-l / 2f, l / 2f);
            GetMoveStateResult(aim - x, aim, col);
            lastAimColumn = col;
        }
        else
        {
            think = MathF.Max(think, RepeatThinkTime);
            if (head is not null && _gameManager is { } fight && fight.entityGrid.TryGetValue(head.Row + 1, out var cells) && cells is not null)
                AimAgain(lastAimColumn < cells.Length ? cells[lastAimColumn] : null, x, aim0, l, head.circleCollider2D?.Radius ?? 0f);
        }
        _AI_thinkingTime = think;
    }

    /// <summary>The same column again: the cell ahead in it decides whether to go straight or re-aim inside it.</summary>
    void AimAgain(EntityMessage? cell, float x, float aim0, float l, float r)
    {
        float jitter = (l - r - AimMargin) / 2f;
        if (cell is null)
        {
            float aim = aim0;
            if (lastAABBCount < 0)
            {
                aim += Rng.Range(-jitter, jitter);
                lastAABBCount = Rng.Range(RejitterFramesMin, RejitterFramesEnd);
            }
            GetMoveStateResult(aim - x, aim, lastAimColumn);
            return;
        }
        switch (cell.EntityType)
        {
            case EntityMessage.GrowPType:
                if (MathF.Abs(x - aim0) < AlignedDistance) GoStraight();
                else
                {
                    float aim = aim0 + Rng.Range(-l / 4f, l / 4f);
                    GetMoveStateResult(aim - x, aim, lastAimColumn);
                }
                break;
            case EntityMessage.WallType:
                GoStraight();
                break;
            default:
                if (MathF.Abs(x - aim0) < l - r) GoStraight();
                else
                {
                    float aim = aim0 + Rng.Range(-jitter, jitter);
                    GetMoveStateResult(aim - x, aim, lastAimColumn);
                }
                break;
        }
    }

    void GoStraight()
    {
        _AIMoveState = AIMoveState.UpMove;
        lastMoveCounter = UpMoveDistance;
    }

    /// <summary>
    /// Sets the move toward <paramref name="aimPosX"/>: left or right by the distance, or straight on
    /// for a tenth of a column when it is within the dead band. <paramref name="aimColumn"/> is not used.
    /// </summary>
    public void GetMoveStateResult(float moveDirection, float aimPosX, int aimColumn)
    {
        _ = aimColumn;
        if (moveDirection < -DeadBand)
        {
            _AIMoveState = AIMoveState.LeftMove;
            lastMoveCounter = MathF.Abs(moveDirection);
        }
        else if (moveDirection > DeadBand)
        {
            _AIMoveState = AIMoveState.RightMove;
            lastMoveCounter = MathF.Abs(aimPosX - (_AISnake?.transform?.Position.X ?? 0f));
        }
        else GoStraight();
    }
}

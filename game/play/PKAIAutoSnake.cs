using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The computer's snake in a duel: steered by <see cref="SnakeAIMovingState"/> with the values of its
/// level, its balls half transparent and drawn below the player's. A death waits for its repair bar
/// (its level's first revive time, then its longest) and brings it back with its level's length.
/// </summary>
public class PKAIAutoSnake : SnakeHead
{
    /// <summary>Sort order and opacity of the computer's balls, whatever the skin.</summary>
    public const int BallSortOrder = 9;

    public const float BallAlpha = 0.5f;

    protected AiLevelRowData _AIdata;
    protected float _revieveTime = PKPlayerSnake.DefaultReviveTime;

    public PKAIAutoSnake(int ballKey, AiLevelRowData data, MSnakeAttribute snakeAttribute, MGameController gModule) : base(ballKey, snakeAttribute, gModule)
    {
        _AIdata = data;
        _playerType = SnakeHeadType.AI_Snake;
        Log.Warning("AI的等级key = " + data.key.ToString(CultureInfo.InvariantCulture));
        PKPlayerSnake.NameHolder(this);
    }

    /// <summary>The opponent's level row.</summary>
    public AiLevelRowData AILevelData => _AIdata;

    /// <summary>The wait of the next repair, seconds.</summary>
    public float revieveTime => _revieveTime;

    /// <summary>Takes the first revive time, then steers by the computer's state (no start event); true when it was entered.</summary>
    public override bool Start2Move()
    {
        _revieveTime = _AIdata.initReviveTime;
        Log.Info("AI 的复活时间为 ：" + _revieveTime.ToString(CultureInfo.InvariantCulture));
        return !isDestroyed && _machine is not null && _machine.Enter<SnakeAIMovingState>(null);
    }

    public override Ball CreateBall(int index) => new(_rowData!.key, _gameManager, this, index, BallSortOrder, BallAlpha);

    /// <summary>Stands dead while a repair bar of its wait fills where it died; the duel goes on.</summary>
    public override void Deal2OnSnakeDie()
    {
        _machine?.Enter<SnakeDieState>(null);
        RepairObject.StartRepair(this, _revieveTime, Deal2Revive);
    }

    /// <summary>
    /// Back after the repair, unless destroyed or the duel is decided: steering again, owed its level's
    /// length, every later wait its longest, the blocks from the row below to two rows above cleared.
    /// </summary>
    public void Deal2Revive()
    {
        if (!PKPlayerSnake.CanRevive(this)) return;
        Start2Move();
        AddOneBody(_AIdata.initialLength);
        _revieveTime = _AIdata.maxReviveTime;
        PKPlayerSnake.CrashAround(this);
    }

    /// <summary>Dormant: the next wait back to the longest.</summary>
    public void ResetDeadTime() => _revieveTime = _AIdata.maxReviveTime;
}

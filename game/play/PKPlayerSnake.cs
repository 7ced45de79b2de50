using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The player's snake in a duel: steered by the drag as in every mode, but a death is not the end: it
/// waits for its repair bar (its upgrade's wait) and comes back with its initial length, clearing the
/// blocks around it with a boom.
/// </summary>
public class PKPlayerSnake : SnakeHead
{
    /// <summary>The wait before the first start sets it, seconds.</summary>
    public const float DefaultReviveTime = 3f;

    protected float _revieveTime = DefaultReviveTime;

    public PKPlayerSnake(int key, MSnakeAttribute snakeAttribute, MGameController gModule) : base(key, snakeAttribute, gModule)
    {
        _playerType = SnakeHeadType.Player_Snake;
        NameHolder(this);
    }

    /// <summary>The wait of the next repair, seconds.</summary>
    public float revieveTime => _revieveTime;

    /// <summary>
    /// Names a duel snake's holder after its player type, row and column with a number 1 to 99 run on,
    /// so the two snakes' holders never share a name.
    /// </summary>
    internal static void NameHolder(SnakeHead snake)
    {
        if (snake.gameobject is { } holder && holder.IsAlive())
            holder.Name = snake.PlayerType.ToString() + "_" + snake.Row + "_" + snake.Column + Rng.Range(1, 100);
    }

    /// <summary>Takes the upgrade's repair wait, then moves as the player's snake does.</summary>
    public override bool Start2Move()
    {
        _revieveTime = _snakeAttribute?.ReviveCost ?? _revieveTime;
        return base.Start2Move();
    }

    /// <summary>Stands dead while a repair bar of its wait fills where it died; the duel goes on.</summary>
    public override void Deal2OnSnakeDie()
    {
        _machine?.Enter<SnakeDieState>(null);
        RepairObject.StartRepair(this, _revieveTime, Deal2Revive);
    }

    /// <summary>
    /// Back after the repair, unless destroyed or the duel is decided: moving again, owed its initial
    /// length, the blocks from the row below to two rows above cleared, and the revive's boom.
    /// </summary>
    public void Deal2Revive()
    {
        if (!CanRevive(this)) return;
        Start2Move();
        AddOneBody(_snakeAttribute.InitialLength);
        _revieveTime = _snakeAttribute.ReviveCost;
        CrashAround(this);
        V.AudioModule()?.Play(MDefine.AUDIO_RVBOOM);
    }

    /// <summary>Dormant: the next wait back to the upgrade's.</summary>
    public void ResetDeadTime() => _revieveTime = _snakeAttribute.ReviveCost;

    /// <summary>A duel snake comes back only while it lives and the duel is undecided.</summary>
    internal static bool CanRevive(SnakeHead snake) =>
        !snake.isDestroyed && !(snake.RelatedSGManager is MFightController fight && fight.GetIsFigntFinished());

    /// <summary>The blocks of the rows from one below the head to two above it go.</summary>
    internal static void CrashAround(SnakeHead snake)
    {
        int row = snake.Row;
        snake.RelatedSGManager.CrashBlock(row - 1, row + 3);
    }
}

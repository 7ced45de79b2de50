using Engine;

namespace Game;

/// <summary>
/// The snake as the board sees it: a head whose position gives the row that drives generation, a
/// length that block numbers are scaled to, and body balls the controller matches against contacts.
/// </summary>
public abstract class SnakeHead : MAsyncEntity
{
    protected SnakeHead(int row, int column, MGameController controller) : base(row, column, controller)
    {
    }

    /// <summary>The row of the head's world y.</summary>
    public override int Row => transform is { } t ? _gameManager.GetRowByPosY(t.Position.Y) : _row;

    /// <summary>Balls the snake has, shown or still to show.</summary>
    public abstract int totalLength { get; }

    /// <summary>The body ball whose holder or look has this transform, or null.</summary>
    public virtual MAsyncEntity? GetBodyBall(Transform childTf) => null;
}

using Engine;

namespace Game;

/// <summary>The grow pick-up: adds its value in balls; pooled by the controller, in the look of the skin in use.</summary>
public class GrowProp : Prop
{
    public GrowProp(PropUIComponent? uiInfo, int row, int column, int heightRate, float basePosY, int length, int key, MGameController gModule)
        : base(uiInfo, row, column, heightRate, basePosY, length, key, gModule)
    {
    }

    protected override bool isPooled => true;

    /// <summary>
    /// Taken by a ball whose snake's head stands at most half a view height above the pick-up; one
    /// touched far behind the head stays where it is, for a ball nearer the head.
    /// </summary>
    public override void OnTouched(Collider2D collider)
    {
        if (TouchingBall(collider) is not { } ball || !isWorking || _camera is null || transform is not { } t) return;
        var snake = ball.snake;
        if (snake.transform is not { } head || head.Position.Y - t.Position.Y > MathF.Abs(_camera.view_rect.Height * 0.5f)) return;
        snake.AddOneBody(_length);
        Taken(snake);
        DoRecycleEntity();
    }

    /// <summary>Off the board and back in the pool with its label given back; one the pool refuses is destroyed.</summary>
    public override bool DoRecycleEntity()
    {
        base.DoRecycleEntity();
        if (!_gameManager.RecycleSnakeEntity(this))
        {
            DoDestroy();
            return false;
        }
        if (_uiInfo is not null) GiveLabelBack();
        return true;
    }
}

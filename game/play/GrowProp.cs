namespace Game;

/// <summary>The grow pick-up: adds its value in balls; pooled by the controller, in the look of the skin in use.</summary>
public class GrowProp : Prop
{
    public GrowProp(PropUIComponent? uiInfo, int row, int column, int heightRate, float basePosY, int length, int key, MGameController gModule)
        : base(uiInfo, row, column, heightRate, basePosY, length, key, gModule)
    {
    }

    protected override bool isPooled => true;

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

using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>A thin wall on the boundary between columns g and g + 1 (its column is the gap index g), as tall as its wall row.</summary>
public class Wall : MObstacleEntity
{
    protected int _heightRate;
    protected float _basePosY;

    public Wall(int startRow, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(startRow, column, key, gModule)
    {
        _heightRate = heightRate;
        _basePosY = basePosY;
        if (_camera is not null) CalculatePosition();
        if (_gameobject is { } holder) VTools.SetLayer(holder, MDefine.Layer_Wall, true);
    }

    public int heightRate => _heightRate;

    public float basePosY => _basePosY;

    /// <summary>Puts a pooled wall on a gap of a wall row, working, sized to the row.</summary>
    public void DoResetEntityData(int row, int column, int heightRate, float basePosY)
    {
        base.DoResetEntityData(row, column);
        _heightRate = heightRate;
        _basePosY = basePosY;
        if (_camera is not null) CalculatePosition();
        if (_spriteRender is not null) SizeLook();
    }

    /// <summary>On the right edge of column g, at the row's middle.</summary>
    public void CalculatePosition()
    {
        float x = _gameManager.ColumnCentreX(_column) + _gameManager.ColumnWidth * 0.5f;
        if (transform is { } t) t.Position = new Vector3(x, _gameManager.EntityCentreY(_basePosY, _heightRate), 0f);
    }

    public override void InitGameObject()
    {
        base.InitGameObject();
        if (_spriteRender is not null) SizeLook();
    }

    void SizeLook()
    {
        var size = new Vector2(_gameManager.WallWidth, _gameManager.RowLength(_heightRate));
        if (_spriteRender is not null) _spriteRender.Size = size;
        if (_boxCollider2D is not null) _boxCollider2D.Size = size;
    }

    /// <summary>Every fourteenth frame a wall that has fallen below the view recycles.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (!isWorking || Time.FrameCount % 14 != 0 || transform is not { } t || _camera?.transform is not { } cam) return;
        float y = t.Position.Y;
        bool recycle = _gameManager is MFightController fight
            ? y < fight.GetMinVisiblePosY()
            : cam.Position.Y - y > _camera.view_rect.Height * 0.5f + _gameManager.RowLength(_heightRate) * 0.5f;
        if (recycle) DoRecycleEntity();
    }

    /// <summary>Off the board and back in its pool; a wall its pool refuses is destroyed.</summary>
    public override bool DoRecycleEntity()
    {
        base.DoRecycleEntity();
        if (_gameManager.RecycleSnakeEntity(this)) return true;
        DoDestroy();
        return false;
    }
}

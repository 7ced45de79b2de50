using System.Numerics;

namespace Game;

/// <summary>The duel's finish line across the finish row; it takes part in no contact.</summary>
public class EndLineObject : MObstacleEntity
{
    /// <summary>How far below the row's middle the line is drawn, world units.</summary>
    public const float OffsetY = 0.2f;

    protected int _heightRate;
    protected float _basePosY;

    public EndLineObject(int row, int column, int heightRate, float basePosY, MGameController gModule)
        : base(row, column, MDefine.ENDLINE_OBSTACLE_ID, gModule)
    {
        _heightRate = heightRate;
        _basePosY = basePosY;
        if (_camera is not null) CalculatePosition();
    }

    public int heightRate => _heightRate;

    public float basePosY => _basePosY;

    /// <summary>The column's centre, just below the row's middle.</summary>
    public void CalculatePosition()
    {
        float y = _gameManager.EntityCentreY(_basePosY, _heightRate) - OffsetY;
        if (transform is { } t) t.Position = new Vector3(_gameManager.ColumnCentreX(_column), y, 0f);
    }
}

using Engine;

namespace Game;

public partial class SnakeHead
{
    /// <summary>The board row of the head's y, cached while the head stays inside that row.</summary>
    public override int Row => transform is { } t ? _rowCache.Row(_gameManager, t.Position.Y, isHead: true) : _rowCache._lastCaculateRow;

    /// <summary>The column under the head's x, counted from the board's left edge (not clamped), cached on x.</summary>
    public override int Column
    {
        get
        {
            float x = transform?.Position.X ?? 0f;
            if (x == _lastTempPosX) return _lastTempColumn;
            _lastTempPosX = x;
            _lastTempColumn = ColumnOf(x);
            return _lastTempColumn;
        }
    }

    /// <summary>
    /// Forward speed, world units per second: the spurt's speed while spurting (not capped); otherwise
    /// the initial speed plus one step per <c>preRow</c> rows climbed, capped at the top speed.
    /// </summary>
    public virtual float currentSpeedY
    {
        get
        {
            if (_machine is { } m && m.isInState<SnakeSpurtState>() && m.GetState<SnakeSpurtState>() is { } spurt) return spurt.spurtSpeed;
            float speed = _snakeAttribute?.InitialSpeed ?? 0f;
            int row = Row;
            int preRow = _gameManager.GameData?.preRow ?? 0;
            if (preRow > 0) speed += MathF.Floor((float)row / preRow) * (_snakeAttribute?.AccelerateSpeed ?? 0f);
            return MathF.Min(speed, _snakeAttribute?.MaxSpeed ?? 0f);
        }
    }

    /// <summary>The column of a world x: from the board's left edge in column widths, floored, not clamped.</summary>
    internal int ColumnOf(float x)
    {
        float left = (_camera?.view_rect.XMin ?? 0f) + (_scene?.SceneData?.sideGap ?? 0f);
        float width = _gameManager.ColumnWidth;
        return width > 0f ? (int)MathF.Floor((x - left) / width) : 0;
    }
}

namespace Game;

/// <summary>One cell of the entity grid: what lies there, its number, where it was placed and how tall its row is.</summary>
public sealed class EntityMessage
{
    public const int BlockType = 1;
    public const int WallType = 2;
    public const int CoinPType = 3;
    public const int GrowPType = 4;
    /// <summary>The bomb.</summary>
    public const int CrashPType = 5;
    public const int MagnetPType = 6;
    /// <summary>The spurt.</summary>
    public const int ShootPType = 7;

    readonly int _entityType;
    int _number;
    readonly float _positionY;
    readonly float _rowLengh;

    public EntityMessage(int entityType, int number, float positionY, float rowLength)
    {
        _entityType = entityType;
        _number = number;
        _positionY = positionY;
        _rowLengh = rowLength;
    }

    /// <summary>The kind: one of the constants above.</summary>
    public int EntityType => _entityType;

    /// <summary>A block's value, a wall's height rate, a grow or coin pick-up's value; 0 otherwise.</summary>
    public int Number
    {
        get => _number;
        set => _number = value;
    }

    /// <summary>The entity's world y when it was placed, world units.</summary>
    public float PositionY => _positionY;

    /// <summary>The cell's height, world units.</summary>
    public float RowLength => _rowLengh;
}

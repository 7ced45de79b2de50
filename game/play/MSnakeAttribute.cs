namespace Game;

/// <summary>A snake's tuning values: initial length, initial and top speed, speed step and duel respawn wait.</summary>
public class MSnakeAttribute
{
    readonly int _initialLength;
    readonly float _initialSpeed;
    readonly float _maxSpeed;
    readonly float _accelerateSpeed;
    readonly float _reviveCost;

    public MSnakeAttribute(float initializeSpeed, float maxSpeed, int initializeLength, float reviveCost, float accelerateSpeed)
    {
        _initialSpeed = initializeSpeed;
        _maxSpeed = maxSpeed;
        _initialLength = initializeLength;
        _reviveCost = reviveCost;
        _accelerateSpeed = accelerateSpeed;
    }

    /// <summary>Balls given at the start (and at every respawn of the duel player snake).</summary>
    public int InitialLength => _initialLength;

    /// <summary>Forward speed at row 0, world units per second.</summary>
    public float InitialSpeed => _initialSpeed;

    /// <summary>Cap of the stepped speed, world units per second.</summary>
    public float MaxSpeed => _maxSpeed;

    /// <summary>Speed added per speed step, world units per second.</summary>
    public float AccelerateSpeed => _accelerateSpeed;

    /// <summary>The duel player snake's respawn wait, seconds.</summary>
    public float ReviveCost => _reviveCost;
}

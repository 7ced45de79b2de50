using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public abstract partial class Prop
{
    /// <summary>How much of the way to the head a pulled pick-up goes each frame.</summary>
    public const float MagnetPullRate = 0.2f;

    /// <summary>A pick-up is pulled from this far beyond the magnet's radius, world units.</summary>
    public const float MagnetReachBeyondRadius = 1f;

    protected SnakeHead? _snake;
    protected SnakeMagnetState? _snakeMagnetState;
    protected VTrigger2DDivertor? _trigger2DDivertor;

    /// <summary>True once the player's magnet has caught the pick-up; it is pulled to the head from then on.</summary>
    public bool inMagnet => _inMagnet;

    /// <summary>
    /// Caught when the player's snake has its magnet on and its head is within the radius plus one;
    /// once caught, the pick-up closes a fifth of its distance to the head every frame, magnet or not.
    /// </summary>
    void PullToMagnet(Transform t)
    {
        var snake = _snake;
        if (snake is null || snake.isDestroyed || snake.transform is not { } head) return;
        if (!_inMagnet && _snakeMagnetState is { } magnet && snake.snakeMachine is { } machine && machine.isInState<SnakeMagnetState>())
        {
            var d = new Vector2(t.Position.X - head.Position.X, t.Position.Y - head.Position.Y);
            _inMagnet = d.Length() <= magnet.magentRadius + MagnetReachBeyondRadius;
        }
        if (_inMagnet) t.Position = Vector3.Lerp(t.Position, head.Position, MagnetPullRate);
    }

    /// <summary>The ball that touched the pick-up, of either snake; null without a scene or for anything but a ball.</summary>
    protected Ball? TouchingBall(Collider2D collider) =>
        _scene is null || collider is null ? null : _gameManager.GetEntityByChildren<Ball>(collider.Transform, true);

    /// <summary>After a kind's effect: its sound for the player's snake, and its cell of the grid freed.</summary>
    protected void Taken(SnakeHead snake)
    {
        if (snake.PlayerType == SnakeHeadType.Player_Snake && _rowData is not null) V.AudioModule()?.Play(_rowData.audio);
        _gameManager.RemoveEntityMessageOfGrid(_row, _column);
    }

    void ListenToTouches(Collider2D collider)
    {
        StopListening();
        _trigger2DDivertor = collider.SceneObject.AddComponent<VTrigger2DDivertor>();
        _trigger2DDivertor.onTouchEnter += OnTouched;
    }

    void StopListening()
    {
        var divertor = _trigger2DDivertor;
        _trigger2DDivertor = null;
        if (divertor is null) return;
        divertor.onTouchEnter -= OnTouched;
        if (divertor.IsAlive()) EngineObject.DestroyImmediate(divertor);
    }
}

using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public abstract partial class Block
{
    /// <summary>Most score a block smashed in a spurt gives.</summary>
    public const int SpurtScoreCap = 10;

    /// <summary>A hit leaving at least this much extends the board by a section.</summary>
    public const int ExtendBoardFrom = 4;

    /// <summary>How far above the front ball the hit effect shows, world units.</summary>
    public static readonly Vector3 HitEffectOffset = new(0f, 0.18f, 0f);

    protected VCollision2DDivertor? _collision2DDivertor;

    /// <summary>
    /// A physics step in which something touches the block. Only a snake's front ball counts, and not
    /// during its push-back: a spurting snake smashes the block at once and keeps its balls; any other
    /// takes a point off a block in its own column at or above its row, losing its front ball for it.
    /// A block not yet numbered, or no longer on the board (recycled earlier in the same step), is left alone.
    /// </summary>
    public void OnBlockContact(Collision2D contact)
    {
        if (!isWorking || _initSize == NotNumbered) return;
        if (_gameManager.GetEntityByChildren<Ball>(contact.OtherTransform, true) is not { } ball) return;
        var snake = ball.snake;
        var machine = snake.snakeMachine;
        if (machine is null || machine.isInState<SnakeHitState>() || !ReferenceEquals(snake.HeadBall, ball)) return;
        bool player = snake.PlayerType == SnakeHeadType.Player_Snake;

        if (machine.isInState<SnakeSpurtState>())
        {
            if (_scene is not null)
            {
                snake.AddScore(Math.Min(_currentSize, SpurtScoreCap));
                snake.DestroyBlock(_initSize);
            }
            ShowDestruction(player);
            DoRecycleEntity();
            return;
        }

        if (Row < ball.Row || Column != ball.Column) return;
        currentSize = _currentSize - 1;
        snake.AddScore(1);
        if (_currentSize >= ExtendBoardFrom) _gameManager.CreateSectionEasy();
        if (player) V.AudioModule()?.Play(_gameManager.BallHitSound);
        if (_currentSize < 1)
        {
            ShowDestruction(player);
            snake.DestroyBlock(_initSize);
            DoRecycleEntity();
        }
        else if (ball.rowData is { } look && ball.transform is { } at)
        {
            _gameManager.AddEffectAt(look.hiteffect, at.Position + HitEffectOffset);
        }
        machine.Enter<SnakeHitState>(null);
        snake.RemoveOneBall();
    }

    /// <summary>The break: its sound for the player's snake, its bloom where the block stood.</summary>
    void ShowDestruction(bool player)
    {
        if (_rowData is not { } row) return;
        if (player) V.AudioModule()?.Play(row.audio);
        _gameManager.AddEffectAt(row.bloom, _ownPosition);
    }

    void ListenToContacts(BoxCollider2D collider)
    {
        StopListening();
        _collision2DDivertor = collider.SceneObject.AddComponent<VCollision2DDivertor>();
        _collision2DDivertor.onContactStay += OnBlockContact;
    }

    void StopListening()
    {
        var divertor = _collision2DDivertor;
        _collision2DDivertor = null;
        if (divertor is null) return;
        divertor.onContactStay -= OnBlockContact;
        if (divertor.IsAlive()) EngineObject.DestroyImmediate(divertor);
    }
}

using Engine;
using Game.Tests.Duels;

namespace Game.Tests.Tuning;

/// <summary>
/// A plain player for measuring the design data: it looks at what the screen shows a few rows ahead
/// (the numbers on the blocks, the pick-ups and the walls), picks the column whose first block is the
/// smallest, less what the pick-ups before it are worth, and drags a finger toward it through the
/// pointer the game reads. Like a person it rethinks only every few frames, misjudges a little (by a
/// seeded amount, so a seed repeats its run) and its finger moves at a limited speed.
/// </summary>
public sealed class SteeringBot : IDuelPilot
{
    /// <summary>How well the bot plays; one fixed skill is used for every measurement.</summary>
    public sealed record Skill(int LookAheadRows, int ThinkFrames, float Misjudgement, float FingerPixelsPerFrame)
    {
        /// <summary>A casual player: 5 rows ahead, a new choice every 0.2 s, numbers read ±15 % off.</summary>
        public static Skill Casual { get; } = new(5, 12, 0.15f, 24f);
    }

    /// <summary>What a ball offered by a grow pick-up is worth against one ball a block costs.</summary>
    const float BallWorth = 1.5f;

    /// <summary>What a coin, and any power-up, is worth in balls.</summary>
    const float CoinWorth = 1f, PowerUpWorth = 4f;

    readonly Skill _skill;
    readonly bool _charge;
    readonly Random _random;
    readonly float[] _cost = new float[16];
    readonly bool[] _shut = new bool[16];
    readonly DragFinger _finger = new();
    int _thinkIn;

    /// <summary>A bot of a skill (<see cref="Skill.Casual"/> unless given); one that <paramref name="charge"/>s heads for the biggest number instead, to lose its balls.</summary>
    public SteeringBot(int seed, Skill? skill = null, bool charge = false)
    {
        _skill = skill ?? Skill.Casual;
        _charge = charge;
        _random = new Random(seed);
    }

    /// <summary>The column being steered to, -1 before the first choice.</summary>
    public int TargetColumn { get; private set; } = -1;

    /// <summary>Sets the pointer for the coming frame: a finger held down and dragged while the run is live, lifted otherwise.</summary>
    public void Steer(ScriptedInput input, MGameController game)
    {
        var snake = game.PlayerSnake;
        if (!game.IsGaming || snake is null || snake.isDestroyed || snake.transform is not { } head
            || game.RelatedScene.RelatedCamera is not { } camera)
        {
            Lift(input);
            return;
        }
        if (_finger.TouchDown(input)) return;
        if (--_thinkIn <= 0 || TargetColumn < 0)
        {
            TargetColumn = BestColumn(game, snake, head.Position.Y);
            _thinkIn = _skill.ThinkFrames;
        }
        _finger.Drag(input, game.ColumnCentreX(TargetColumn) - head.Position.X, camera, _skill.FingerPixelsPerFrame);
    }

    /// <summary>The duel bot: the same player at the same skill, racing the computer.</summary>
    void IDuelPilot.Steer(MBattleController duel, ScriptedInput input) => Steer(input, duel);

    /// <summary>Takes the finger off the screen.</summary>
    public void Lift(ScriptedInput input) => _finger.Lift(input);

    /// <summary>
    /// The column to head for: each column costs the number on its first block ahead (as misread), less
    /// what the pick-ups before that block give; walls beside the head's next stretch fence the choice in,
    /// and a column further away costs a little more.
    /// </summary>
    int BestColumn(MGameController game, SnakeHead snake, float headY)
    {
        int n = Math.Min(game.ColumnCount, _cost.Length);
        int here = Math.Clamp(snake.Column, 0, n - 1);
        int row = snake.Row;
        int first = 0, last = n - 1;
        for (int c = 0; c < n; c++)
        {
            _cost[c] = 0f;
            _shut[c] = false;
        }
        for (int r = row - 3; r < row + _skill.LookAheadRows; r++)
        {
            if (!game.entityGrid.TryGetValue(r, out var cells)) continue;
            for (int gap = 0; gap < n - 1 && n + gap < cells.Length; gap++)
            {
                if (cells[n + gap] is not { EntityType: EntityMessage.WallType } wall) continue;
                float half = wall.RowLength * 0.5f;
                if (wall.PositionY + half < headY - 0.3f || wall.PositionY - half > headY + 1.5f) continue;
                if (gap < here) first = Math.Max(first, gap + 1);
                else last = Math.Min(last, gap);
            }
            if (r < row) continue;
            for (int c = 0; c < n && c < cells.Length; c++)
            {
                if (_shut[c] || cells[c] is not { } cell) continue;
                switch (cell.EntityType)
                {
                    case EntityMessage.BlockType when cell.Number > 0:
                        // the first block decides the column: what lies behind it is out of reach for now
                        float seen = cell.Number * (1f + _skill.Misjudgement * (2f * (float)_random.NextDouble() - 1f));
                        _cost[c] += _charge ? -seen : seen;
                        _shut[c] = true;
                        break;
                    case not EntityMessage.BlockType when _charge:
                        break;
                    case EntityMessage.GrowPType:
                        _cost[c] -= BallWorth * cell.Number;
                        break;
                    case EntityMessage.CoinPType:
                        _cost[c] -= CoinWorth;
                        break;
                    case EntityMessage.ShootPType:
                    case EntityMessage.MagnetPType:
                    case EntityMessage.CrashPType:
                        _cost[c] -= PowerUpWorth;
                        break;
                }
            }
        }
        int best = here;
        float bestCost = float.MaxValue;
        for (int c = first; c <= last; c++)
        {
            float cost = _cost[c] + 0.5f * Math.Abs(c - here);
            if (cost >= bestCost) continue;
            best = c;
            bestCost = cost;
        }
        return best;
    }
}

using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>How a level run ended: the result card's verdict, or no verdict within the frames allowed.</summary>
public enum LevelOutcome { Passed, Failed, Unfinished }

/// <summary>One seeded run of a level: its verdict, the revives offered and taken, live frames, the last progress text.</summary>
public sealed record LevelRunResult(int Level, int Seed, LevelOutcome Outcome, int RevivesOffered, int LiveFrames, string Progress);

/// <summary>
/// A finger for level runs: while the run is live it holds the pointer down and drags it so the head
/// heads for the column it wants a few rows ahead. <see cref="Aim.Weakest"/> goes for the smallest first
/// block and the pick-ups (a player trying to last), <see cref="Aim.Strongest"/> for the biggest block
/// (a player trying to lose balls), <see cref="Aim.None"/> leaves the snake to climb its column.
/// </summary>
public sealed class LevelBot
{
    public enum Aim { None, Weakest, Strongest }

    /// <summary>Rows ahead of the head looked at.</summary>
    const int LookAhead = 5;

    /// <summary>Most pointer travel in a frame, screen pixels.</summary>
    const float MaxStepPixels = 24f;

    readonly float[] _cost = new float[16];
    readonly DragFinger _finger = new();

    public Aim aim = Aim.Weakest;

    /// <summary>Whether a revive card is answered with its video (which needs the phone stand-in with scripted videos); else the card runs out.</summary>
    public bool takeRevives;

    /// <summary>The snake's length when the run went live again after the last revive; 0 without one.</summary>
    public int lengthAfterRevive { get; private set; }

    /// <summary>Another player's finger, called each frame instead of this bot's own aim when set (the tuning bot).</summary>
    public Action<ScriptedInput, MGameController>? pilot;

    /// <summary>Most live frames a run may take before it counts as <see cref="LevelOutcome.Unfinished"/>.</summary>
    public int maxLiveFrames = 60 * 180;

    /// <summary>
    /// Plays level <paramref name="level"/> (its show order) in the launched program as a player does
    /// from its cell: the random stream seeded with <paramref name="seed"/>, the level started, the
    /// description card's OK clicked, then <see cref="PlayToVerdict"/>. The save's unlocked level is
    /// not checked, so any level can be run; a run repeats its verdict for its seed.
    /// </summary>
    public LevelRunResult Play(UIDriver driver, int level, int seed)
    {
        var row = MM.MDataAssetModule?.GetTargetRowDataByLevel(level) ?? throw new ArgumentOutOfRangeException(nameof(level), level, "no such level");
        Rng.Seed(seed);
        if (!MLevelComp.PlayLevel(row)) throw new InvalidOperationException("the level did not start");
        var card = V.UIModule()!.GetPanel<MTargetDescPanel>()!;
        driver.WaitUntil(() => card.isOpened, 120, "the description card of level " + level);
        if (!driver.Click(card.MV!, "ok_button")) throw new InvalidOperationException("the description card's OK took no touch");
        return PlayToVerdict(driver, seed);
    }

    /// <summary>
    /// The level in play, from its countdown: steers while it is live, answers each revive card (see
    /// <see cref="takeRevives"/>) and steps until the result card opens, which is left open (a touch
    /// on it leads to the settlement).
    /// </summary>
    public LevelRunResult PlayToVerdict(UIDriver driver, int seed = 0)
    {
        var host = driver.Host;
        var ui = V.UIModule()!;
        var run = V.SceneMudule()!.GetScene<GamingScene>()!.GameController as MTargetController
            ?? throw new InvalidOperationException("no level is in play");
        string progress = "";
        run.target!.onUpdateTargetState += text => progress = text;
        driver.WaitUntil(() => run.IsGaming, 300, "the countdown of level " + run.targetRowData!.showOrder);

        var result = ui.GetPanel<MResultPanel>()!;
        var revive = ui.GetPanel<MRevivePanel>()!;
        int live = 0, offered = 0, frames = 0;
        lengthAfterRevive = 0;
        bool onRevive = false;
        while (!result.isOpened)
        {
            if (revive.isOpened && !onRevive)
            {
                onRevive = true;
                offered++;
                _finger.Lift(host.Input);
                if (takeRevives) driver.Click(revive.view!, "video_button");
            }
            else if (onRevive && !revive.isOpened && run.IsGaming)
            {
                onRevive = false;
                lengthAfterRevive = run.PlayerSnake?.totalLength ?? 0;
            }
            if (run.IsGaming && ++live > maxLiveFrames || ++frames > maxLiveFrames + 3000) break;
            (pilot ?? Steer)(host.Input, run);
            host.Step();
        }
        _finger.Lift(host.Input);
        var outcome = !result.isOpened ? LevelOutcome.Unfinished
            : result.view!.result_image!.Sprite?.Name == MTargetController.PassSpriteName ? LevelOutcome.Passed : LevelOutcome.Failed;
        return new LevelRunResult(run.targetRowData!.showOrder, seed, outcome, offered, live, progress);
    }

    /// <summary>Sets the pointer for the coming frame.</summary>
    public void Steer(ScriptedInput input, MGameController level)
    {
        var snake = level.PlayerSnake;
        if (aim == Aim.None || !level.IsGaming || snake is null || snake.isDestroyed || snake.transform is not { } head
            || level.RelatedScene.RelatedCamera is not { } camera)
        {
            _finger.Lift(input);
            return;
        }
        if (_finger.TouchDown(input)) return;
        int column = BestColumn(level, snake);
        _finger.Drag(input, level.ColumnCentreX(column) - head.Position.X, camera, MaxStepPixels);
    }

    int BestColumn(MGameController level, SnakeHead snake)
    {
        int n = Math.Min(level.ColumnCount, _cost.Length);
        int here = Math.Clamp(snake.Column, 0, n - 1);
        int row = snake.Row;
        float headY = snake.transform!.Position.Y;
        // walls standing beside the head now or just ahead shut off the columns behind them
        int first = 0, last = n - 1;
        for (int r = row - 3; r < row + LookAhead; r++)
        {
            if (!level.entityGrid.TryGetValue(r, out var cells)) continue;
            for (int gap = 0; gap < n - 1 && n + gap < cells.Length; gap++)
            {
                if (cells[n + gap] is not { EntityType: EntityMessage.WallType } wall) continue;
                float half = wall.RowLength * 0.5f;
                if (wall.PositionY + half < headY - 0.3f || wall.PositionY - half > headY + 1.5f) continue;
                if (gap < here) first = Math.Max(first, gap + 1);
                else last = Math.Min(last, gap);
            }
        }
        var blocked = new bool[n];
        for (int c = 0; c < n; c++) _cost[c] = 0f;
        for (int r = row; r < row + LookAhead; r++)
        {
            if (!level.entityGrid.TryGetValue(r, out var cells)) continue;
            float near = 1f / (1 + r - row);
            for (int c = 0; c < n && c < cells.Length; c++)
            {
                if (blocked[c] || cells[c] is not { } cell) continue;
                if (cell.EntityType == EntityMessage.BlockType && cell.Number > 0)
                {
                    // the first block ahead decides the column
                    _cost[c] += aim == Aim.Strongest ? -cell.Number : cell.Number;
                    blocked[c] = true;
                }
                else if (aim == Aim.Weakest)
                {
                    _cost[c] -= cell.EntityType == EntityMessage.GrowPType ? 3f * cell.Number * near : 5f * near;
                }
            }
        }
        int best = here;
        float bestCost = float.MaxValue;
        for (int c = first; c <= last; c++)
        {
            float cost = _cost[c] + 0.1f * Math.Abs(c - here);
            if (cost < bestCost)
            {
                best = c;
                bestCost = cost;
            }
        }
        return best;
    }
}

using Engine;

namespace Game;

public partial class SnakeAIMovingState
{
    /// <summary>Rows read at a think: the head's own row and the four ahead.</summary>
    public const int RowsRead = 5;

    /// <summary>What a bar (a block beside the head, the far side of a wall) adds to a column's cost.</summary>
    public const float BarredCost = 999f;

    /// <summary>A column costing more than this is barred: the walk toward a cheaper column stops before it.</summary>
    public const float MaxPassableCost = 900f;

    /// <summary>A grow pick-up in front is worth this much in the head's own row.</summary>
    public const float GrowAheadBonus = 999f;

    /// <summary>How many frames of travel the greedy test allows per column of sideways distance.</summary>
    public const float GreedyFrames = 6f;

    /// <summary>
    /// The column the computer heads for. The rows from <paramref name="row"/> to four ahead are read from
    /// the grid into one cost per column (blocks cost their value, grow pick-ups are worth theirs, a block
    /// beside the head and the far side of a wall in its own row bar their column); after each row the
    /// choice walks from the last choice to strictly cheaper columns it can reach without crossing a bar,
    /// and at the end from <paramref name="c0"/> against its own cost. <paramref name="cost"/> is the
    /// scratch for the costs (at least <paramref name="columns"/> long); it holds them afterwards.
    /// </summary>
    /// <param name="c0">The head's column, 0..columns - 1.</param>
    /// <param name="y">The head's world y.</param>
    /// <param name="speedY">The snake's forward speed, world units per second.</param>
    /// <param name="frameTime">The frame's time, seconds.</param>
    /// <param name="columnWidth">Width of a column, world units.</param>
    public static int SecondAIMove(IReadOnlyDictionary<int, EntityMessage?[]> grid, int row, int c0, float y, float speedY,
        float frameTime, int columns, float columnWidth, Span<float> cost)
    {
        if (columns <= 0) return c0;
        c0 = Math.Clamp(c0, 0, columns - 1);
        cost = cost[..columns];
        cost.Clear();
        int best = c0;
        for (int k = 0; k < RowsRead; k++)
        {
            if (grid.TryGetValue(row + k, out var cells) && cells is not null)
                AddRowCosts(grid, cells, row, k, c0, y, speedY, frameTime, columns, columnWidth, cost);
            float d = cost[best];
            WalkToCheaper(cost, best - 1, -1, ref best, ref d);
            WalkToCheaper(cost, best + 1, 1, ref best, ref d);
        }
        int result = best;
        float own = cost[c0];
        WalkToCheaper(cost, c0 - 1, -1, ref result, ref own);
        WalkToCheaper(cost, c0 + 1, 1, ref result, ref own);
        return result;
    }

    /// <summary>From <paramref name="from"/> one way while columns are not barred, every strictly cheaper column becomes the choice.</summary>
    static void WalkToCheaper(ReadOnlySpan<float> cost, int from, int step, ref int choice, ref float choiceCost)
    {
        for (int c = from; c >= 0 && c < cost.Length && cost[c] <= MaxPassableCost; c += step)
        {
            if (cost[c] >= choiceCost) continue;
            choice = c;
            choiceCost = cost[c];
        }
    }

    /// <summary>Row <paramref name="row"/> + <paramref name="k"/>'s share of the costs.</summary>
    static void AddRowCosts(IReadOnlyDictionary<int, EntityMessage?[]> grid, EntityMessage?[] cells, int row, int k, int c0, float y,
        float speedY, float frameTime, int columns, float columnWidth, Span<float> cost)
    {
        int width = Math.Min(cells.Length, 2 * columns);
        for (int i = 0; i < width; i++)
        {
            var cell = cells[i];
            if (cell is null) continue;
            switch (cell.EntityType)
            {
                case EntityMessage.GrowPType when i < columns:
                    GrowCost(cell, i, k, c0, y, speedY, frameTime, columnWidth, cost);
                    break;
                case EntityMessage.WallType when k == 0 && i >= columns:
                    // the wall of gap j stands between columns j and j + 1: the column beyond it is barred
                    int j = i - columns;
                    if (j < c0) cost[j] += BarredCost;
                    else if (j + 1 < columns) cost[j + 1] += BarredCost;
                    break;
                case EntityMessage.BlockType when i < columns:
                    if (k == 0)
                    {
                        if (i != c0) cost[i] += BarredCost;
                    }
                    else if (k == 1) cost[i] += cell.Number;
                    else cost[i] += FarBlockCost(grid, cells, row + k - 1, i, cell.Number, columns);
                    break;
            }
        }
    }

    static void GrowCost(EntityMessage grow, int i, int k, int c0, float y, float speedY, float frameTime, float columnWidth, Span<float> cost)
    {
        int e = Math.Abs(i - c0);
        float g = grow.PositionY;
        if (k == 0)
        {
            if (e == 0 && g > y) cost[i] -= GrowAheadBonus;
            else if (e >= 1 && e <= 2 && y < g) Greedy(grow, i, e, y, speedY, frameTime, columnWidth, cost);
            else if (e >= 3 && e <= 4 && y < g && Rng.Range(0, 5) == 0) Greedy(grow, i, e, y, speedY, frameTime, columnWidth, cost);
        }
        else if (k == 1)
        {
            if (e <= 2 && y < g) cost[i] -= grow.Number;
            else if (e >= 3 && y < g && Rng.Range(0, 5) == 0) Greedy(grow, i, e, y, speedY, frameTime, columnWidth, cost);
        }
    }

    /// <summary>A pick-up off to the side is counted only when the head could get across before reaching it.</summary>
    static void Greedy(EntityMessage grow, int i, int e, float y, float speedY, float frameTime, float columnWidth, Span<float> cost)
    {
        if (!(e * columnWidth < (grow.PositionY - y) / speedY * frameTime * GreedyFrames)) return;
        cost[i] -= grow.Number;
        Log.Warning("贪心吃球！");
    }

    /// <summary>
    /// A block two or more rows ahead costs the cheapest way past it: the lowest of its value, 0 for an
    /// empty cell, a block's value and minus a grow's value over the columns of its row that the walls of
    /// the row before leave open beside it; boxed in to one column it costs its value.
    /// </summary>
    static int FarBlockCost(IReadOnlyDictionary<int, EntityMessage?[]> grid, EntityMessage?[] cells, int previousRow, int i, int number, int columns)
    {
        if (!grid.TryGetValue(previousRow, out var previous) || previous is null || previous.Length != 2 * columns) return 0;
        int left = 0;
        for (int gap = i - 1; gap >= 0; gap--)
        {
            if (!IsWall(previous[columns + gap])) continue;
            left = gap + 1;
            break;
        }
        int right = columns - 1;
        for (int gap = i; gap < columns; gap++)
        {
            if (!IsWall(previous[columns + gap])) continue;
            right = gap;
            break;
        }
        if (left >= right) return number;
        int m = number;
        for (int c = left; c <= right && c < cells.Length; c++)
        {
            var cell = cells[c];
            if (cell is null) m = Math.Min(m, 0);
            else if (cell.EntityType == EntityMessage.BlockType) m = Math.Min(m, cell.Number);
            else if (cell.EntityType == EntityMessage.GrowPType) m = Math.Min(m, -cell.Number);
        }
        return m;
    }

    static bool IsWall(EntityMessage? cell) => cell is { EntityType: EntityMessage.WallType };

    /// <summary>The column of a world x on a board of <paramref name="columns"/> columns across a view <paramref name="viewWidth"/> wide centred on x = 0, clamped to the board.</summary>
    public static int ColumnOfX(float x, float viewWidth, int columns)
    {
        if (columns <= 0 || viewWidth <= 0f) return 0;
        int c = (int)MathF.Floor((x + viewWidth / 2f) / (viewWidth / columns));
        return Math.Clamp(c, 0, columns - 1);
    }

    /// <summary>
    /// The x the computer aims at for a column: its offset from the middle column in columns, times the
    /// view's width over the column count (in floating point; the middle is a column's centre only for
    /// an odd count, which the tables keep).
    /// </summary>
    public static float ColumnAimX(int column, int columns, float viewWidth)
    {
        if (columns <= 0) return 0f;
        int b = column - (columns - 1) / 2;
        return (float)b / columns * viewWidth;
    }
}

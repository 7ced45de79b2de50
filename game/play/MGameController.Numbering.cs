using Engine;
using Orvane;

namespace Game;

public abstract partial class MGameController
{
    /// <summary>No block shows more than this.</summary>
    public const int MaxBlockNumber = 60;

    readonly List<int> _fullPercentages = new();
    readonly List<int> _scatteredValues = new();

    /// <summary>
    /// Slot 15: numbers the next row for a snake of length <paramref name="cardinalNumber"/>: a full row
    /// by its percentages, a scattered row by its weighted values. Wall rows and rows without blocks are
    /// passed; the row counts as numbered either way.
    /// </summary>
    public virtual void FillBlockNumber(int playerRow, int cardinalNumber)
    {
        int row = _preRowFillBlockNumber;
        if (_row2BlockDict.TryGetValue(row, out var blocks))
        {
            var first = FirstStandingBlock(blocks, row);
            if (first is FullBlock) FillFullRow(row, blocks, cardinalNumber);
            else if (first is ScatteredBlock) FillScatteredRow(row, blocks, cardinalNumber);
        }
        _preRowFillBlockNumber = row + 1;
    }

    // a slot's block counts only while it still stands on that row: a recycled block may stand elsewhere now
    static Block? StandingBlock(Block?[] blocks, int slot, int row) =>
        slot < blocks.Length && blocks[slot] is { isDestroyed: false, isWorking: true } b && b.Row == row ? b : null;

    static Block? FirstStandingBlock(Block?[] blocks, int row)
    {
        for (int j = 0; j < blocks.Length; j++)
            if (StandingBlock(blocks, j, row) is { } b) return b;
        return null;
    }

    void FillFullRow(int row, Block?[] blocks, int length)
    {
        var rule = MTools.GetCurrentFullBlockNumRowData(_gameTypeKey, row);
        if (rule is null)
        {
            Log.Error("缺少 " + row + " 行的五连段数字控制规则!");
            return;
        }
        _fullPercentages.Clear();
        for (int i = 0; i < rule.columnRange.Count; i++) _fullPercentages.Add(rule.columnRange[i] + Rng.Range(-rule.offset, rule.offset));
        for (int j = 0; j < _columnCount && _fullPercentages.Count > 0; j++)
        {
            int k = Rng.Range(0, _fullPercentages.Count);
            int v = FullValue(length, _fullPercentages[k]);
            if (v <= 0) v = 1;
            else if (v > MaxBlockNumber) v = Rng.Range(55, MaxBlockNumber + 1);
            if (StandingBlock(blocks, j, row) is not { } block) continue;
            block.initSize = v;
            _fullPercentages.RemoveAt(k);
        }
    }

    /// <summary>The length's share of a percentage, rounded to the nearest whole number with halves to the even neighbour.</summary>
    public static int FullValue(int length, int percentage) => (int)Math.Round((double)length * percentage / 100.0, MidpointRounding.ToEven);

    void FillScatteredRow(int row, Block?[] blocks, int length)
    {
        var rule = MTools.GetCurrentScatteredBlockNumRowData(_gameTypeKey, row);
        if (rule is null)
        {
            Log.Error("数据表居然是空的？");
            return;
        }
        var entries = rule.columnRange;
        _scatteredValues.Clear();
        int totalWeight = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i].list;
            // a malformed entry takes part with no weight
            if (e.Count < 3)
            {
                _scatteredValues.Add(0);
                continue;
            }
            _scatteredValues.Add(ScatteredValue(length, Rng.Range(e[1], e[2])));
            totalWeight += e[0];
        }

        for (int j = 0; j < _columnCount; j++)
        {
            var block = StandingBlock(blocks, j, row);
            if (totalWeight > 0 && entries.Count > 0)
            {
                int r = Rng.Range(0, totalWeight);
                int running = 0;
                for (int i = 0; i < entries.Count; i++)
                {
                    if (entries[i].list.Count < 3) continue;
                    running += entries[i].list[0];
                    if (r >= running) continue;
                    if (block is not null) block.initSize = _scatteredValues[i];
                    break;
                }
            }
            else if (block is not null)
            {
                // no value to give: the block leaves the board through its pool, its cell cleared
                block.DoRecycleEntity();
            }
        }
    }

    /// <summary>A scattered value: the length's share of the percentage, rounded down, then kept within 1..60.</summary>
    static int ScatteredValue(int length, int percentage)
    {
        int v = (int)MathF.Floor(length * (float)percentage / 100f);
        if (v <= 0) return Rng.Range(1, 6);
        if (v > MaxBlockNumber) return Rng.Range(55, MaxBlockNumber + 1);
        return v;
    }
}

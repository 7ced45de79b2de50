using Engine;
using Orvane;

namespace Game;

public abstract partial class MGameController
{
    /// <summary>The section being made: its rows, its occupied cells and its row count.</summary>
    protected sealed class SectionBuild
    {
        public readonly List<InnerRowMSG> rows = new();
        public readonly Dictionary<int, List<int>> occupyCellRow2ColumnDict = new();
        public int rowCount;
        public float basePosY;
        public bool nextIsWall = true;
    }

    readonly List<int> _candidateColumns = new();
    readonly List<int> _gapColumns = new();
    List<WallChanceRowData>? _wallRulesByKey;

    /// <summary>
    /// Slot 9: one section on top of the board: wall rows alternating with scattered rows, closed by a
    /// full row, then its pick-ups.
    /// </summary>
    public virtual void CreateSection(int playerRow)
    {
        var build = BeginSection("地图表字典错误");
        while (!AddSectionRow(build))
        {
        }
        CloseSection(build, true);
    }

    /// <summary>Slot 10: one more section while blocks are being hit, keeping the board a section further ahead.</summary>
    public virtual void CreateSectionEasy()
    {
        int sectionLength = _gameTypeData?.sectionLength ?? 0;
        int p = referenceRow2CreateSection;
        if (p + _inScreenRowAtForward + sectionLength >= _sceneRowCount) CreateSection(p);
    }

    /// <summary>
    /// A new section starting on the previous section's top row (0 for the first). When the previous
    /// section has no rows the error is logged and the board's top is used.
    /// </summary>
    protected SectionBuild BeginSection(string missingRowsError)
    {
        var build = new SectionBuild();
        if (_nextSectionIndex == 0) return build;
        if (_section2InnerRowPosY.TryGetValue(_nextSectionIndex - 1, out var previous) && previous.Count > 0)
        {
            build.basePosY = previous[^1].posY;
            return build;
        }
        Log.Error(missingRowsError);
        if (_sectionMSGList.Count > 0) build.basePosY = _sectionMSGList[^1].MaxPosY;
        return build;
    }

    /// <summary>Adds the section's next row: a wall row, then a scattered row or the closing full row. True once the full row is made.</summary>
    protected bool AddSectionRow(SectionBuild build)
    {
        int row = _sceneRowCount;
        int heightRate;
        bool closes = false;
        if (build.nextIsWall)
        {
            var rule = GetWallChanceRowData(row);
            int h;
            if (rule is null)
            {
                Log.Error("缺少" + row + "行以后的墙壁生成规则!");
                h = 1;
            }
            else
            {
                h = Math.Max(RandomRowHeight(rule), 1);
            }
            heightRate = BaseHeightRate * h;
            CreateWall(build.basePosY, heightRate, ref build.rowCount);
            build.nextIsWall = false;
        }
        else if (build.rowCount < (_gameTypeData?.sectionLength ?? 0) - 1)
        {
            heightRate = GetHeightRate(ScatteredHeightWeights(row));
            CreateNextBlocks(build.basePosY, heightRate, build.occupyCellRow2ColumnDict);
            build.rowCount++;
            build.nextIsWall = true;
        }
        else
        {
            heightRate = GetHeightRate(FullHeightWeights(row));
            _allFullBlcokRowList.Add(row);
            CreateFullBlocks(build.basePosY, heightRate);
            build.rowCount++;
            closes = true;
        }
        build.basePosY += heightRate * _baseEntityHeight;
        build.rows.Add(new InnerRowMSG(build.basePosY, heightRate));
        return closes;
    }

    /// <summary>Stores the section's rows and record, places its pick-ups when asked, and counts it.</summary>
    protected void CloseSection(SectionBuild build, bool withProps)
    {
        _section2InnerRowPosY[_nextSectionIndex] = build.rows;
        _sectionMSGList.Add(new SectionMSG(build.basePosY, _sceneRowCount));
        if (withProps) CreateSectionProps(build.rows, build.occupyCellRow2ColumnDict, build.rowCount);
        _nextSectionIndex++;
    }

    IReadOnlyList<int> ScatteredHeightWeights(int row)
    {
        var rule = MTools.GetCurrentScatteredBlockNumRowData(_gameTypeKey, row);
        if (rule is not null) return rule.heightRange;
        Log.Error("缺少 " + row + " 行的散块高度规则!");
        return Array.Empty<int>();
    }

    IReadOnlyList<int> FullHeightWeights(int row)
    {
        var rule = MTools.GetCurrentFullBlockNumRowData(_gameTypeKey, row);
        if (rule is not null) return rule.heightRange;
        Log.Error("缺少 " + row + " 行的五连段高度规则!");
        return Array.Empty<int>();
    }

    /// <summary>
    /// Slot 11: a wall row: as many walls as drawn (never more than the N-1 gaps), each on its own
    /// drawn gap. Without a wall rule the row stays open. Either way the row is counted.
    /// </summary>
    public virtual void CreateWall(float basePosY, int heightRate, ref int crtSectionRowCount)
    {
        int row = _sceneRowCount;
        var rule = GetWallChanceRowData(row);
        if (rule is null)
        {
            Log.Error("缺少" + row + "行以后的墙壁生成规则!");
        }
        else
        {
            int gaps = Math.Max(_columnCount - 1, 0);
            int n = RandomWallCoulmn(rule);
            if (n > gaps)
            {
                Log.Error("第 " + row + " 行的墙壁数量 " + n + " 超过了间隙数 " + gaps);
                n = gaps;
            }
            _gapColumns.Clear();
            while (_gapColumns.Count < n)
            {
                int g = Rng.Range(0, _columnCount - 1);
                if (!_gapColumns.Contains(g)) _gapColumns.Add(g);
            }
            for (int i = 0; i < _gapColumns.Count; i++) PlaceWall(row, _gapColumns[i], heightRate, basePosY);
        }
        crtSectionRowCount++;
        _sceneRowCount++;
    }

    void PlaceWall(int row, int gap, int heightRate, float basePosY)
    {
        var wall = GetAnSnakeEntityInCache<Wall>();
        if (wall is null) return;
        Place(wall);
        wall.DoResetEntityData(row, gap, heightRate, basePosY);
        AddEntity(wall);
        float y = wall.transform?.Position.Y ?? EntityCentreY(basePosY, heightRate);
        AddEntityMessageOfGrid(row, _columnCount + gap, new EntityMessage(EntityMessage.WallType, heightRate, y, RowLength(heightRate)), true);
    }

    /// <summary>Slot 12: the closing full row: a block in every column.</summary>
    public virtual void CreateFullBlocks(float basePosY, int heightRate)
    {
        int row = _sceneRowCount;
        var blocks = new Block?[_columnCount];
        _row2BlockDict[row] = blocks;
        for (int c = 0; c < _columnCount; c++) blocks[c] = PlaceBlock<FullBlock>(row, c, heightRate, basePosY);
        _sceneRowCount++;
    }

    /// <summary>
    /// Slot 13: a scattered row: up to the drawn number of blocks, never in neighbouring columns (none
    /// in the first section); their columns are marked occupied for the section's pick-ups.
    /// </summary>
    public virtual void CreateNextBlocks(float basePosY, int heightRate, Dictionary<int, List<int>> occupyCellRow2ColumnDict)
    {
        int row = _sceneRowCount;
        int n = 0;
        if (_nextSectionIndex > 0)
        {
            var range = _gameTypeData?.blockNumRange;
            if (range is null || range.Count < 2) Log.Error("GameType " + _gameTypeKey + " 的 blockNumRange 配置错误!");
            else n = Math.Min(Rng.Range(range[0], range[1] + 1), _columnCount);
        }

        var picked = new List<int>(Math.Max(n, 0));
        _candidateColumns.Clear();
        for (int c = 0; c < _columnCount; c++) _candidateColumns.Add(c);
        for (int i = 0; i < n && _candidateColumns.Count > 0; i++)
        {
            int d = _candidateColumns[Rng.Range(0, _candidateColumns.Count)];
            picked.Add(d);
            _candidateColumns.Remove(d - 1);
            _candidateColumns.Remove(d);
            _candidateColumns.Remove(d + 1);
        }

        var blocks = new Block?[_columnCount];
        _row2BlockDict[row] = blocks;
        occupyCellRow2ColumnDict[row] = picked;
        for (int i = 0; i < picked.Count; i++) blocks[picked[i]] = PlaceBlock<ScatteredBlock>(row, picked[i], heightRate, basePosY);
        _sceneRowCount++;
    }

    T? PlaceBlock<T>(int row, int column, int heightRate, float basePosY) where T : Block
    {
        var block = GetAnSnakeEntityInCache<T>();
        if (block is null) return null;
        Place(block);
        block.DoResetEntityData(row, column, heightRate, basePosY);
        AddEntity(block);
        AddEntityMessageOfGrid(row, column, new EntityMessage(EntityMessage.BlockType, 0, block.ownPosition.Y, RowLength(heightRate)), false);
        return block;
    }

    /// <summary>Puts an entity under the scene's entity parent, keeping its world place.</summary>
    protected void Place(VGameObject entity)
    {
        var parent = _gamingScene.staticEntityParent;
        if (parent is not null && parent.IsAlive() && entity.transform is { } t && t.Parent != parent) t.SetParent(parent, true);
    }

    /// <summary>The first wall rule, in key order, whose row range holds the row; null when none does.</summary>
    public WallChanceRowData? GetWallChanceRowData(int rowIndex)
    {
        if (_wallRulesByKey is null)
        {
            var rows = V.SheetData<WallChanceSheetData>("")?.rows;
            if (rows is null) return null;
            // a stable sort: rows of one key keep their table order
            _wallRulesByKey = rows.OrderBy(r => r.key).ToList();
        }
        for (int i = 0; i < _wallRulesByKey.Count; i++)
        {
            var range = _wallRulesByKey[i].rowRange;
            if (range.Count >= 2 && range[0] <= rowIndex && rowIndex < range[1]) return _wallRulesByKey[i];
        }
        return null;
    }

    /// <summary>The drawn wall height in rows by the rule's weights; 0 when nothing wins.</summary>
    public int RandomRowHeight(WallChanceRowData wallData) => DrawExceeding(wallData.wallHeight, 0);

    /// <summary>The drawn number of walls by the rule's weights; 0 when nothing wins.</summary>
    public int RandomWallCoulmn(WallChanceRowData wallData) => DrawExceeding(wallData.columnCount, 0);

    /// <summary>A row's height rate drawn from the weights of 4, 6 and 8 (a later position gives 6); 4 when nothing wins.</summary>
    public static int GetHeightRate(IReadOnlyList<int> weights)
    {
        int total = 0;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        int r = Rng.Range(0, total);
        int running = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            running += weights[i];
            if (r < running) return i switch { 0 => 4, 1 => 6, 2 => 8, _ => 6 };
        }
        return 4;
    }

    /// <summary>A [value, weight] pick in which the first entry whose running total exceeds the draw wins.</summary>
    static int DrawExceeding(List<BaseIntList> entries, int none)
    {
        int total = 0;
        foreach (var e in entries)
            if (e.list.Count >= 2) total += e.list[1];
        int r = Rng.Range(0, total);
        int running = 0;
        foreach (var e in entries)
        {
            if (e.list.Count < 2) continue;
            running += e.list[1];
            if (r < running) return e.list[0];
        }
        return none;
    }
}

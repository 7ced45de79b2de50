using Orvane;

namespace Game.Tests.Board;

/// <summary>The board's structural rules, checked against everything a controller made.</summary>
static class BoardChecks
{
    /// <summary>A row's kind as the generator made it.</summary>
    public enum Kind { Wall, Scattered, Full }

    public static Kind KindOf(MGameController c, Func<int, Block?[]?> blocksOfRow, int row) =>
        c.AllFullBlockRowList.Contains(row) ? Kind.Full : blocksOfRow(row) is null ? Kind.Wall : Kind.Scattered;

    /// <summary>
    /// Rows contiguous from y 0; every complete section W S … W F of 2·ceil(L/2) rows; walls at most
    /// N − 1 a row on distinct gaps; scattered blocks never in neighbouring columns and none in the
    /// first section; at most three pick-ups a row, never in a full row or on a block, none below
    /// <paramref name="firstPropRow"/>; one entity a cell, each with the grid message that matches it and
    /// at the place its row gives it.
    /// </summary>
    public static void AssertStructure(MGameController c, Func<int, Block?[]?> blocksOfRow, int sectionLength, int firstPropRow = 0, bool lastSectionMayBeShort = false, int firstStandingRow = 0)
    {
        int n = c.ColumnCount;
        float bottom = 0f;
        int firstRow = 0;
        for (int s = 0; s < c.SectionMSGList.Count; s++)
        {
            var rows = c.Section2InnerRowPosY[s];
            var msg = c.SectionMSGList[s];
            Assert.Equal(firstRow + rows.Count, msg.EndRowInAll);
            bool complete = !(lastSectionMayBeShort && s == c.SectionMSGList.Count - 1);
            if (complete) Assert.Equal(2 * ((sectionLength + 1) / 2), rows.Count);
            for (int i = 0; i < rows.Count; i++)
            {
                int row = firstRow + i;
                Assert.True(rows[i].posY > bottom, $"row {row} has no height");
                Assert.Equal(bottom + rows[i].HeightRate * c.BaseEntityHeight, rows[i].posY);
                var expected = i % 2 == 0 ? Kind.Wall : i == rows.Count - 1 && complete ? Kind.Full : Kind.Scattered;
                if (complete || i < rows.Count - 1 || expected == Kind.Wall) Assert.Equal(expected, KindOf(c, blocksOfRow, row));
                if (expected == Kind.Wall) Assert.Equal(0, rows[i].HeightRate % MGameController.BaseHeightRate);
                else Assert.Contains(rows[i].HeightRate, new[] { 4, 6, 8 });
                bottom = rows[i].posY;
            }
            Assert.Equal(bottom, msg.MaxPosY);
            firstRow += rows.Count;
        }
        Assert.Equal(firstRow, c.SceneRowCount);

        var standing = new Dictionary<(int row, int cell), VGameObjectOnBoard>();
        foreach (var e in c.AllEntityList)
        {
            if (e.isDestroyed || e is not MAsyncEntity { isWorking: true } m || e is SnakeHead || e is EndLineObject) continue;
            int cell = m is Wall ? n + m.Column : m.Column;
            Assert.True(standing.TryAdd((m.Row, cell), new VGameObjectOnBoard(m)), $"two entities in row {m.Row} cell {cell}");
        }

        for (int row = 0; row < c.SceneRowCount; row++)
        {
            var kind = KindOf(c, blocksOfRow, row);
            int section = c.SectionOfRow(row);
            var inner = c.GetInnerRow(row)!;
            float rowBottom = inner.posY - inner.HeightRate * c.BaseEntityHeight;
            int walls = 0, props = 0, blocks = 0;
            var blockColumns = new List<int>();
            for (int cell = 0; cell < 2 * n; cell++)
            {
                var message = c.GetEntityMessageOfGrid(row, cell);
                standing.TryGetValue((row, cell), out var entity);
                // walls keep their grid messages after they recycled below the view
                if (message is not null && entity is null && row < firstStandingRow && cell >= n) continue;
                if (message is null)
                {
                    Assert.True(entity is null, $"row {row} cell {cell} holds {entity?.Entity.GetType().Name} with no grid message");
                    continue;
                }
                Assert.NotNull(entity);
                var e = entity!.Entity;
                Assert.Equal(c.RowLength(inner.HeightRate), message.RowLength, 4);
                Assert.Equal(c.EntityCentreY(rowBottom, inner.HeightRate), message.PositionY, 4);
                Assert.Equal(message.PositionY, e.transform!.Position.Y, 4);
                if (cell >= n)
                {
                    Assert.True(cell < 2 * n - 1, "the last cell stays empty");
                    Assert.Equal(EntityMessage.WallType, message.EntityType);
                    Assert.Equal(inner.HeightRate, message.Number);
                    Assert.Equal(c.ColumnCentreX(cell - n) + c.ColumnWidth / 2, e.transform.Position.X, 4);
                    walls++;
                    continue;
                }
                Assert.Equal(c.ColumnCentreX(cell), e.transform.Position.X, 4);
                if (e is Block b)
                {
                    Assert.Equal(EntityMessage.BlockType, message.EntityType);
                    Assert.Equal(b.isNumbered ? b.currentSize : 0, message.Number);
                    Assert.Same(b, blocksOfRow(row)![cell]);
                    blocks++;
                    blockColumns.Add(cell);
                }
                else
                {
                    var p = (Prop)e;
                    Assert.Equal(p switch { GrowProp => EntityMessage.GrowPType, CoinProp => EntityMessage.CoinPType, ShootProp => EntityMessage.ShootPType, MagnetProp => EntityMessage.MagnetPType, _ => EntityMessage.CrashPType }, message.EntityType);
                    Assert.Equal(p is GrowProp or CoinProp ? p.length : 0, message.Number);
                    Assert.True(row >= firstPropRow, $"a pick-up in row {row}, below row {firstPropRow}");
                    props++;
                }
            }
            Assert.True(walls <= n - 1);
            Assert.True(props <= MGameController.MaxPropsPerRow, $"{props} pick-ups in row {row}");
            switch (kind)
            {
                case Kind.Wall:
                    Assert.Equal(0, blocks);
                    break;
                case Kind.Full:
                    Assert.Equal(0, props + walls);
                    break;
                case Kind.Scattered:
                    Assert.Equal(0, walls);
                    if (section == 0) Assert.Equal(0, blocks);
                    for (int i = 1; i < blockColumns.Count; i++) Assert.True(blockColumns[i] - blockColumns[i - 1] > 1, $"neighbouring blocks in row {row}");
                    break;
            }
        }
    }

    /// <summary>Every standing block of every numbered row holds a value its row's rule can give for the length that row was numbered for.</summary>
    public static void AssertNumbers(MGameController c, Func<int, Block?[]?> blocksOfRow, FullBlockNumRowData full, ScatteredBlockNumRowData scattered, Func<int, int> lengthOfRow) =>
        AssertNumbers(c, blocksOfRow, _ => full, _ => scattered, lengthOfRow);

    /// <summary>The same with each row's rules looked up.</summary>
    public static void AssertNumbers(MGameController c, Func<int, Block?[]?> blocksOfRow, Func<int, FullBlockNumRowData?> fullOf, Func<int, ScatteredBlockNumRowData?> scatteredOf, Func<int, int> lengthOfRow)
    {
        for (int row = 0; row < c.PreRowFillBlockNumber && row < c.SceneRowCount; row++)
        {
            var blocks = blocksOfRow(row);
            if (blocks is null) continue;
            var values = blocks.Where(b => b is { isWorking: true } && b.Row == row).Select(b => b!.initSize).ToList();
            Assert.All(values, v => Assert.InRange(v, 1, 60));
            int length = lengthOfRow(row);
            if (KindOf(c, blocksOfRow, row) == Kind.Full)
            {
                var full = fullOf(row)!;
                var sources = full.columnRange.Select(p => FullValues(length, p, full.offset)).ToList();
                Assert.True(Matches(values, sources), $"row {row} for length {length}: {string.Join(",", values)}");
            }
            else
            {
                var scattered = scatteredOf(row)!;
                var any = scattered.columnRange.SelectMany(e => ScatteredValues(length, e.list[1], e.list[2])).ToHashSet();
                Assert.All(values, v => Assert.Contains(v, any));
            }
        }
    }

    /// <summary>Everything the generator decided, as text: sections, rows, and every grid cell.</summary>
    public static string Fingerprint(MGameController c)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var s in c.SectionMSGList) sb.Append(s.MaxPosY).Append('/').Append(s.EndRowInAll).Append(';');
        for (int row = 0; row < c.SceneRowCount; row++)
        {
            sb.Append('\n').Append(row).Append(':').Append(c.GetInnerRow(row)!.HeightRate);
            for (int cell = 0; cell < 2 * c.ColumnCount; cell++)
            {
                var m = c.GetEntityMessageOfGrid(row, cell);
                sb.Append(' ').Append(m is null ? "." : m.EntityType + "#" + m.Number);
            }
        }
        return sb.ToString();
    }

    /// <summary>Wraps a board entity so the map above can say what it holds.</summary>
    public sealed record VGameObjectOnBoard(MAsyncEntity Entity);

    /// <summary>Every value a percentage range can give a snake of length L under the full rule.</summary>
    public static HashSet<int> FullValues(int length, int percentage, int offset)
    {
        var set = new HashSet<int>();
        int hi = offset == 0 ? percentage : percentage + offset - 1;
        for (int p = percentage - offset; p <= hi; p++)
        {
            int v = MGameController.FullValue(length, p);
            if (v <= 0) set.Add(1);
            else if (v > 60) for (int x = 55; x <= 60; x++) set.Add(x);
            else set.Add(v);
        }
        return set;
    }

    /// <summary>Every value an entry [weight, minPct, maxPct] can give a snake of length L under the scattered rule.</summary>
    public static HashSet<int> ScatteredValues(int length, int minPct, int maxPct)
    {
        var set = new HashSet<int>();
        int hi = maxPct <= minPct ? minPct : maxPct - 1;
        for (int p = minPct; p <= hi; p++)
        {
            int v = (int)MathF.Floor(length * (float)p / 100f);
            if (v <= 0) for (int x = 1; x <= 5; x++) set.Add(x);
            else if (v > 60) for (int x = 55; x <= 60; x++) set.Add(x);
            else set.Add(v);
        }
        return set;
    }

    /// <summary>True when each value can be given a distinct set to come from.</summary>
    public static bool Matches(IReadOnlyList<int> values, IReadOnlyList<HashSet<int>> sources)
    {
        var used = new bool[sources.Count];
        bool Assign(int i)
        {
            if (i == values.Count) return true;
            for (int s = 0; s < sources.Count; s++)
            {
                if (used[s] || !sources[s].Contains(values[i])) continue;
                used[s] = true;
                if (Assign(i + 1)) return true;
                used[s] = false;
            }
            return false;
        }
        return Assign(0);
    }
}

using Engine;
using Orvane;

namespace Game;

public abstract partial class MGameController
{
    /// <summary>Most pick-ups one board row holds.</summary>
    public const int MaxPropsPerRow = 3;

    /// <summary>Placement tries for one pick-up before it is given up.</summary>
    public const int MaxPropPlacementTries = 64;

    readonly List<int?> _propValues = new();

    /// <summary>
    /// Slot 14: the section's pick-ups. Each pick-up key of the game type is placed in the sections its
    /// schedule names, in a count and with values drawn by weight, on free cells of the section's rows
    /// (never its full row, at most three a row).
    /// </summary>
    public virtual void CreateSectionProps(List<InnerRowMSG> innerRowMSGlist, Dictionary<int, List<int>> occupyCellRow2ColumnDict, int crtSectionRowCount) =>
        PlaceSectionProps(innerRowMSGlist, occupyCellRow2ColumnDict, crtSectionRowCount, 0);

    /// <summary>The pick-ups of a section; a try that lands below <paramref name="lowestRow"/> uses its pick-up up and places nothing.</summary>
    protected void PlaceSectionProps(List<InnerRowMSG> rows, Dictionary<int, List<int>> occupy, int sectionRowCount, int lowestRow)
    {
        Log.Info("创建这一段中的道具!");
        var keys = MTools.GetCurrentScenePropIDList(_gameTypeKey);
        for (int k = 0; k < keys.Count; k++)
        {
            int key = keys[k];
            Log.Info(key.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var propRow = V.SheetData<PropSheetData>("")?.GetRowData(key == -1 ? _ballSkinKey : key);
            var chance = MTools.GetCurrentPropChanceRowData(_gameTypeKey, _sceneRowCount, key);
            if (propRow is null || chance is null) continue;

            if (!_propID2PreCreateSectDict.TryGetValue(key, out int next))
            {
                next = Math.Max(0, chance.preSect + Rng.Range(-chance.waveSect, chance.waveSect + 1) - 1);
                _propID2PreCreateSectDict[key] = next;
            }
            if (next != _nextSectionIndex) continue;
            _propID2PreCreateSectDict[key] = next + chance.preSect + Rng.Range(-chance.waveSect, chance.waveSect + 1);

            int count = DrawPropCount(chance.propNum);
            if (count <= 0) continue;
            _propValues.Clear();
            for (int i = 0; i < count; i++) _propValues.Add(DrawPropValue(chance.propValue));
            for (int i = 0; i < count; i++) PlaceProp(propRow, _propValues[i], rows, occupy, sectionRowCount, lowestRow);
        }
    }

    void PlaceProp(PropRowData propRow, int? value, List<InnerRowMSG> rows, Dictionary<int, List<int>> occupy, int sectionRowCount, int lowestRow)
    {
        var kind = (EPropType)propRow.sort;
        // grow and coin pick-ups are worth their value: with no value to draw there is nothing to place
        if (value is null && (kind == EPropType.Grow || kind == EPropType.Coin)) return;
        if (sectionRowCount <= 0 || rows.Count < sectionRowCount) return;

        for (int attempt = 0; attempt < MaxPropPlacementTries; attempt++)
        {
            int i = Rng.Range(0, sectionRowCount - 1);
            int boardRow = _sceneRowCount - sectionRowCount + i;
            int column = Rng.Range(0, _columnCount);
            if (boardRow < lowestRow) return;
            if (occupy.TryGetValue(boardRow, out var taken) && taken.Contains(column)) continue;
            if (!_propCellRow2ColumnDict.TryGetValue(boardRow, out var props))
            {
                props = new List<int>(MaxPropsPerRow);
                _propCellRow2ColumnDict[boardRow] = props;
            }
            if (props.Count >= MaxPropsPerRow) continue;

            props.Add(column);
            if (taken is null)
            {
                taken = new List<int>();
                occupy[boardRow] = taken;
            }
            taken.Add(column);
            var rowMsg = rows[i];
            MakeProp(propRow, kind, value ?? 0, boardRow, column, rowMsg.HeightRate, rowMsg.posY - _baseEntityHeight * rowMsg.HeightRate);
            return;
        }
        Log.Warning("第 " + _nextSectionIndex + " 段放不下道具 " + propRow.key + "，放弃这一个");
    }

    void MakeProp(PropRowData propRow, EPropType kind, int value, int row, int column, int heightRate, float basePosY)
    {
        Prop? prop;
        int gridKind;
        int number = 0;
        switch (kind)
        {
            case EPropType.Grow:
                var grow = GetAnSnakeEntityInCache<GrowProp>();
                grow?.DoResetEntityData(row, column, heightRate, basePosY, value);
                prop = grow;
                gridKind = EntityMessage.GrowPType;
                number = value;
                break;
            case EPropType.Coin:
                prop = new CoinProp(GetAnPropUIComp(), row, column, heightRate, basePosY, value, propRow.key, this);
                gridKind = EntityMessage.CoinPType;
                number = value;
                break;
            case EPropType.Spurt:
                prop = new ShootProp(row, column, heightRate, basePosY, propRow.key, this);
                gridKind = EntityMessage.ShootPType;
                break;
            case EPropType.Magent:
                prop = new MagnetProp(row, column, heightRate, basePosY, propRow.key, this);
                gridKind = EntityMessage.MagnetPType;
                break;
            case EPropType.Bomb:
                prop = new CrashProp(row, column, heightRate, basePosY, propRow.key, this);
                gridKind = EntityMessage.CrashPType;
                break;
            default:
                return;
        }
        if (prop is null) return;
        // a new pick-up works from its placing on, as a pooled one does, whether its look has come or not
        if (kind != EPropType.Grow) prop.DoResetEntityData(row, column, heightRate, basePosY, value);
        Place(prop);
        AddEntity(prop);
        float y = prop.transform?.Position.Y ?? EntityCentreY(basePosY, heightRate);
        AddEntityMessageOfGrid(row, column, new EntityMessage(gridKind, number, y, RowLength(heightRate)), false);
    }

    /// <summary>A pick-up count by weight: the first entry whose running total reaches the draw wins (a draw of 0 takes the first); 0 for no entries.</summary>
    static int DrawPropCount(List<BaseIntList> propNum)
    {
        int total = 0;
        int firstValid = -1;
        for (int i = 0; i < propNum.Count; i++)
        {
            if (propNum[i].list.Count < 2) continue;
            total += propNum[i].list[1];
            if (firstValid < 0) firstValid = i;
        }
        if (firstValid < 0) return 0;
        int r = Rng.Range(0, total);
        int running = 0;
        for (int i = 0; i < propNum.Count; i++)
        {
            var e = propNum[i].list;
            if (e.Count < 2) continue;
            running += e[1];
            if (running >= r) return e[0];
        }
        return propNum[firstValid].list[0];
    }

    /// <summary>A pick-up value by weight over the two-number entries; null when no entry wins.</summary>
    static int? DrawPropValue(List<BaseIntList> propValue)
    {
        int total = 0;
        for (int i = 0; i < propValue.Count; i++)
            if (propValue[i].list.Count == 2) total += propValue[i].list[1];
        int r = Rng.Range(0, total);
        int running = 0;
        for (int i = 0; i < propValue.Count; i++)
        {
            var e = propValue[i].list;
            if (e.Count != 2) continue;
            running += e[1];
            if (r < running) return e[0];
        }
        return null;
    }
}

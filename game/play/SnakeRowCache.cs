using Engine;

namespace Game;

/// <summary>
/// The row of a moving y, kept as the y interval of the last row found and searched again only when
/// y leaves it, from the section it was last in. Heads and balls ask for their row every frame.
/// </summary>
internal struct SnakeRowCache
{
    public int _lastSectionIndex;
    public float _lastPositionYBegin;
    public float _lastPositionYEnd;
    public int _lastCaculateRow;

    /// <summary>
    /// The row of <paramref name="y"/>. A head starts its section search one section below the cached
    /// one and passes over sections without rows silently; a ball starts at the cached section and logs them.
    /// </summary>
    public int Row(MGameController controller, float y, bool isHead)
    {
        if (_lastPositionYBegin <= y && y <= _lastPositionYEnd) return _lastCaculateRow;

        var sections = controller.SectionMSGList;
        int start = isHead ? Math.Max(_lastSectionIndex - 1, 0) : Math.Max(_lastSectionIndex, 0);
        for (int s = start; s < sections.Count; s++)
        {
            var section = sections[s];
            if (!(y < section.MaxPosY / MGameController.Float2IntRate)) continue;
            if (!controller.Section2InnerRowPosY.TryGetValue(s, out var rows) || rows.Count == 0)
            {
                if (!isHead) Log.Error("----------------------");
                return _lastCaculateRow;
            }
            int from = 0;
            if (s == _lastSectionIndex) from = Math.Clamp(_lastCaculateRow + rows.Count - section.EndRowInAll, 0, rows.Count);
            for (int j = from; j < rows.Count; j++)
            {
                float top = rows[j].posY / MGameController.Float2IntRate;
                if (!(y <= top)) continue;
                _lastPositionYBegin = j > 0 ? rows[j - 1].posY / MGameController.Float2IntRate
                    : s > 0 ? sections[s - 1].MaxPosY / MGameController.Float2IntRate : 0f;
                _lastPositionYEnd = top;
                _lastCaculateRow = section.EndRowInAll + j - rows.Count;
                _lastSectionIndex = s;
                return _lastCaculateRow;
            }
            return _lastCaculateRow;
        }

        if (!isHead) Log.Warning("地图已经到了尽头，要使用别的方式计算位置");
        float rowHeight = controller.LookAheadRowHeight;
        if (sections.Count == 0)
        {
            _lastCaculateRow = rowHeight > 0f ? (int)MathF.Floor(y / rowHeight) : 0;
            _lastSectionIndex = 0;
        }
        else
        {
            var last = sections[^1];
            float above = y - last.MaxPosY / MGameController.Float2IntRate;
            _lastCaculateRow = (rowHeight > 0f ? (int)MathF.Floor(above / rowHeight) : 0) + last.EndRowInAll;
            _lastSectionIndex = sections.Count - 1;
        }
        _lastPositionYBegin = y;
        _lastPositionYEnd = y;
        return _lastCaculateRow;
    }

    /// <summary>Forgets the cached row, so the next question searches from the first section.</summary>
    public void Clear() => this = default;
}

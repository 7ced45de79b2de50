namespace Game;

public abstract partial class MGameController
{
    /// <summary>
    /// The row a world y lies in: the first section whose top lies above y, and in it the first row
    /// whose top is at or above y. Above the last section rows are counted in look-ahead rows from its
    /// top; before any section from y 0.
    /// </summary>
    public int GetRowByPosY(float y)
    {
        int count = _sectionMSGList.Count;
        if (count == 0) return FloorRows(y);

        // section tops never decrease, so the first one above y is found by halving
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_sectionMSGList[mid].MaxPosY / Float2IntRate > y) hi = mid;
            else lo = mid + 1;
        }
        for (int s = lo; s < count; s++)
        {
            if (!_section2InnerRowPosY.TryGetValue(s, out var rows)) continue;
            var section = _sectionMSGList[s];
            for (int i = 0; i < rows.Count; i++)
                if (rows[i].posY / Float2IntRate >= y) return section.EndRowInAll - rows.Count + i;
        }
        var last = _sectionMSGList[count - 1];
        return FloorRows(y - last.MaxPosY / Float2IntRate) + last.EndRowInAll;
    }

    int FloorRows(float dy) => _lookAheadRowHeight > 0f ? (int)MathF.Floor(dy / _lookAheadRowHeight) : 0;

    /// <summary>The record of a made row, or null.</summary>
    public InnerRowMSG? GetInnerRow(int row)
    {
        int s = SectionOfRow(row);
        if (s < 0 || !_section2InnerRowPosY.TryGetValue(s, out var rows)) return null;
        int first = _sectionMSGList[s].EndRowInAll - rows.Count;
        int i = row - first;
        return i >= 0 && i < rows.Count ? rows[i] : null;
    }

    /// <summary>The index of the section holding a made row, or -1.</summary>
    public int SectionOfRow(int row)
    {
        if (row < 0 || row >= _sceneRowCount) return -1;
        int lo = 0, hi = _sectionMSGList.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_sectionMSGList[mid].EndRowInAll > row) hi = mid;
            else lo = mid + 1;
        }
        return lo < _sectionMSGList.Count ? lo : -1;
    }
}

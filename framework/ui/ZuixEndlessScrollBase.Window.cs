using System.Numerics;
using Engine;

namespace Orvane;

public abstract partial class ZuixEndlessScrollBase<T, M>
{
    /// <summary>
    /// Follows the content: inside the scroll range the window moves to the content's index, and a
    /// glide slower than <see cref="StopVelocity"/> is stopped. Positions outside the range change
    /// nothing (the horizontal views say so).
    /// </summary>
    public void OnScrollRectValueChange(Vector2 value)
    {
        var at = _content.AnchoredPosition;
        if (IsVertical)
        {
            if (at.Y < 0f || at.Y > contentLength - _viewRect.SizeDelta.Y) return;
        }
        else if (at.X < -(contentLength - _viewRect.SizeDelta.X) || at.X > 0f)
        {
            if (V.logEnable) Log.Info("超出范围了，不变化！");
            return;
        }
        OnItemListChange(WindowIndexAt(at));
        float speed = IsVertical ? _scrollRect.Velocity.Y : _scrollRect.Velocity.X;
        if (MathF.Abs(speed) < StopVelocity)
        {
            if (V.logEnable) Log.Info("停止滚动");
            _scrollRect.Velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// Moves the window to <paramref name="index"/>: the lines left behind (more than the hidden
    /// lines beyond the window) are recycled into the spare list, and the lines of the new window that
    /// are not alive are built from it, nearest the old window first.
    /// </summary>
    public void OnItemListChange(int index)
    {
        if (index == lastIndex) return;
        int low = index - _hideLineCount - 1;
        int high = index + 1 + _showLineCount;

        _liveLineNumbers.Clear();
        foreach (int k in _dictToShowingItem.Keys) _liveLineNumbers.Add(k);
        _liveLineNumbers.Sort();

        if (index > lastIndex)
        {
            for (int i = 0; i < _liveLineNumbers.Count; i++)
                if (_liveLineNumbers[i] < low) RecycleLine(_liveLineNumbers[i]);
            int last = Math.Min(high - 1, _itemAllLineCount);
            for (int k = Math.Max(low, 1); k <= last; k++)
                if (!_dictToShowingItem.ContainsKey(k)) BuildLineFromSpare(k, backward: false);
        }
        else
        {
            for (int i = _liveLineNumbers.Count - 1; i >= 0; i--)
                if (_liveLineNumbers[i] > high) RecycleLine(_liveLineNumbers[i]);
            int first = Math.Max(low, 1);
            for (int k = Math.Min(high, _itemAllLineCount); k >= first; k--)
                if (!_dictToShowingItem.ContainsKey(k)) BuildLineFromSpare(k, backward: true);
        }
        lastIndex = index;
    }

    void RecycleLine(int k)
    {
        var line = _dictToShowingItem[k];
        _dictToShowingItem.Remove(k);
        for (int i = 0; i < line.Count; i++)
        {
            line[i]?.HideCompSelf();
            _tempItemList.Add(line[i]);
        }
        line.Clear();
        _freeLineLists.Push(line);
    }

    /// <summary>Builds line k from spare items, making a new item only when none is left.</summary>
    void BuildLineFromSpare(int k, bool backward)
    {
        var line = TakeLineList();
        int first = (k - 1) * _lineMax;
        for (int c = 0; c < _lineMax && first + c < _rankInfoDataList.Count; c++)
        {
            var row = _rankInfoDataList[first + c];
            if (_tempItemList.Count == 0)
            {
                if (backward && V.logEnable) Log.Info("实例化的Item不够用了！！");
                _tempItemList.Add(_createItemFunc(row));
            }
            var item = _tempItemList[0];
            Place(item, c, k);
            item?.RefleshCompMessage(row);
            line.Add(item);
            _tempItemList.RemoveAt(0);
        }
        _dictToShowingItem[k] = line;
    }
}

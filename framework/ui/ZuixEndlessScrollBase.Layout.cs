using Engine;
using Engine.UI;

namespace Orvane;

public abstract partial class ZuixEndlessScrollBase<T, M>
{
    /// <summary>
    /// Lays the list out: the content's length, the reverse views' start at their far end, and the
    /// first lines. An endless list longer than the window and two more lines listens to the scroll
    /// rect from now on; any other list builds every line and stays as it is.
    /// </summary>
    protected void InitScrollRect(bool isEndless)
    {
        int rows = _rankInfoDataList.Count;
        if (V.logEnable)
        {
            if (IsVertical) Log.Info("_levelInfoDataList = " + rows);
            else Log.Warning("_levelInfoDataList = " + rows);
        }
        _itemAllLineCount = (rows + _lineMax - 1) / _lineMax;
        _itemSize = new(_standSize.X + _itemPadding.Horizontal, _standSize.Y + _itemPadding.Vertical);
        _showLineCount = (int)MathF.Ceiling(_viewLength / lineLength);
        SetContentLength();
        if (IsReverse) PlaceAtFarEnd();

        if (isEndless)
        {
            int window = _showLineCount + 2 * _hideLineCount;
            BuildLinesAtLayout(Math.Min(window, _itemAllLineCount));
            if (window < _itemAllLineCount)
            {
                _scrollRect.OnValueChanged.AddListener(_onValueChange);
                IsListening = true;
            }
            else if (V.logEnable)
            {
                Log.Info(IsVertical
                    ? typeof(T).FullName + "的_itemAllRowCount 的总数量少于预计数量，不启用无限循环"
                    : "_itemAllColumnCount 的总数量少于预计数量，不启用无限循环");
            }
        }
        else
        {
            BuildLinesAtLayout(_itemAllLineCount);
            if (IsVertical && !IsReverse && V.logEnable) Log.Info("不启用无限循环");
        }
        lastIndex = 0;
    }

    /// <summary>
    /// The content runs the lines' length (the vertical views add the bottom padding); a reverse view
    /// fills at least the scroll rect, since its lines hang from the far end.
    /// </summary>
    void SetContentLength()
    {
        float length = lineLength * _itemAllLineCount + (IsVertical ? _itemPadding.Bottom : 0);
        if (IsReverse)
        {
            var own = ((RectTransform)_scrollRect.Transform).Rect;
            float ownLength = IsVertical ? own.Height : own.Width;
            if (length < ownLength)
            {
                length = ownLength;
                if (V.logEnable) Log.Warning("内容太少了");
            }
        }
        _content.SetSizeWithCurrentAnchors(IsVertical ? Axis.Vertical : Axis.Horizontal, length);
    }

    /// <summary>Scrolls a reverse view to the end where its first line is.</summary>
    void PlaceAtFarEnd()
    {
        _content.AnchoredPosition = IsVertical
            ? new(0f, contentLength - _viewLength)
            : new(_viewLength - contentLength, 0f);
    }

    /// <summary>Builds lines 1 to <paramref name="last"/> with the item function; a line already alive keeps its items.</summary>
    void BuildLinesAtLayout(int last)
    {
        for (int k = 1; k <= last; k++)
        {
            if (_dictToShowingItem.ContainsKey(k))
            {
                Log.Error(k + "已经存在！");
                continue;
            }
            var line = TakeLineList();
            int first = (k - 1) * _lineMax;
            for (int c = 0; c < _lineMax && first + c < _rankInfoDataList.Count; c++)
            {
                var item = _createItemFunc(_rankInfoDataList[first + c]);
                Place(item, c, k);
                line.Add(item);
            }
            _dictToShowingItem[k] = line;
        }
    }

    void Place(T? item, int place, int line)
    {
        if (item?.rectTf is { } rect) rect.AnchoredPosition = GetPositionByIndex(place, line);
    }

    List<T?> TakeLineList() => _freeLineLists.Count > 0 ? _freeLineLists.Pop() : new List<T?>(_lineMax);
}

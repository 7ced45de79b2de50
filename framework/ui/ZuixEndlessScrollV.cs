using System.Numerics;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A vertical recycling scroll view whose first line is at the top: line k hangs k item heights
/// below the content's top edge (items anchored at the top with their pivot at their bottom fill
/// their cells).
/// </summary>
public class ZuixEndlessScrollV<T, M> : ZuixEndlessScrollBase<T, M>
    where T : VPoolUIComponent, IEndlessScrollComp<M>
    where M : class
{
    /// <summary>Lays <paramref name="dataList"/> out in lines of <paramref name="columnCount"/> items inside <paramref name="scrollRect"/>.</summary>
    public ZuixEndlessScrollV(ScrollRect scrollRect, float viewLength, int columnCount, Vector2 standSize, RectOffset padding,
        List<M> dataList, bool isEndless, Func<M, T?> func, bool sortType)
        : base(scrollRect, viewLength, columnCount, standSize, padding, dataList, isEndless, func, sortType)
    {
    }

    protected override bool IsVertical => true;

    protected override bool IsReverse => false;

    protected int _hideRowCount => _hideLineCount;

    protected int _columnMax => _lineMax;

    protected int _itemAllRowCount => _itemAllLineCount;

    protected int _showRowCount => _showLineCount;

    public override Vector2 GetPositionByIndex(int columnIndex, int rowIndex) =>
        new(_itemSize.X * ForwardOffset(columnIndex, rowIndex), -rowIndex * _itemSize.Y);

    protected override int WindowIndexAt(Vector2 contentPosition) => (int)MathF.Ceiling(contentPosition.Y / _itemSize.Y);

    /// <summary>Jumps to the line of data row <paramref name="index"/> (from 0): two lines above it stand at the window's top.</summary>
    public override void GoToItemPosition(int index)
    {
        _scrollRect.StopMovement();
        int line = index / _columnMax;
        _content.AnchoredPosition = line < _showRowCount / 2 ? Vector2.Zero : new Vector2(0f, (line - 2) * _itemSize.Y);
        OnItemListChange(line);
    }
}

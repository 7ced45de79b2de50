using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// The core the four recycling scroll views share: lays a list of data rows out as lines of items
/// inside a scroll rect and, when endless, keeps only the lines near the visible window alive. Lines
/// that leave the window hide their items into a spare list; lines that enter take items from it and
/// give them their new row, so a long list costs a small, constant number of items. A variant says
/// which way the list runs: where an item of a line sits, which window index a content position
/// gives, and how a jump places the content.
/// Lines are numbered from 1; the place of an item within its line from 0.
/// </summary>
public abstract partial class ZuixEndlessScrollBase<T, M> : IEndlessScroll
    where T : VPoolUIComponent, IEndlessScrollComp<M>
    where M : class
{
    /// <summary>Below this speed along the scroll axis (canvas units per second) a value change stops the glide.</summary>
    public const float StopVelocity = 5f;

    protected readonly ScrollRect _scrollRect;
    protected readonly RectTransform _content;
    protected readonly RectTransform _viewRect;
    protected readonly Func<M, T?> _createItemFunc;

    /// <summary>Lines kept alive beyond each side of the window.</summary>
    protected int _hideLineCount = 1;

    /// <summary>Items per line.</summary>
    protected int _lineMax;

    /// <summary>Number of lines.</summary>
    protected int _itemAllLineCount;

    /// <summary>An item's size without padding, canvas units.</summary>
    protected Vector2 _standSize;

    /// <summary>Length of the visible window along the scroll axis, canvas units.</summary>
    protected float _viewLength;

    /// <summary>Space around each item, canvas units.</summary>
    protected RectOffset _itemPadding;

    /// <summary>Lines that fit the window.</summary>
    protected int _showLineCount;

    /// <summary>The lines alive by line number, each with its items in order (an item the function did not make is null).</summary>
    protected readonly Dictionary<int, List<T?>> _dictToShowingItem = new();

    /// <summary>Items of recycled lines, waiting to be reused.</summary>
    protected readonly List<T?> _tempItemList = new();

    /// <summary>The data rows, the caller's own list (not copied).</summary>
    protected readonly List<M> _rankInfoDataList;

    /// <summary>An item's size with its padding, canvas units.</summary>
    protected Vector2 _itemSize;

    /// <summary>The window index handled last.</summary>
    public int lastIndex;

    /// <summary>True: every line runs the same way; false: every second line runs back (serpentine).</summary>
    protected bool _sortType;

    readonly Action<Vector2> _onValueChange;
    readonly List<int> _liveLineNumbers = new();
    readonly Stack<List<T?>> _freeLineLists = new();

    /// <summary>Sets the content up for the variant's axis, keeps the arguments and lays the list out.</summary>
    protected ZuixEndlessScrollBase(ScrollRect scrollRect, float viewLength, int lineItemCount, Vector2 standSize, RectOffset padding,
        List<M> dataList, bool isEndless, Func<M, T?> func, bool sortType)
    {
        ArgumentNullException.ThrowIfNull(scrollRect);
        ArgumentNullException.ThrowIfNull(dataList);
        ArgumentNullException.ThrowIfNull(func);
        if (lineItemCount < 1) throw new ArgumentOutOfRangeException(nameof(lineItemCount), lineItemCount, "a line holds at least one item");
        if (!(ItemLength(standSize, padding) > 0f))
            throw new ArgumentOutOfRangeException(nameof(standSize), standSize, "an item with its padding needs a length along the scroll axis");
        _scrollRect = scrollRect;
        _content = scrollRect.Content ?? throw new ArgumentException("the scroll rect has no content", nameof(scrollRect));
        _viewRect = scrollRect.Viewport ?? (RectTransform)scrollRect.Transform;
        _onValueChange = OnScrollRectValueChange;

        if (IsVertical)
        {
            _content.AnchorMin = new Vector2(0f, 1f);
            _content.AnchorMax = new Vector2(1f, 1f);
            scrollRect.Horizontal = false;
            scrollRect.Vertical = true;
        }
        else
        {
            _content.AnchorMin = new Vector2(0f, 0f);
            _content.AnchorMax = new Vector2(0f, 1f);
            scrollRect.Horizontal = true;
            scrollRect.Vertical = false;
        }

        _viewLength = viewLength;
        _lineMax = lineItemCount;
        _standSize = standSize;
        _itemPadding = padding;
        _rankInfoDataList = dataList;
        _createItemFunc = func;
        _sortType = sortType;
        InitScrollRect(isEndless);
    }

    /// <summary>True for the variants that scroll up and down.</summary>
    protected abstract bool IsVertical { get; }

    /// <summary>True for the variants whose first line is at the far end (bottom or right) and that open scrolled there.</summary>
    protected abstract bool IsReverse { get; }

    /// <summary>The anchored position of item <paramref name="columnIndex"/> (place within its line, from 0) of line <paramref name="rowIndex"/> (from 1).</summary>
    public abstract Vector2 GetPositionByIndex(int columnIndex, int rowIndex);

    /// <summary>The window index for a content position inside the scroll range.</summary>
    protected abstract int WindowIndexAt(Vector2 contentPosition);

    /// <summary>Jumps to the line of a data row and moves the window there.</summary>
    public abstract void GoToItemPosition(int index);

    /// <summary>Number of lines of the list.</summary>
    internal int lineCount => _itemAllLineCount;

    /// <summary>Lines that fit the window.</summary>
    internal int showLineCount => _showLineCount;

    /// <summary>An item's size with its padding, canvas units.</summary>
    internal Vector2 itemSize => _itemSize;

    /// <summary>The line numbers alive, in no particular order.</summary>
    internal IEnumerable<int> LiveLines => _dictToShowingItem.Keys;

    /// <summary>Items waiting in the spare list.</summary>
    internal int SpareCount => _tempItemList.Count;

    /// <summary>True while the view follows the scroll rect's value changes.</summary>
    internal bool IsListening { get; private set; }

    float ItemLength(Vector2 standSize, RectOffset padding) =>
        IsVertical ? standSize.Y + padding.Vertical : standSize.X + padding.Horizontal;

    /// <summary>The item length along the scroll axis, canvas units.</summary>
    protected float lineLength => IsVertical ? _itemSize.Y : _itemSize.X;

    /// <summary>The content's length along the scroll axis, canvas units.</summary>
    protected float contentLength => IsVertical ? _content.Rect.Height : _content.Rect.Width;

    /// <summary>Stops the scroll rect's motion and puts the content at (0, 0).</summary>
    public void ResetItemPostion()
    {
        _scrollRect.StopMovement();
        _content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Every item of every live line refreshes its look from its row.</summary>
    public void RefleshAllShowingItemsState()
    {
        foreach (var line in _dictToShowingItem.Values)
            for (int i = 0; i < line.Count; i++) line[i]?.RefleshMessageSelf();
    }

    /// <summary>
    /// Stops listening, then destroys every item of the live lines and of the spare list (pooled
    /// objects go back to the component pool) and forgets them.
    /// </summary>
    public void RemoveEndlessControll()
    {
        _scrollRect.OnValueChanged.RemoveListener(_onValueChange);
        IsListening = false;
        foreach (var line in _dictToShowingItem.Values)
            for (int i = 0; i < line.Count; i++) Destroy(line[i]);
        for (int i = 0; i < _tempItemList.Count; i++) Destroy(_tempItemList[i]);
        _dictToShowingItem.Clear();
        _tempItemList.Clear();

        static void Destroy(T? item)
        {
            if (item is { isDestroyed: false }) item.DoDestroy();
        }
    }

    /// <summary>The item at a place of a live line; false when the line is not alive, the place lies beyond it or holds nothing.</summary>
    public bool TryToGetScrollItemByIndex(int row, int column, out T? result)
    {
        result = null;
        if (!_dictToShowingItem.TryGetValue(row, out var line) || column < 0 || column >= line.Count) return false;
        result = line[column];
        return result is not null;
    }

    /// <summary>
    /// How many items a place lies from the middle of its line, counted the way the line runs: with
    /// sorting every line runs forward; without, every second line runs back (serpentine).
    /// </summary>
    protected float ForwardOffset(int place, int line)
    {
        float middle = (_lineMax - 1) / 2f;
        return _sortType || line % 2 != 0 ? place - middle : middle - place;
    }
}

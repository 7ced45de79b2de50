using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A paging carousel: a horizontal strip that shows one page at a time out of a ring of pages, built
/// from three items (previous, current, next) that move from one end of the strip to the other as
/// the pages turn, so the ring may be any length and wraps both ways. A drag past half a page, or a
/// quick swipe, turns the page; then the strip glides to the page's resting place. The owner calls
/// <see cref="DoLateUpdate"/> late in every frame and <see cref="DoDestroySliderController"/> at the end.
/// Positions are canvas units; pointer positions are screen pixels, taken one for one.
/// </summary>
public partial class UISliderViewController<T, M> where T : VUIComponent, ISliderScrollComp<M>
{
    /// <summary>Which way the strip moves for a page turn: left shows the next page, right the previous one.</summary>
    public enum MoveDirection
    {
        None = 0,
        Left = 1,
        Right = 2,
    }

    /// <summary>A drag shorter than this (seconds of unscaled time) that turned no page may still turn one as a swipe.</summary>
    public const float SwipeSeconds = 0.2f;

    /// <summary>How far a swipe must move (screen pixels) to turn a page.</summary>
    public const float SwipePixels = 20f;

    /// <summary>The glide's starting speed, canvas units per second.</summary>
    public const float GlideStartSpeed = 100f;

    /// <summary>The glide's smoothing time, seconds of unscaled time.</summary>
    public const float GlideSmoothSeconds = 0.135f;

    /// <summary>A glide step shorter than this (canvas units) lets the pointer in again.</summary>
    public const float GlideNearStep = 5f;

    /// <summary>Below this speed (canvas units per second) the glide ends at the aim.</summary>
    public const float GlideStopSpeed = 2f;

    /// <summary>Told the new current page index after every page turn.</summary>
    public Action<int>? onPageChange;

    protected SceneObject _sliderGameObj;
    protected CanvasGroup _canvasGroup;
    protected int _itemShowCount;
    protected Vector2 _ItemBound;
    protected float _basePositionY;
    protected readonly List<T> _itemList;
    protected int _preItemIndex;
    protected int _sliderIndex;
    protected readonly Vector2[] _itemsVector2 = new Vector2[3];
    protected RectTransform _ScrollRectTransform;
    protected bool _isDraging;
    protected bool _isHasMoveState;
    protected Vector2 _aimPosition;
    protected float _speed;
    protected readonly Dictionary<int, M> _messageDict;
    protected readonly List<int> _key2Dict;

    /// <summary>Passed to the items with every page's data.</summary>
    public int messageKey;

    protected Vector2 _beginDragPosition, _lastDragPosition, _currentDragPosition;
    protected float _beginTime;

    readonly MDragEventTriggerListener _dragListener;
    readonly MDragEventTriggerListener.VoidDelegate _onBeginDrag, _onDrag, _onEndDrag;

    /// <summary>
    /// Listens to the drags of <paramref name="sliderGameObj"/> and starts on page 0 at offset 0 with the
    /// strip where it is. The caller places and fills the three items (<see cref="RefleshItemsFromPreItemIndex"/>).
    /// </summary>
    public UISliderViewController(SceneObject sliderGameObj, List<int> key2Dict, Dictionary<int, M> messageDict, Vector2 ItemBound,
        List<T> itemList, RectTransform ScrollRectTransform, float basePositionY)
    {
        ArgumentNullException.ThrowIfNull(sliderGameObj);
        ArgumentNullException.ThrowIfNull(key2Dict);
        ArgumentNullException.ThrowIfNull(messageDict);
        ArgumentNullException.ThrowIfNull(itemList);
        ArgumentNullException.ThrowIfNull(ScrollRectTransform);
        if (itemList.Count != 3) throw new ArgumentException("a carousel moves exactly three items", nameof(itemList));

        _sliderGameObj = sliderGameObj;
        _key2Dict = key2Dict;
        _messageDict = messageDict;
        _ItemBound = ItemBound;
        _itemList = itemList;
        _ScrollRectTransform = ScrollRectTransform;
        _basePositionY = basePositionY;

        _onBeginDrag = OnBeginDrag;
        _onDrag = OnDrag;
        _onEndDrag = OnEndDrag;
        _dragListener = MDragEventTriggerListener.Get(sliderGameObj);
        _dragListener.onBeginDrag += _onBeginDrag;
        _dragListener.onDrag += _onDrag;
        _dragListener.onEndDrag += _onEndDrag;

        _preItemIndex = 0;
        _sliderIndex = 0;
        // the glide switches the pointer off and on through it, so the slider object must have one
        _canvasGroup = sliderGameObj.GetComponent<CanvasGroup>() ?? sliderGameObj.AddComponent<CanvasGroup>();
        _aimPosition = ScrollRectTransform.AnchoredPosition;
        for (int i = 0; i < 3; i++) _itemsVector2[i] = new Vector2(Width * (i - 1), basePositionY);
    }

    /// <summary>The page width, canvas units.</summary>
    float Width => _ItemBound.X;

    int PageCount => _key2Dict.Count;

    /// <summary>The current page, an index into the ring; setting it wraps (below 0 to the last page, past the last to 0).</summary>
    public int PreItemIndex
    {
        get => _preItemIndex;
        set
        {
            if (value < 0) _preItemIndex = PageCount - 1;
            else if (value >= PageCount) _preItemIndex = 0;
            else _preItemIndex = value;
        }
    }

    /// <summary>True while a finger drags the strip.</summary>
    public bool isDraging => _isDraging;

    /// <summary>True while the strip glides (the glide has speed left).</summary>
    public bool isGliding => _speed != 0f;

    /// <summary>The three items, left to right.</summary>
    public IReadOnlyList<T> itemList => _itemList;

    /// <summary>Jumps to page <paramref name="index"/> (counted from 1) and glides there; an index outside the ring is an error and changes nothing.</summary>
    public void GoToAimPosition(uint index)
    {
        if (index == 0 || index > PageCount)
        {
            Log.Error("这里传值错误了");
            return;
        }
        if (_isDraging || PreItemIndex == (int)index - 1) return;
        PreItemIndex = (int)index - 1;
        _sliderIndex = PreItemIndex;
        RefleshItemsFromPreItemIndex();
        ResetSliderDataForAutoSlider();
        onPageChange?.Invoke(PreItemIndex);
    }

    /// <summary>Turns one page back without a drag; false while a drag is under way or the strip glides with the pointer off.</summary>
    public bool GoToLeftAimPosition() => Step(-1);

    /// <summary>Turns one page forward without a drag; false while a drag is under way or the strip glides with the pointer off.</summary>
    public bool GoToRightAimPosition() => Step(1);

    bool Step(int pages)
    {
        if (_isDraging || !_canvasGroup.BlocksRaycasts) return false;
        PreItemIndex += pages;
        _sliderIndex -= pages;
        RefleshItemsFromPreItemIndex();
        ResetSliderDataForAutoSlider();
        onPageChange?.Invoke(PreItemIndex);
        return true;
    }

    /// <summary>Lays the slots out for the strip's offset and puts the three items round the current page with their pages' data.</summary>
    public void RefleshItemsFromPreItemIndex()
    {
        for (int i = 0; i < 3; i++) _itemsVector2[i] = new Vector2(Width * (_sliderIndex + i - 1), _basePositionY);
        for (int i = 0; i < 3; i++)
        {
            Place(_itemList[i], (i - 1) * Width - _itemsVector2[1].X);
            int place = PreItemIndex + i - 1;
            if (place < 0) place = PageCount - 1;
            else if (place >= PageCount) place = 0;
            Fill(_itemList[i], place);
        }
    }

    /// <summary>Prepares a glide to the current slot with the pointer off until it has nearly arrived.</summary>
    public void ResetSliderDataForAutoSlider()
    {
        _aimPosition = _itemsVector2[1];
        ClearDragPositions();
        _speed = GlideStartSpeed;
        _isDraging = false;
        _canvasGroup.BlocksRaycasts = false;
        _isHasMoveState = false;
    }

    /// <summary>One step of the glide towards the aim on unscaled time; the owner calls it late in every frame.</summary>
    public void DoLateUpdate()
    {
        if (_isDraging || _speed == 0f) return;
        float x = _ScrollRectTransform.AnchoredPosition.X;
        float next = Mathx.SmoothDamp(x, _aimPosition.X, ref _speed, GlideSmoothSeconds, float.PositiveInfinity, Time.UnscaledDelta);
        if (MathF.Abs(next - x) < GlideNearStep) _canvasGroup.BlocksRaycasts = true;
        if (MathF.Abs(_speed) < GlideStopSpeed)
        {
            _speed = 0f;
            next = _aimPosition.X;
        }
        _ScrollRectTransform.AnchoredPosition = new Vector2(next, 0f);
    }

    /// <summary>Stops listening to the slider object's drags and lets every item give its resources back.</summary>
    public void DoDestroySliderController()
    {
        _dragListener.onBeginDrag -= _onBeginDrag;
        _dragListener.onDrag -= _onDrag;
        _dragListener.onEndDrag -= _onEndDrag;
        for (int i = 0; i < _itemList.Count; i++) _itemList[i].DoRecycleItems();
    }

    void Place(T item, float x)
    {
        if (item.rectTf is { } rect) rect.AnchoredPosition = new Vector2(x, _basePositionY);
    }

    /// <summary>Gives an item the data of the page at a place of the ring.</summary>
    void Fill(T item, int place)
    {
        if (place < 0 || place >= PageCount) return;
        int key = _key2Dict[place];
        if (_messageDict.TryGetValue(key, out var message)) item.RefleshCompMessage(messageKey, message);
        else Log.Error(GetType().FullName + ": there is no page data for key " + key);
    }

    void ClearDragPositions()
    {
        _beginDragPosition = Vector2.Zero;
        _lastDragPosition = Vector2.Zero;
        _currentDragPosition = Vector2.Zero;
    }
}

using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum shown by a fill rectangle (stretched from the start edge
/// to the value) and a handle (placed at the value); pressing or dragging on it sets the value at the
/// finger when it is interactable.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SliderDirection Direction = SliderDirection.LeftToRight;

    [Serialized] float _minValue;
    [Serialized] float _maxValue = 1f;
    [Serialized] bool _wholeNumbers;
    [Serialized] float _value;

    /// <summary>Run with the new value whenever it changes through <see cref="Value"/> or the finger.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; Set(_value, notify: true); }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    /// <summary>The value, kept between the minimum and the maximum.</summary>
    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(_minValue, _maxValue) ? 0f : Mathx.InverseLerp(_minValue, _maxValue, Value);
        set => Value = Mathx.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>Changes the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    Axis Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void Set(float input, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        float v = Mathx.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, notify: false);
    }

    internal override void OnFieldsSet() => Set(_value, notify: false);

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = (int)Axis;
        if (FillRect is not null && !FillRect.Destroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null && !HandleRect.Destroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    /// <summary>The rectangle the finger's position is measured in: the handle's or the fill's parent.</summary>
    RectTransform? Track => (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform;

    void SetFromPointer(PointerEventData eventData)
    {
        var track = Track;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var r = track.Rect;
        float n = Axis == Axis.Horizontal
            ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        n = Mathx.Clamp01(n);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }
}

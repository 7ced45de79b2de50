using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport (its own rectangle when none is set) by dragging
/// and by the mouse wheel, horizontally and/or vertically. Past an end the content is free
/// (unrestricted), pulled back by a spring after resisting the drag (elastic) or stopped (clamped);
/// after a drag it glides on with its velocity, which decays to the deceleration rate per second.
/// Motion runs on unscaled time in the late pass, and <see cref="OnValueChanged"/> is raised there
/// with the normalised position whenever the content or the viewport moved. Positions and velocity
/// are in the viewport's units (canvas units).
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;
    public bool Vertical = true;

    public ScrollMovementType MovementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity = 0.1f;

    /// <summary>The content glides on after a drag.</summary>
    public bool Inertia = true;

    /// <summary>Fraction of the velocity kept after one second of gliding.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity = 40f;

    /// <summary>Raised in the late pass with the normalised position when the content or viewport moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging, _scrolling;
    [NonSerialized] Vector2 _pointerStartLocal, _contentStartPosition;
    [NonSerialized] Rect _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;
    [NonSerialized] Vector2 _prevPosition;
    [NonSerialized] readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Content speed, viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>True while the finger drags the content.</summary>
    public bool IsDragging => _dragging;

    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    bool Usable => IsActiveAndEnabled && Content is not null && !Content.Destroyed;

    /// <summary>Stops the glide at once.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Where the view lies over the content, 0..1 on each axis (0: left or bottom end).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    float Normalized(int axis)
    {
        if (!Usable) return 0f;
        UpdateBounds();
        float contentSize = Size(_contentBounds, axis), viewSize = Size(_viewBounds, axis);
        float contentMin = Min(_contentBounds, axis), viewMin = Min(_viewBounds, axis);
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    void SetNormalized(float value, int axis)
    {
        if (!Usable) return;
        UpdateBounds();
        float hidden = Size(_contentBounds, axis) - Size(_viewBounds, axis);
        float contentMinWanted = Min(_viewBounds, axis) - value * hidden;
        var content = Content!;
        var local = content.LocalPosition;
        float now = axis == 0 ? local.X : local.Y;
        float wanted = now + contentMinWanted - Min(_contentBounds, axis);
        if (MathF.Abs(now - wanted) <= 0.01f) return;
        if (axis == 0) local.X = wanted;
        else local.Y = wanted;
        content.LocalPosition = local;
        if (axis == 0) _velocity.X = 0f;
        else _velocity.Y = 0f;
        UpdateBounds();
    }

    protected override void OnEnable()
    {
        if (!Usable) return;
        UpdateBounds();
        KeepAsPrevious();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!Usable) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out _pointerStartLocal)) return;
        _contentStartPosition = Content!.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Usable) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = Offset(position - Content!.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!Usable) return;
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // the wheel turned away from the user shows what lies above: the content moves down
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        if (eventData.IsScrolling) _scrolling = true;
        var position = Content!.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += Offset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (!Usable) return;
        var content = Content!;
        UpdateBounds();
        float dt = Time.UnscaledDelta;
        var offset = Offset(Vector2.Zero);
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = content.AnchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = Get(offset, axis);
                    float speed = Get(_velocity, axis);
                    float at = Get(position, axis);
                    if (MovementType == ScrollMovementType.Elastic && off != 0f)
                    {
                        float smooth = _scrolling ? Elasticity * 3f : Elasticity;
                        at = Mathx.SmoothDamp(at, at + off, ref speed, smooth, float.PositiveInfinity, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                    }
                    else if (Inertia)
                    {
                        speed *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        at += speed * dt;
                    }
                    else
                    {
                        speed = 0f;
                    }
                    Set(ref _velocity, axis, speed);
                    Set(ref position, axis, at);
                }
                if (MovementType == ScrollMovementType.Clamped)
                {
                    offset = Offset(position - content.AnchoredPosition);
                    position += offset;
                }
                SetContentPosition(position);
            }
            if (_dragging && Inertia)
            {
                var fresh = (content.AnchoredPosition - _prevPosition) / dt;
                _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
            }
        }
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.AnchoredPosition != _prevPosition)
        {
            KeepAsPrevious();
            OnValueChanged.Invoke(NormalizedPosition);
        }
        _scrolling = false;
    }

    void KeepAsPrevious()
    {
        _prevPosition = Content!.AnchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var now = content.AnchoredPosition;
        if (!Horizontal) position.X = now.X;
        if (!Vertical) position.Y = now.Y;
        if (position == now) return;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>The viewport's rectangle and the content's box in viewport units; content smaller than the view counts as the view's size.</summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        var content = Content;
        if (content is null || content.Destroyed)
        {
            _contentBounds = default;
            return;
        }
        content.GetWorldCorners(_corners);
        var toView = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(_corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var center = (min + max) * 0.5f;
        var excess = _viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0f)
        {
            center.X -= excess.X * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>How far the content, moved by delta, would have to move back to sit inside the view's ends.</summary>
    Vector2 Offset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        float minX = _contentBounds.XMin + delta.X, maxX = _contentBounds.XMax + delta.X;
        float minY = _contentBounds.YMin + delta.Y, maxY = _contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            if (minX > _viewBounds.XMin) offset.X = _viewBounds.XMin - minX;
            else if (maxX < _viewBounds.XMax) offset.X = _viewBounds.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < _viewBounds.YMax) offset.Y = _viewBounds.YMax - maxY;
            else if (minY > _viewBounds.YMin) offset.Y = _viewBounds.YMin - minY;
        }
        return offset;
    }

    /// <summary>The resisted part of a pull past an end: it grows ever slower towards the view's size.</summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;

    static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;
}

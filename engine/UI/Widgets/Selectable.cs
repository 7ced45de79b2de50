namespace Engine.UI;

/// <summary>
/// Base of the widgets the finger works: whether it reacts (itself and through canvas groups above),
/// and the tint of its target graphic for its state, faded over unscaled time. Pressing it selects it.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Serialized] bool _interactable = true;

    public SelectableTransition Transition = SelectableTransition.ColorTint;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic tinted by state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    [NonSerialized] bool _inside, _down;
    [NonSerialized] SelectionState _shown = (SelectionState)(-1);
    [NonSerialized] Color _from = Color.White, _to = Color.White;
    [NonSerialized] float _fadeElapsed, _fadeLength;

    /// <summary>Whether the widget itself reacts; see <see cref="IsInteractable"/> for the canvas groups too.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            UpdateTint(false);
        }
    }

    /// <summary>True when the widget and every canvas group above it let it react.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _down && _inside ? SelectionState.Pressed
        : _inside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True while the finger that went down on it is held.</summary>
    protected bool IsPressed => _down;

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UpdateTint(true);
    }

    protected override void OnDisable()
    {
        _inside = _down = false;
        if (TargetGraphic is not null && Transition == SelectableTransition.ColorTint) TargetGraphic.TintColor = Color.White;
        _shown = (SelectionState)(-1);
    }

    protected override void Update()
    {
        UpdateTint(false);
        if (_fadeElapsed < _fadeLength)
        {
            _fadeElapsed = MathF.Min(_fadeLength, _fadeElapsed + Time.UnscaledDelta);
            ApplyTint(Color.Lerp(_from, _to, _fadeElapsed / _fadeLength));
        }
    }

    void UpdateTint(bool instant)
    {
        var state = CurrentState;
        if (state == _shown && !instant) return;
        _shown = state;
        if (Transition != SelectableTransition.ColorTint || TargetGraphic is null) return;
        var c = Colors;
        var target = state switch
        {
            SelectionState.Highlighted => c.HighlightedColor,
            SelectionState.Pressed => c.PressedColor,
            SelectionState.Disabled => c.DisabledColor,
            _ => c.NormalColor,
        } * c.ColorMultiplier;
        _from = TargetGraphic.TintColor;
        _to = target;
        _fadeElapsed = 0f;
        _fadeLength = instant ? 0f : MathF.Max(0f, c.FadeDuration);
        if (_fadeLength <= 0f) ApplyTint(target);
    }

    void ApplyTint(Color c)
    {
        if (TargetGraphic is not null && !TargetGraphic.Destroyed) TargetGraphic.TintColor = c;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) EventSystem.SetSelected(SceneObject);
        _down = true;
        UpdateTint(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _down = false;
        UpdateTint(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        UpdateTint(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        UpdateTint(false);
    }
}

namespace Engine.UI;

/// <summary>An on-off widget: a click flips it; its graphic (a check mark) is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [Serialized] bool _isOn;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic;

    /// <summary>Run with the new state whenever it changes through <see cref="IsOn"/> or a click.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic is not null && !Graphic.Destroyed) Graphic.Enabled = _isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    // a graphic set by code after the toggle woke up follows at the next frame
    protected override void Update()
    {
        base.Update();
        ShowGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}

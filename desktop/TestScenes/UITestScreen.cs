using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>
/// Runs the toolkit's test screen: opens it with its animation, counts clicks on its button (each one
/// fills the bar by a tenth) and shows the count.
/// </summary>
sealed class UITestScreen : Component
{
    public UITestPanelView? View;

    /// <summary>Clicks on the button so far.</summary>
    public int Clicks { get; private set; }

    bool _opened;

    protected override void Start()
    {
        if (View?.ok_button is null) return;
        View.ok_button.OnClick.AddListener(OnOk);
        View.ui_test_panel_animator?.Play("opening");
    }

    protected override void Update()
    {
        var animator = View?.ui_test_panel_animator;
        if (_opened || animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName("opening") || state.NormalizedTime < 1f) return;
        _opened = true;
        animator.Play("opened");
    }

    void OnOk()
    {
        Clicks++;
        if (View is null) return;
        if (View.status_text is not null) View.status_text.Text = $"clicks: {Clicks}";
        if (View.bar_image is not null) View.bar_image.FillAmount = MathF.Min(1f, View.bar_image.FillAmount + 0.1f);
    }
}

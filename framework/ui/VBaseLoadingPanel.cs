using System.Globalization;
using Engine;

namespace Orvane;

/// <summary>
/// A panel of fixed depth 1000 that shows the progress of the game machine's current state as a bar
/// and a percentage. The shown rate follows the state's progress by at most 0.01 a frame, never
/// ahead of it, and falls back with it.
/// </summary>
public abstract class VBaseLoadingPanel : VPanel
{
    /// <summary>Depth of the loading panels, above every screen.</summary>
    public const int LoadingPanelDepth = 1000;

    /// <summary>Most the shown rate moves in one frame (a share of the whole bar).</summary>
    const float RateStepPerFrame = 0.01f;

    /// <summary>Above this the shown rate is the full bar.</summary>
    const float FullRateThreshold = 0.999f;

    protected VBaseLoadingPanelView? _myView;
    protected float _targetRate;
    protected float _currentRate;
    protected VGameState? _currentGameState;

    // the percentage last written, so a bar held at one value writes (and allocates) no new text
    int _writtenPercent = -1;
    string? _writtenStatus;

    protected VBaseLoadingPanel(string prefabName) : base(prefabName, LoadingPanelDepth)
    {
    }

    /// <summary>The progress shown, 0 to 1.</summary>
    public float showRate => _currentRate;

    public override void DoStart()
    {
        base.DoStart();
        _myView = GetView<VBaseLoadingPanelView>();
    }

    /// <summary>Opens as any panel, then starts the bar at 0 and the text at "00%" (also when it was open already).</summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        _targetRate = 0f;
        _currentRate = 0f;
        var view = _myView;
        if (view is null) return;
        if (view.progress_bar is { } bar && !bar.Destroyed) bar.Value = 0f;
        if (view.progress_text is { } text && !text.Destroyed) text.Text = "00%";
        _writtenPercent = -1;
        ShowStatus();
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (V.GameMachine()?.trunkState is VGameState state)
        {
            _currentGameState = state;
            _targetRate = state.progress;
        }
        else
        {
            _currentGameState = null;
        }
        ShowStatus();
        if (_currentRate >= 1f) return;

        _currentRate = MathF.Min(_currentRate + RateStepPerFrame, _targetRate);
        if (_currentRate > FullRateThreshold) _currentRate = 1f;
        // whole hundredths, halves to even
        float shown = MathF.Round(_currentRate * 100f) / 100f;
        var view = _myView;
        if (view is null) return;
        if (view.progress_bar is { } bar && !bar.Destroyed) bar.Value = shown;
        // a hundredth times 100 is not always whole in floats (0.15 gives 15.000001): write the rounded percentage
        int percent = (int)MathF.Round(shown * 100f);
        if (percent != _writtenPercent && view.progress_text is { } text && !text.Destroyed)
        {
            text.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
            _writtenPercent = percent;
        }
    }

    /// <summary>A failed launch is told in this colour; other notices keep the layout's.</summary>
    static readonly Color FailureColor = new(1f, 0.54f, 0.48f);

    /// <summary>Shows a failed launch, else what the current state says about a problem, else nothing.</summary>
    void ShowStatus()
    {
        string status = VLaunchFailure.message ?? _currentGameState?.notice ?? "";
        if (ReferenceEquals(status, _writtenStatus)) return;
        _writtenStatus = status;
        if (_myView?.status_text is not { } label || label.Destroyed) return;
        _noticeColor ??= label.Color;
        label.Text = status;
        label.Color = VLaunchFailure.hasFailed ? FailureColor : _noticeColor.Value;
    }

    Color? _noticeColor;
}

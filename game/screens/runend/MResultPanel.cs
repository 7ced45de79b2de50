using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>The result card: the run's outcome picture, its score and, for a win, stars; a touch closes it and runs what follows.</summary>
public class MResultPanel : MPanel
{
    public const string AssetName = "result_panel";

    /// <summary>Text of the touch line.</summary>
    public const int TouchTextKey = 105013;

    protected MResultPanelView? MV;
    MResultPanelArgs? _args;

    public MResultPanel() : base(AssetName, MPanelType.Middle)
    {
    }

    /// <summary>The view; null until the card's asset is bound.</summary>
    public MResultPanelView? view => MV;

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MResultPanelView>();
        MV?.touch_button?.OnClick.AddListener(OnClickClose);
    }

    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        _args = args is { Length: > 0 } ? args[0] as MResultPanelArgs : null;
        if (_args is null)
        {
            Log.Error(GetType().FullName + " opened without its MResultPanelArgs");
            return;
        }
        if (MV is null) return;
        if (MV.result_image is { } picture) picture.Sprite = _args.sprite;
        if (MV.score_text is { } score)
        {
            bool shown = _args.score >= 1;
            score.SceneObject.SetActive(shown);
            if (shown) score.Text = _args.score.ToString(CultureInfo.InvariantCulture);
        }
        if (MV.effect_transform.IsAlive()) MV.effect_transform.SceneObject.SetActive(_args.stars);
    }

    /// <summary>Closes the card at once, then runs the record's callback; a card no longer open ignores the touch.</summary>
    public void OnClickClose()
    {
        if (!isOpened && !isOpening) return;
        var args = _args;
        CloseSelf(true);
        args?.callback?.Invoke();
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV?.touch_text is { } touch) touch.Text = VTools.GetLanguageText(TouchTextKey, currentLanguage);
    }
}

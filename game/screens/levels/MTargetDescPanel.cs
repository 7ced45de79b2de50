using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The level's description card, opened by the level's controller over its HUD with an
/// <see cref="MTargetDescPanelArgs"/>: it shows what the level asks, and its start button closes it
/// and runs the record's callback, which starts the countdown. The back key leaves it open.
/// </summary>
public class MTargetDescPanel : MPanel
{
    public const string AssetName = "target_panel";

    /// <summary>The view, once the card is bound.</summary>
    public MTargetPanelView? MV;

    MTargetDescPanelArgs? _panelArgs;

    public MTargetDescPanel() : base(AssetName, MPanelType.Middle)
    {
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MTargetPanelView>();
        if (MV is null)
        {
            Log.Error(GetType().FullName + ": the layout " + AssetName + " carries no " + nameof(MTargetPanelView));
            return;
        }
        MV.ok_button?.OnClick.AddListener(OnClickClose);
    }

    /// <summary>MPanel's open; the record is the first argument. Without one the card shows no text and its button only closes it.</summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        _panelArgs = args is { Length: > 0 } ? args[0] as MTargetDescPanelArgs : null;
        if (_panelArgs is null) Log.Warning(GetType().FullName + " opened without its " + nameof(MTargetDescPanelArgs));
        if (MV?.content_text is { } content) content.Text = _panelArgs?.desc ?? "";
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        if (MV.target_text is { } title) title.Text = VTools.GetLanguageText(112008);
        if (MV.ok_text is { } ok) ok.Text = VTools.GetLanguageText(112015);
    }

    /// <summary>
    /// Closes the card at once, then runs the record's callback. The record is used up, so a second
    /// touch before the card has gone starts nothing twice.
    /// </summary>
    public void OnClickClose()
    {
        var args = _panelArgs;
        _panelArgs = null;
        CloseSelf(true);
        args?.closeCallBack?.Invoke();
    }
}

using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The game's panel manager: the framework's, plus every game screen created once at initialisation
/// and the phone's back key (Escape) routed to the screen on top.
/// </summary>
public class MUIModule : VUIModule
{
    /// <summary>Unscaled seconds after a handled press before the back key takes a press again without being released.</summary>
    public const float BackKeyLockSeconds = 1f;

    bool _isPressed;
    float _resetTime = -1f;

    /// <summary>True while a handled press locks the back key.</summary>
    public bool isBackKeyLocked => _isPressed;

    /// <summary>
    /// The framework's panels, then the game screens. Their registration order is the order the back
    /// key searches; each screen takes its place in it: help, home, duel HUD, endless HUD, level HUD,
    /// reward cards, error tips, revive, settlement, daily login, upgrade, rate, store, options,
    /// thanks, level grid, level description, result.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        AddLogic<MHelperPanel>(true);
        AddLogic<MHomePanel>(true);
        AddLogic<MPkgamePanel>(true);
        AddLogic<MAloneGamePanel>(true);
        AddLogic<MTargetGamePanel>(true);
        AddLogic<MGetStaffPanel>(true);
        AddLogic<MErrorTipPanel>(true);
        AddLogic<MRevivePanel>(true);
        AddLogic<MSettleMentPanel>(true);
        AddLogic<MDayLoginPanel>(true);
        AddLogic<MUpgradePanel>(true);
        AddLogic<MRatePanel>(true);
        AddLogic<MStorePanel>(true);
        AddLogic<MOptionPanel>(true);
        AddLogic<MThankPanel>(true);
        AddLogic<MResultPanel>(true);
        AddLogic<MLevelPanel>(true);
        AddLogic<MTargetDescPanel>(true);
    }

    /// <summary>The framework's update, then the back key.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        UpdateBackKey();
    }

    /// <summary>
    /// A press of the back key goes to the first registered screen that lies on top, if it is opened;
    /// either way the key then stays locked until it is released or a second of unscaled time passes.
    /// </summary>
    void UpdateBackKey()
    {
        if (_resetTime > 0f)
        {
            _resetTime -= Time.UnscaledDelta;
            if (_resetTime <= 0f)
            {
                _isPressed = false;
                _resetTime = -1f;
            }
        }
        if (_isPressed)
        {
            if (!Input.GetKeyUp(Key.Escape)) return;
            _isPressed = false;
        }
        if (!Input.GetKeyDown(Key.Escape)) return;

        var all = allLogicList;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not MPanel panel || !IsPanelOnTop(panel, false)) continue;
            if (panel.isOpened) panel.OnPressBack();
            _isPressed = true;
            _resetTime = BackKeyLockSeconds;
            return;
        }
    }
}

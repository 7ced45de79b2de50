/*
 * Fills the engine's table of component types, the framework's first and then the game's, so that
 * templates read later can name them. Boot.RegisterScenes calls it before registering the launch
 * scene, whose builder loads the entry template, so the types are in place by then. A new game
 * component that a template names needs its own Register call here.
 */
using Engine;
using Orvane;

namespace Game;

/// <summary>The components templates may name, the framework's and the game's own; registered with the engine at boot.</summary>
public static class GameComponents
{
    /// <summary>Registers them (again is harmless).</summary>
    public static void Register()
    {
        FrameworkComponents.Register();
        ComponentTypes.Register<MEntry>();
        // Sits on a scene's background sprite, not on a panel, and finds its SpriteRenderer on the
        // same object.
        ComponentTypes.Register<BgAdaptScreen>();
        // the views of the game's screens and their components
        ComponentTypes.Register<MGetStaffPanelView>();
        ComponentTypes.Register<MErrorPanelView>();
        ComponentTypes.Register<MStaffCompView>();
        ComponentTypes.Register<MErrorCompView>();
        ComponentTypes.Register<MLevelPanelView>();
        ComponentTypes.Register<MLevelCompView>();
        ComponentTypes.Register<MTargetPanelView>();
        // BallUIComponent asks its template for this view to reach the length label; without it
        // num_text stays null and setUIText returns without showing a number.
        ComponentTypes.Register<MBlockInfoCompView>();
        ComponentTypes.Register<MAloneGamePanelView>();
        ComponentTypes.Register<MPkgamePanelView>();
        ComponentTypes.Register<MTargetGamePanelView>();
        ComponentTypes.Register<MRevivePanelView>();
        ComponentTypes.Register<MResultPanelView>();
        ComponentTypes.Register<MSettlementPanelView>();
        ComponentTypes.Register<MUpdradePanelView>();
        ComponentTypes.Register<MStorePanelView>();
        ComponentTypes.Register<MStoreGemsCompView>();
        ComponentTypes.Register<MStoreSkinCompView>();
        ComponentTypes.Register<MOptionPanelView>();
        ComponentTypes.Register<MHelpPanelView>();
        ComponentTypes.Register<MRateUsPanelView>();
        ComponentTypes.Register<MThankPanelView>();
        ComponentTypes.Register<MPlayerGuiderCompView>();
        ComponentTypes.Register<GuideHelp2Anim>();
        ComponentTypes.Register<MHomePanelView>();
        ComponentTypes.Register<MDayLoginPanelView>();
        ComponentTypes.Register<MSdayCompView>();
    }
}

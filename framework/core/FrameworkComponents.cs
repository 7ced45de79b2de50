using Engine;

namespace Orvane;

/// <summary>The framework's components that templates and scenes may name; the program registers them with the engine at boot.</summary>
public static class FrameworkComponents
{
    /// <summary>Registers them (again is harmless).</summary>
    public static void Register()
    {
        ComponentTypes.Register<VEntry>();
        ComponentTypes.Register<VLaunchManager>();
        ComponentTypes.Register<VLaunchVideo>();
        ComponentTypes.Register<VFPSTool>();
        ComponentTypes.Register<VCleanCacheTools>();
        // atlas templates and pool markers, also before the pool module first runs
        ComponentTypes.Register<VAtlas>();
        ComponentTypes.Register<VPoolInfo>();
        // the user interface's components that panel and component assets carry
        ComponentTypes.Register<VUIView>();
        ComponentTypes.Register<VBaseLoadingPanelView>();
        ComponentTypes.Register<VPanelHierarchy>();
        ComponentTypes.Register<VUIPrefabInfo>();
        ComponentTypes.Register<NoDrawingRayCast>();
        ComponentTypes.Register<VUIFitTool>();
        ComponentTypes.Register<VEventTriggerListener>();
        ComponentTypes.Register<MDragEventTriggerListener>();
    }
}

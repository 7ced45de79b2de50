namespace Engine.UI;

/// <summary>The UI toolkit's entries in the engine's closed registries: component types templates may name, and asset readers.</summary>
static class UITypes
{
    /// <summary>Called from <see cref="ComponentTypes"/>' set-up.</summary>
    internal static void RegisterComponents()
    {
        ComponentTypes.Register<RectTransform>();
        ComponentTypes.Register<Canvas>();
        ComponentTypes.Register<CanvasScaler>();
        ComponentTypes.Register<GraphicRaycaster>();
        ComponentTypes.Register<CanvasGroup>();
        ComponentTypes.Register<Mask>();
        ComponentTypes.Register<Image>();
        ComponentTypes.Register<Label>();
        ComponentTypes.Register<RaycastArea>();
        ComponentTypes.Register<Button>();
        ComponentTypes.Register<Toggle>();
        ComponentTypes.Register<Slider>();
        ComponentTypes.Register<ScrollRect>();
        ComponentTypes.Register<EventTrigger>();
        ComponentTypes.Register<Animator>();
        ComponentTypes.Register<Animation>();
    }

    /// <summary>Called from <see cref="AssetReaders"/>' set-up.</summary>
    internal static void RegisterReaders()
    {
        AssetReaders.Register(AssetKind.AnimatorController, AnimatorController.Read);
        AssetReaders.Register(AssetKind.AnimationClip, AnimationClip.Read);
    }
}

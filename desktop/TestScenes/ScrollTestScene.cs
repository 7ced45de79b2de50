using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// The recycling list and the carousel in the window and for the tests (<c>--scene scroll-test</c>): an
/// entry launches as the game's does, then the UI module opens the list screen (a thousand cards
/// through a recycled list) and the carousel screen (eight pages on a ring). The scene first shows
/// itself: it scrolls the list down for a second, a step each frame, and turns the carousel one page;
/// then the mouse drags and wheels the list and drags or swipes the pages.
/// </summary>
public static class ScrollTestScene
{
    public const string Name = "scroll-test";

    public static readonly Color Background = Color.FromBytes(20, 30, 60);

    public static void Register()
    {
        // the entry template names them
        Game.GameComponents.Register();
        RegisterComponents();
        Scenes.Register(Name, _ => Build());
    }

    /// <summary>The views its layouts name.</summary>
    public static void RegisterComponents()
    {
        ComponentTypes.Register<ScrollTestPanelView>();
        ComponentTypes.Register<ScrollTestItemView>();
        ComponentTypes.Register<CarouselTestPanelView>();
        ComponentTypes.Register<CarouselTestPageView>();
    }

    static void Build()
    {
        // the program's entry, as the framework's plain one: its launch loads the bundles, then the driver takes over
        var entry = Game.EntryTemplate.CopyWith<VEntry>(playLaunchVideo: false);
        if (entry is null) return;
        var bg = entry.Transform.Find(VDefine.BG_CAMERA_NAME)?.SceneObject.GetComponent<Camera>();
        if (bg is not null) bg.BackgroundColor = Background;
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.entryPrefab = entry;
        new SceneObject("Scroll test").AddComponent<ScrollTestDriver>();
    }
}

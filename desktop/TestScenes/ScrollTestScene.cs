using System.Numerics;
using Engine;
using Engine.UI;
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
        var template = SceneObject.CreateTemplate("Entry");
        AddUiRoots(template);
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.entryPrefab = template.AddComponent<VEntry>();
        new SceneObject("Scroll test").AddComponent<ScrollTestDriver>();
    }

    /// <summary>
    /// What the UI module binds under an entry: the background camera clearing the frame, the UI
    /// camera over it, the main canvas scaled from 720 x 1280 by width (the panels copy it), and an
    /// empty first loading panel placed under its canvas object.
    /// </summary>
    static void AddUiRoots(SceneObject entry)
    {
        var bg = entry.CreateChild(VDefine.BG_CAMERA_NAME).AddComponent<Camera>();
        bg.Depth = -1;
        bg.BackgroundColor = Background;
        bg.CullingMask = 0;
        var uiCameraObject = entry.CreateChild(VDefine.UI_CAMERA_NAME);
        uiCameraObject.Layer = VDefine.Layer_UI;
        var uiCamera = uiCameraObject.AddComponent<Camera>();
        uiCamera.Depth = 1;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 1 << VDefine.Layer_UI;

        var canvasObject = entry.CreateChild(VDefine.UI_CANVAS_NAME, typeof(RectTransform));
        canvasObject.Layer = VDefine.Layer_UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = uiCamera;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0f;
        entry.CreateChild(VDefine.FIRST_LOADING_PANEL + VPanel.CanvasSuffix, typeof(RectTransform))
            .CreateChild(VDefine.FIRST_LOADING_PANEL, typeof(RectTransform));
    }
}

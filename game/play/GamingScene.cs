using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The one playing scene, entered at launch and kept while the game runs: the game camera, the world
/// canvas the board's number labels are drawn on, the parent of the board entities, the scene row
/// that sets the board's geometry, and at most one game controller. Screens start, resume, restart
/// and end runs only through its operations, and the HUDs hear a run's progress only through its events.
/// </summary>
public partial class GamingScene : SnakeScene
{
    public const string WorldCanvasName = "3DWorldCanvas";
    public const string EntityParentName = "staticEnityParent";

    /// <summary>Sorting order of the world canvas.</summary>
    const int WorldCanvasSortingOrder = 1;

    static readonly Rect FrameRateRect = new(50, 50, 400, 400);
    static readonly GuiStyle FrameRateStyle = new() { FontSize = 50, TextColor = Color.White, Background = Color.Clear };

    GamingCamera? _gamingCamera;
    Canvas? _canvas;
    Transform? _staticEnityParent;
    SceneRowData? _rowData;
    MGameController? _gameController;
    readonly List<BgAdaptScreen> _backgrounds = new();

    // the last frame rate; its text is made only when the GUI pass shows it
    float _frameRate;

    /// <summary>The game camera; null before entry.</summary>
    public GamingCamera? RelatedCamera => _gamingCamera;

    /// <summary>The world-space canvas of the board's labels.</summary>
    public Canvas? Canvas => _canvas;

    /// <summary>The parent of the board entities.</summary>
    public Transform? staticEntityParent => _staticEnityParent;

    /// <summary>The scene row of the board's geometry.</summary>
    public SceneRowData? SceneData => _rowData;

    /// <summary>The current controller; after an exit still the destroyed one, whose properties stay readable. Null before the first game.</summary>
    public MGameController? GameController => _gameController;

    /// <summary>The last frame rate (frames a second, one decimal) as text, empty before the first frame.</summary>
    public string frameRateText => _frameRate > 0f ? _frameRate.ToString("0.#", CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// The base entry, then the scene row, the camera at (0, <c>cameraOffset</c>), the world canvas and
    /// the entity parent. The scene's backgrounds go under the camera, sized to cover its view. False
    /// when the base entry fails or the scene row is missing.
    /// </summary>
    public override bool Enter(VSceneLoader? loader, object[]? args)
    {
        if (!base.Enter(loader, args)) return false;
        _rowData = V.SheetData<SceneSheetData>("")?.GetRowData(MDefine.EMPTY_SCENE_ID);
        if (_rowData is null)
        {
            Log.Error("The Scene table has no row " + MDefine.EMPTY_SCENE_ID + "; the gaming scene cannot be entered");
            return false;
        }

        _gamingCamera = new GamingCamera(this);
        ResetCameraPosition();
        _type2VCameraDict[typeof(GamingCamera)] = _gamingCamera;

        var canvasObject = new SceneObject(WorldCanvasName, typeof(RectTransform));
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.RenderMode = CanvasRenderMode.WorldSpace;
        _canvas.WorldCamera = _gamingCamera.camera;
        _canvas.SortingOrder = WorldCanvasSortingOrder;
        canvasObject.AddComponent<CanvasScaler>().DynamicPixelsPerUnit = 1f;

        _staticEnityParent = new SceneObject(EntityParentName).Transform;
        AdoptBackgrounds();
        return true;
    }

    void ResetCameraPosition()
    {
        var tf = _gamingCamera?.transform;
        if (tf is not null && _rowData is not null) tf.Position = new Vector3(0f, _rowData.cameraOffset, 0f);
    }

    /// <summary>Backgrounds travel with the camera (keeping their authored offset) and cover its whole view.</summary>
    void AdoptBackgrounds()
    {
        _backgrounds.Clear();
        var cameraTf = _gamingCamera?.transform;
        if (cameraTf is null) return;
        foreach (var bg in EngineObject.FindObjectsOfType<BgAdaptScreen>(includeInactive: true))
        {
            bg.Transform.SetParent(cameraTf, false);
            bg.Cover(_gamingCamera!.view_rect);
            _backgrounds.Add(bg);
        }
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.DoUpdate();
        float delta = Time.Delta;
        _frameRate = delta > 0f ? 1f / delta : 0f;
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.DoFixedUpdate();
    }

    /// <summary>The base pass (the camera follows the player here), then the controller's.</summary>
    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.DoLateUpdate();
    }

    /// <summary>Runs only with the configuration's GUI switch on: the base pass, the controller's, then the frame rate.</summary>
    public override void DoOnGUI()
    {
        base.DoOnGUI();
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.DoOnGUI();
        Gui.Label(FrameRateRect, frameRateText, FrameRateStyle);
    }

    /// <summary>The cameras and effects, the scene's teardown, then the controller; the objects the scene made go too.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        // the backgrounds belong to the engine scene, not to the camera's pooled object
        foreach (var bg in _backgrounds)
            if (bg.IsAlive()) bg.Transform.SetParent(null, true);
        _backgrounds.Clear();
        base.DoDestroy();
        var controller = _gameController;
        if (controller is not null && !controller.isDestroyed) controller.DoDestroy();
        _gameController = null;
        DestroyOwnObjects();
        ClearEvents();
    }

    void DestroyOwnObjects()
    {
        if (_canvas.IsAlive()) EngineObject.Destroy(_canvas.SceneObject);
        if (_staticEnityParent.IsAlive()) EngineObject.Destroy(_staticEnityParent.SceneObject);
        _canvas = null;
        _staticEnityParent = null;
    }
}

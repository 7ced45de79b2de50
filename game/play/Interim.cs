/*
 * Runs the scene a board is played in: it frames the board with a camera, swaps one run's
 * controller for the next and drives the frame updates. Enter has to succeed before StartNewGame,
 * because it loads the row that sizes the camera and creates the camera that StartNewGame
 * repositions. Each frame then updates the effects, the camera and the live controller in that
 * order. A destroyed controller stays referenced, so its isDestroyed flag is tested before use.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

// Stand-ins for the constants, table lookups and scene the board stands on, until theirs are in place.

public class GamingCamera : VCamera
{
    readonly Rect _view_rect;

    public GamingCamera(GamingScene scene)
    {
        RelatedScene = scene;
        var row = scene.SceneData!;
        float width = row.blockSize.X * row.horizontallMaxNum + 2f * row.sideGap;
        // The cast keeps the aspect ratio fractional. With 5 blocks of width 1 and side gaps of
        // 0.5, width is 6; a 1080 by 1920 screen then gives a height of about 10.67 and an
        // orthographic size of about 5.33.
        float height = width / ((float)Screen.Width / Screen.Height);
        _view_rect = new Rect(-width / 2f, -height / 2f, width, height);
        if (gameobject is { } go) go.Name = "游戏相机";
        if (camera is { } cam)
        {
            cam.OrthographicSize = height * 0.5f;
            cam.NearClip = -2f;
            cam.FarClip = 10f;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = new Color(35f / 255f, 35f / 255f, 35f / 255f, 1f);
            // -33 is every bit set except bit 5, so layer 5 is not drawn by this camera.
            cam.CullingMask = -33;
        }
        pixel2WorldUnit = width / Screen.Width;
    }

    public GamingScene RelatedScene { get; }

    public Rect view_rect => _view_rect;

    public float pixel2WorldUnit { get; }
}

public delegate MGameController? GameControllerFactory(EGameModel model, GamingScene scene, int key, TargetRowData? targetData);

public class GamingScene : VScene
{
    public SceneRowData? SceneData { get; private set; }

    public GamingCamera? RelatedCamera { get; private set; }

    public Canvas? Canvas { get; private set; }

    public Transform? staticEntityParent { get; private set; }

    public MGameController? GameController { get; private set; }

    public GameControllerFactory? controllerFactory { get; set; }

    /// <summary>
    /// Returns false when no factory is set or it yields null; the previous run is already
    /// destroyed by then.
    /// </summary>
    public bool StartNewGame(EGameModel model, int key, bool isStart)
    {
        if (GameController is { isDestroyed: false } old) old.DoDestroy();
        RelatedCamera!.transform!.Position = new Vector3(0f, SceneData!.cameraOffset, 0f);
        var controller = controllerFactory?.Invoke(model, this, key, null);
        if (controller is null) return false;
        // Assigned before the entities are made, so code they reach can already find this
        // controller through the scene.
        GameController = controller;
        controller.CreateEntityAndStartGame();
        controller.CreateGameObjectCache();
        if (isStart) controller.ReadyToPlay();
        else controller.IsGaming = false;
        return true;
    }

    public void ExitGameController()
    {
        if (GameController is { isDestroyed: false } c) c.DoDestroy();
    }

    readonly List<VEffect> _allEffectList = new();

    public override bool Enter(VSceneLoader? loader, object[]? args)
    {
        if (!base.Enter(loader, args)) return false;
        SceneData = V.SheetData<SceneSheetData>("")?.GetRowData(MDefine.EMPTY_SCENE_ID);
        RelatedCamera = new GamingCamera(this);
        RelatedCamera.transform!.Position = new Vector3(0f, SceneData!.cameraOffset, 0f);
        var canvasObject = new SceneObject("3DWorldCanvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.RenderMode = CanvasRenderMode.WorldSpace;
        Canvas.WorldCamera = RelatedCamera.camera;
        Canvas.SortingOrder = 1;
        staticEntityParent = new SceneObject("staticEnityParent").Transform;
        return true;
    }

    public bool AddEffect(VEffect effect)
    {
        // A second entry would update the same effect twice a frame.
        if (_allEffectList.Contains(effect)) return false;
        _allEffectList.Add(effect);
        return true;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        for (int i = 0; i < _allEffectList.Count; i++)
        {
            var e = _allEffectList[i];
            // Removal shifts the next effect into slot i, so i steps back to avoid skipping it.
            if (e.isDestroyed) { _allEffectList.RemoveAt(i); i--; continue; }
            e.DoUpdate();
        }
        RelatedCamera?.DoUpdate();
        if (GameController is { isDestroyed: false } c) c.DoUpdate();
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        if (GameController is { isDestroyed: false } c) c.DoLateUpdate();
    }
}

using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The game camera: an orthographic view fitted once to the board's width on the screen, with an
/// invisible wall on each side of the view that rides along and keeps the snakes on the board. Its
/// machine makes it follow the player snake upward in the late pass.
/// </summary>
public class GamingCamera : VCamera
{
    public const string ObjectName = "游戏相机";
    public const string LeftWallName = "左边刀砍不动的墙";
    public const string RightWallName = "右边刀砍不动的墙";

    /// <summary>World units of each side wall's thickness.</summary>
    public const float WallThickness = 0.2f;

    public const float NearClipPlane = -2f;
    public const float FarClipPlane = 10f;

    /// <summary>Every layer but the UI's.</summary>
    public const int CullingMaskValue = -33;

    public static readonly Color ClearColor = new(35f / 255f, 35f / 255f, 35f / 255f, 1f);

    readonly GamingScene _scene;
    readonly Rect _view_rect;
    readonly float _pixel2WorldUnit;
    BoxCollider2D? _leftWall;
    BoxCollider2D? _rightWall;

    public GamingCamera(GamingScene scene) : base(null)
    {
        _scene = scene;
        var row = scene.SceneData;
        var go = gameobject;
        var cam = camera;
        if (row is null || go is null || cam is null)
        {
            Log.Error("The game camera has no " + (row is null ? "scene row" : "camera object"));
            return;
        }
        go.Name = ObjectName;
        cam.NearClip = NearClipPlane;
        cam.FarClip = FarClipPlane;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = ClearColor;
        cam.CullingMask = CullingMaskValue;

        var fit = Fit(row, Screen.Width, Screen.Height);
        _view_rect = fit.ViewRect;
        _pixel2WorldUnit = fit.Pixel2WorldUnit;
        cam.OrthographicSize = fit.OrthographicSize;

        float halfWidth = _view_rect.Width * 0.5f;
        _leftWall = CreateWall(go, LeftWallName, -(halfWidth + WallThickness * 0.5f), _view_rect.Height);
        _rightWall = CreateWall(go, RightWallName, halfWidth + WallThickness * 0.5f, _view_rect.Height);
    }

    /// <summary>The owning scene.</summary>
    public GamingScene RelatedScene => _scene;

    /// <summary>What the view covers with the camera at the origin (world units); fixed once made.</summary>
    public Rect view_rect => _view_rect;

    /// <summary>World units per screen pixel.</summary>
    public float pixel2WorldUnit => _pixel2WorldUnit;

    public BoxCollider2D? leftWall => _leftWall;

    public BoxCollider2D? rightWall => _rightWall;

    /// <summary>The fit of the board's width to a screen: the view rectangle about the origin, the orthographic size and the world units per pixel.</summary>
    public readonly record struct CameraFit(Rect ViewRect, float OrthographicSize, float Pixel2WorldUnit);

    /// <summary>
    /// The view is as wide as the board's columns and both side gaps, and as high as the screen's
    /// shape makes it (screen sizes in pixels).
    /// </summary>
    public static CameraFit Fit(SceneRowData row, float screenWidth, float screenHeight)
    {
        float width = row.blockSize.X * row.horizontallMaxNum + 2f * row.sideGap;
        float height = width / (screenWidth / screenHeight);
        return new CameraFit(new Rect(-width * 0.5f, -height * 0.5f, width, height), height * 0.5f, width / screenWidth);
    }

    static BoxCollider2D CreateWall(SceneObject cameraObject, string name, float localX, float height)
    {
        var wall = cameraObject.CreateChild(name);
        wall.Transform.LocalPosition = new Vector3(localX, 0f, 0f);
        wall.Layer = MDefine.Layer_Wall;
        var box = wall.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(WallThickness, height);
        return box;
    }

    public override VGameObjectMachine? CreateMachine() => new GamingCameraMachine(this);

    /// <summary>Destroys both side walls, then the camera's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            if (_leftWall.IsAlive()) EngineObject.DestroyImmediate(_leftWall.SceneObject);
            if (_rightWall.IsAlive()) EngineObject.DestroyImmediate(_rightWall.SceneObject);
            _leftWall = null;
            _rightWall = null;
        }
        base.DoDestroy();
    }
}

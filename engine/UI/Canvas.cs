using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a tree of graphics and widgets. A screen-space canvas lies at <see cref="PlaneDistance"/>
/// in front of its camera, sized to the camera's pixels over the scale factor (so its root rectangle's
/// size delta is the canvas size in canvas units), and only that camera draws it; a world-space canvas
/// is placed by its own transform and drawn by every camera that shows its layer. Canvases sort with
/// the camera's other renderers by sorting layer, order and distance; a canvas nested in another is
/// drawn as part of it unless it overrides the sorting. The canvas object's layer decides which
/// cameras draw it.
/// </summary>
public sealed class Canvas : Renderer
{
    /// <summary>Sprite pixels per canvas unit when the canvas has no scaler.</summary>
    public const float DefaultReferencePixelsPerUnit = 100f;

    const float Huge = 1e9f;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceCamera;

    /// <summary>The camera a screen-space canvas lies in front of; for a world-space canvas, the camera the pointer is seen through.</summary>
    public Camera? WorldCamera;

    /// <summary>Distance from the camera to a screen-space canvas, world units along z.</summary>
    public float PlaneDistance = 100f;

    /// <summary>A nested canvas with its own sorting layer and order is drawn and hit on its own.</summary>
    public bool OverrideSorting;

    /// <summary>Kept for the layouts that set it; drawing does not snap to pixels.</summary>
    public bool PixelPerfect;

    [NonSerialized] float _scaleFactor = 1f;
    [NonSerialized] Placement _placed;
    [NonSerialized] int _placedVersion = -1;
    [NonSerialized] bool _warnedNoCamera;

    /// <summary>Screen pixels per canvas unit, as the scaler set it at the last placement (1 for world space).</summary>
    public float ScaleFactor => _scaleFactor;

    /// <summary>Sprite pixels per canvas unit at native size (the scaler's, else 100).</summary>
    public float ReferencePixelsPerUnit
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            return scaler is not null && scaler.ReferencePixelsPerUnit > 0f ? scaler.ReferencePixelsPerUnit : DefaultReferencePixelsPerUnit;
        }
    }

    public RectTransform RectTransform => Transform as RectTransform ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The nearest enabled canvas above this one, or null.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return c;
            }
            return null;
        }
    }

    /// <summary>The topmost canvas of the tree this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c is not null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>The camera through which this canvas is seen and hit; null for a screen-space canvas without one (then world units are screen pixels).</summary>
    public Camera? EventCamera => RootCanvas.WorldCamera is { } cam && cam.IsActiveAndEnabled ? cam : null;

    /// <summary>
    /// Places a root screen-space canvas in front of its camera at the scaler's factor; world-space and
    /// nested canvases keep their transforms. Runs before events and drawing each frame; call it after
    /// changing the camera, scaler or screen to read positions in the same frame.
    /// </summary>
    public void UpdatePlacement()
    {
        if (Destroyed || !IsRootCanvas) return;
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            _scaleFactor = 1f;
            return;
        }
        var rt = RectTransform;
        var cam = WorldCamera is { } c && c.IsActiveAndEnabled ? c : null;
        Rect pixels;
        Vector3 center;
        float worldPerPixel;
        if (cam is not null)
        {
            pixels = cam.PixelRect;
            var view = cam.ViewRect;
            worldPerPixel = pixels.Height > 0f ? view.Height / pixels.Height : 1f;
            center = new Vector3(view.Center.X, view.Center.Y, cam.Transform.Position.Z + PlaneDistance);
        }
        else
        {
            pixels = new Rect(0f, 0f, Screen.Width, Screen.Height);
            worldPerPixel = 1f;
            center = new Vector3(pixels.Center.X, pixels.Center.Y, 0f);
        }
        var scaler = GetComponent<CanvasScaler>();
        float factor = scaler is not null && scaler.Enabled ? scaler.FactorFor(pixels.Size) : 1f;
        var size = pixels.Size / factor;
        var parent = Transform.Parent;
        var want = new Placement(center, worldPerPixel * factor, size);
        // the transform's version also moves when anything above it moves or it is re-parented
        if (want == _placed && rt.Version == _placedVersion && rt.SizeDelta == size) return;
        _placed = want;
        _scaleFactor = factor;

        var half = new Vector2(0.5f, 0.5f);
        rt.Set(half, half, half, rt.AnchoredPosition, size);
        float s = want.Scale;
        var ps = parent?.LossyScale ?? Vector3.One;
        rt.LocalScale = new Vector3(Div(s, ps.X), Div(s, ps.Y), Div(s, ps.Z));
        rt.Rotation = Quaternion.Identity;
        rt.Position = center;
        _placedVersion = rt.Version;
    }

    static float Div(float a, float b) => b == 0f ? 0f : a / b;

    protected override void Awake()
    {
        if (Transform is not UI.RectTransform) SceneObject.AddComponent<UI.RectTransform>();
    }

    protected override void Start() => UpdatePlacement();

    public override Bounds Bounds
    {
        get
        {
            var p = Transform.Position;
            return new Bounds(p, new Vector3(Huge, Huge, 0f));
        }
    }

    protected override void Draw(DrawContext context)
    {
        var root = RootCanvas;
        if (root != this && !OverrideSorting) return; // drawn as part of its parent canvas
        if (root.RenderMode == CanvasRenderMode.ScreenSpaceCamera)
        {
            var cam = root.EventCamera;
            if (cam is null)
            {
                if (!root._warnedNoCamera)
                {
                    root._warnedNoCamera = true;
                    Log.Warning($"Canvas '{root.Name}' is screen space without a camera; it is not drawn");
                }
                return;
            }
            if (context.Camera != cam) return;
        }
        if (root == this) UpdatePlacement();
        CanvasDrawer.Draw(this, context, root.RenderMode == CanvasRenderMode.WorldSpace);
    }

    /// <summary>Places every enabled root canvas; the event system runs it before it looks for hits.</summary>
    internal static void UpdateAllPlacements()
    {
        var all = AllEnabled;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Canvas c) c.UpdatePlacement();
    }

    readonly record struct Placement(Vector3 Center, float Scale, Vector2 Size);
}

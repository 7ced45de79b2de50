using System.Numerics;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A headless runtime with a UI camera and helpers to build canvases and nodes in code. The camera
/// sits at z -10 and shows 100 pixels per world unit on the 540 x 960 screen.
/// </summary>
public abstract class UITest : RenderTest
{
    protected Camera UICamera { get; }

    protected UITest()
    {
        UICamera = MakeCamera();
    }

    /// <summary>A screen-space canvas through the UI camera, scaled to 720 x 1280 by width, with a raycaster.</summary>
    protected Canvas MakeCanvas(string name = "canvas", float planeDistance = 100f, string sortingLayer = "Default", int order = 0, bool raycaster = true)
    {
        var so = new SceneObject(name, typeof(RectTransform));
        var canvas = so.AddComponent<Canvas>();
        canvas.WorldCamera = UICamera;
        canvas.PlaneDistance = planeDistance;
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = order;
        var scaler = so.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        if (raycaster) so.AddComponent<GraphicRaycaster>();
        canvas.UpdatePlacement();
        return canvas;
    }

    /// <summary>A child node with a rect transform at fixed anchors in the parent's centre.</summary>
    protected static RectTransform Node(Component parent, string name, Vector2 position, Vector2 size)
    {
        var so = parent.SceneObject.CreateChild(name, typeof(RectTransform));
        var rt = (RectTransform)so.Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    protected static T Add<T>(RectTransform node) where T : Component, new() => node.SceneObject.AddComponent<T>();

    /// <summary>The screen pixel (origin bottom-left) of a point of a rectangle given in 0..1 of it.</summary>
    protected Vector2 ScreenOf(RectTransform rt, float u = 0.5f, float v = 0.5f)
    {
        var r = rt.Rect;
        var world = rt.TransformPoint(new Vector3(r.X + r.Width * u, r.Y + r.Height * v, 0f));
        return RectTransformUtility.WorldToScreenPoint(UICamera, world);
    }

    protected void PointerAt(Vector2 screen) => Host.Input.MoveMouse(screen.X, screen.Y);

    /// <summary>Down at a point for one frame, then up for one frame.</summary>
    protected void Tap(Vector2 screen)
    {
        PointerAt(screen);
        Host.Input.Press();
        Host.Step();
        Host.Input.Release();
        Host.Step();
    }

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

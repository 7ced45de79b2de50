using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane.Tests;

/// <summary>
/// What the UI module finds under the entry in the program: the main canvas (720 x 1280 by width)
/// seen by the UI camera, the background camera, and the first loading panel placed under its canvas
/// object, with a bar and a percentage text.
/// </summary>
public static class UIRoots
{
    /// <summary>Canvas, cameras and the placed first loading panel under <paramref name="entry"/>.</summary>
    public static void AddTo(SceneObject entry, bool placedFirstLoadingPanel = true)
    {
        var uiCamera = entry.CreateChild(VDefine.UI_CAMERA_NAME);
        uiCamera.Layer = VDefine.Layer_UI;
        var camera = uiCamera.AddComponent<Camera>();
        camera.Depth = 1;
        camera.ClearFlags = CameraClearFlags.Depth;
        camera.CullingMask = 1 << VDefine.Layer_UI;

        var bg = entry.CreateChild(VDefine.BG_CAMERA_NAME).AddComponent<Camera>();
        bg.Depth = -1;
        bg.CullingMask = ~((1 << VDefine.Layer_UI) | (1 << VDefine.Layer_IgnoreRaycast));

        var canvasObject = entry.CreateChild(VDefine.UI_CANVAS_NAME, typeof(RectTransform));
        canvasObject.Layer = VDefine.Layer_UI;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchWidthOrHeight = 0f;

        if (placedFirstLoadingPanel) AddLoadingPanel(entry.CreateChild(VDefine.FIRST_LOADING_PANEL + VPanel.CanvasSuffix, typeof(RectTransform)), VDefine.FIRST_LOADING_PANEL);
        ViewBinding.Bind(entry);
    }

    /// <summary>A loading panel's layout under <paramref name="parent"/>: a view, a bar node "progress" with its fill and text.</summary>
    public static SceneObject AddLoadingPanel(SceneObject parent, string name)
    {
        var panel = parent.CreateChild(name, typeof(RectTransform));
        panel.Layer = VDefine.Layer_UI;
        panel.AddComponent<VBaseLoadingPanelView>();
        var progress = panel.CreateChild("progress", typeof(RectTransform));
        ((RectTransform)progress.Transform).SizeDelta = new Vector2(500, 100);
        progress.AddComponent<Label>().Text = "00%";
        var track = progress.CreateChild("track", typeof(RectTransform));
        var fill = track.CreateChild("fill", typeof(RectTransform));
        var slider = progress.AddComponent<Slider>();
        slider.FillRect = (RectTransform)fill.Transform;
        slider.Interactable = false;
        return panel;
    }
}

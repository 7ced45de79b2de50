using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// A scene for trying sound and effects by ear and eye (<c>--scene audio-effects-test</c>): an entry
/// launches as the game's does (manifest, tables, pooled empty objects from the shipped bundles), then
/// the music loop starts with its fade-in, and shows the effect rows: sparks and embers at the start and,
/// on every click, a click sound and a burst of sparks where the pointer is, each of these effects
/// freeing itself when it ends; a plume at the bottom shows until the scene goes.
/// Space stops the music (it fades out) and starts it again.
/// </summary>
static class AudioEffectsTestScene
{
    public const string Name = "audio-effects-test";

    public const int ClickSound = 90001;
    public const int MusicLoop = 90004;
    public const int Sparks = 90001;
    public const int Embers = 90002;
    public const int Plume = 90003;

    public const float CameraSize = 4.8f;
    public static readonly Color Background = Color.FromBytes(16, 20, 40);

    public static void Register() => Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Background;

        // a plain entry: its launch loads the manifest, every table and the pooled empty objects
        var template = SceneObject.CreateTemplate("Entry");
        AddUiRoots(template);
        var manager = new SceneObject("VLaunchManager").AddComponent<VLaunchManager>();
        manager.entryPrefab = template.AddComponent<VEntry>();

        new SceneObject("Audio and effects").AddComponent<AudioEffectsTestDriver>().Camera = cam;
    }

    /// <summary>
    /// What the UI module binds under an entry, drawing nothing over the scene: the canvas and its
    /// camera, an idle background camera, and an empty first loading panel placed under its canvas object.
    /// </summary>
    static void AddUiRoots(SceneObject entry)
    {
        var uiCamera = entry.CreateChild(VDefine.UI_CAMERA_NAME).AddComponent<Camera>();
        uiCamera.Depth = 1;
        uiCamera.ClearFlags = CameraClearFlags.Depth;
        uiCamera.CullingMask = 1 << VDefine.Layer_UI;
        var bg = entry.CreateChild(VDefine.BG_CAMERA_NAME).AddComponent<Camera>();
        bg.ClearFlags = CameraClearFlags.Nothing;
        bg.CullingMask = 0;
        var canvas = entry.CreateChild(VDefine.UI_CANVAS_NAME, typeof(Engine.UI.RectTransform)).AddComponent<Engine.UI.Canvas>();
        canvas.WorldCamera = uiCamera;
        entry.CreateChild(VDefine.FIRST_LOADING_PANEL + VPanel.CanvasSuffix, typeof(Engine.UI.RectTransform))
            .CreateChild(VDefine.FIRST_LOADING_PANEL, typeof(Engine.UI.RectTransform));
    }
}

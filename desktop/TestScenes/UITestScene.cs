using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>
/// The toolkit's test screen in the window (<c>--scene ui-test</c>) and for the tests: a UI camera, a
/// screen-space canvas scaled from 720 x 1280 by width, and the screen's layout loaded from its bundle
/// (after the bundles it refers to: its atlas, controller and clip; the panel clips are built in) and
/// placed to fill the canvas.
/// </summary>
static class UITestScene
{
    public const string Name = "ui-test";

    /// <summary>The screen's bundle; its controller and clip bundles load first.</summary>
    public const string PanelBundle = "assets/samples/ui_test_panel.prefab";

    public static readonly Color CameraBackground = Color.FromBytes(0, 0, 0);

    public static void Register()
    {
        ComponentTypes.Register<UITestPanelView>();
        Scenes.Register(Name, _ => Build());
    }

    static void Build()
    {
        var cameraObject = new SceneObject("UICamera");
        cameraObject.Layer = 5;
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = CameraBackground;
        camera.CullingMask = 1 << 5;

        var canvasObject = new SceneObject("Canvas", typeof(RectTransform)) { Layer = 5 };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 100f;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720f, 1280f);
        canvasObject.AddComponent<GraphicRaycaster>();
        canvas.UpdatePlacement();

        if (OpenWithDependencies(PanelBundle)?.LoadMainAsset() is not SceneObject template)
        {
            Log.Error($"The UI test screen '{PanelBundle}' could not be loaded");
            return;
        }
        var panel = EngineObject.Instantiate(template, canvas.Transform);
        ((RectTransform)panel.Transform).Stretch();
        var view = panel.GetComponent<UITestPanelView>();
        var screen = new SceneObject("UITestScreen").AddComponent<UITestScreen>();
        screen.View = view;
    }

    /// <summary>Opens a bundle of the assets folder after the bundles it depends on (by the manifest); null with an error line.</summary>
    internal static Bundle? OpenWithDependencies(string name)
    {
        string folder = Path.Combine(App.AssetsFolder, "android", "bundle_resources");
        var manifest = Open(folder, "bundle_resources")?.LoadMainAsset() as BundleManifest;
        if (manifest is null) return null;
        return OpenTree(folder, manifest, name, new HashSet<string>(StringComparer.Ordinal));
    }

    static Bundle? OpenTree(string folder, BundleManifest manifest, string name, HashSet<string> seen)
    {
        if (Bundle.FindLoaded(name) is { } loaded) return loaded;
        if (!seen.Add(name)) return null;
        foreach (var dependency in manifest.GetDirectDependencies(name)) OpenTree(folder, manifest, dependency, seen);
        return Open(folder, name);
    }

    static Bundle? Open(string folder, string name)
    {
        if (Bundle.FindLoaded(name) is { } loaded) return loaded;
        string path = Path.Combine(folder, name);
        try { return Bundle.Open(File.ReadAllBytes(path), name); }
        catch (IOException e)
        {
            Log.Error($"Bundle file {path} cannot be read: {e.Message}");
            return null;
        }
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>
/// The toolkit's test screen in the window (<c>--scene ui-test</c>) and for the tests: a UI camera, a
/// screen-space canvas scaled from 720 x 1280 by width, and the screen's layout loaded from its bundle
/// (with its controller, its clip and the built-in panel clips) and placed to fill the canvas. The
/// button's sliced frame comes from an atlas drawn in code until the art's atlases arrive as bundles.
/// </summary>
static class UiTestScene
{
    public const string Name = "ui-test";

    /// <summary>The screen's bundle; its controller and clip bundles load first.</summary>
    public const string PanelBundle = "assets/samples/ui_test_panel.prefab";

    public static readonly Color CameraBackground = Color.FromBytes(0, 0, 0);
    public static readonly Color FrameEdge = Color.FromBytes(200, 240, 200);
    public static readonly Color FrameFill = Color.FromBytes(48, 160, 80);
    public const int FrameBorderPixels = 12;

    public static void Register()
    {
        ComponentTypes.Register<UiTestPanelView>();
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
        var view = panel.GetComponent<UiTestPanelView>();
        if (view?.ok_image is not null)
        {
            view.ok_image.Sprite = FrameSprite();
            view.ok_image.Color = Color.White;
        }
        var screen = new SceneObject("UiTestScreen").AddComponent<UiTestScreen>();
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

    /// <summary>A square frame with a light edge of <see cref="FrameBorderPixels"/> around a green middle, sliced at its edge.</summary>
    static Sprite FrameSprite()
    {
        const int size = 48;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool edge = x < FrameBorderPixels || y < FrameBorderPixels || x >= size - FrameBorderPixels || y >= size - FrameBorderPixels;
            var c = edge ? FrameEdge : FrameFill;
            int i = (y * size + x) * 4;
            px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
        }
        var texture = Texture.FromRgba("ui_test_frame", size, size, px);
        var atlas = SpriteAtlas.Create("ui_test_atlas", texture, new[]
        {
            new SpriteDefinition("frame", new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, SpriteBorder.All(FrameBorderPixels)),
        })!;
        return atlas.GetSprite("frame")!;
    }
}

/*
 * Measures a UI toolkit screen made wholly in code, once as a whole engine frame and once as its
 * draw list alone. Setup hands one renderer to the headless host, builds the scene, then presses
 * the pointer and steps, so the drag is under way before measuring starts. The press is not
 * released, so the pointer moves of the frame benchmark carry on that same drag.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// A screen of the UI toolkit without a window: a panel, a sliced button with a caption, a radial
/// bar, a masked list of 40 rows with labels under a scroll rect, an animator and a tween; one whole
/// frame while the finger drags the list (events, scrolling, animation, draw list), and the draw list alone.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBench
{
    HeadlessHost _host = null!;
    DrawListRenderer _renderer = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new DrawListRenderer();
        _host = new HeadlessHost(new RuntimeOptions { Renderer = _renderer, LogSinks = Array.Empty<ILogSink>() });
        Build();
        _host.Input.MoveMouse(270, 300);
        _host.Input.Press();
        _host.Step(3);
    }

    static void Build()
    {
        var cam = new SceneObject("UICamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 4.8f;
        var canvasObject = new SceneObject("Canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = cam;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvasObject.AddComponent<GraphicRaycaster>();

        var atlas = SpriteAtlas.Create("a", Texture.Solid("t", 32, 32, Color.White), new[]
        {
            new SpriteDefinition("frame", new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100f, SpriteBorder.All(8)),
        })!;
        var panel = Node(canvasObject, "panel", Vector2.Zero, new Vector2(600, 1000));
        panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<Image>();
        var button = Node(panel.SceneObject, "button", new Vector2(0, 300), new Vector2(300, 100));
        var bi = button.SceneObject.AddComponent<Image>();
        bi.Sprite = atlas.GetSprite("frame");
        bi.Type = ImageType.Sliced;
        button.SceneObject.AddComponent<Button>();
        var caption = Node(button.SceneObject, "caption", Vector2.Zero, new Vector2(300, 100)).SceneObject.AddComponent<Label>();
        caption.Text = "OK";
        caption.FontSize = 40;
        var bar = Node(panel.SceneObject, "bar", new Vector2(0, 150), new Vector2(400, 40)).SceneObject.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;
        var view = Node(panel.SceneObject, "view", new Vector2(0, -200), new Vector2(500, 500));
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        // Unrestricted scrolling does not hold the content at its ends or spring it back, so the
        // list follows the finger even past its first row.
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var content = Node(view.SceneObject, "content", Vector2.Zero, Vector2.Zero);
        // Stretched to the view's width and hung from its top edge. The height is 40 rows of 100
        // each, so it has to change along with the row count or spacing below.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 4000));
        scroll.Content = content;
        for (int i = 0; i < 40; i++)
        {
            var row = Node(content.SceneObject, $"row{i}", Vector2.Zero, Vector2.Zero);
            // Row i hangs i * 100 below the content's top: row 3 covers 300 to 390, leaving a gap
            // of 10 before row 4, and row 39 ends at 3990, inside the 4000.
            row.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 100), new Vector2(-20, 90));
            row.SceneObject.AddComponent<Image>();
            var label = Node(row.SceneObject, "label", Vector2.Zero, new Vector2(400, 80)).SceneObject.AddComponent<Label>();
            label.Text = $"Row {i}";
            label.FontSize = 36;
        }
        // The first and last keys hold the same scale, so the looped clip starts over without a
        // jump.
        var clip = AnimationClip.Create("pulse", 1f, true, new ClipCurve { Property = ClipProperty.Scale, Keys = { new Vector2(0, 1), new Vector2(0.5f, 1.1f), new Vector2(1, 1) } });
        var animator = button.SceneObject.AddComponent<Animator>();
        animator.Controller = AnimatorController.Create("c", "pulse", new AnimatorState { Name = "pulse", Clip = clip });
        // Relative and endless: the bar swings between y 150 and 170, a second each way, so a
        // tween is live however many frames are measured.
        Tweens.AnchoredPositionY(bar.RectTransform, 20f, 1f).SetRelative().SetLoops(-1, LoopType.Yoyo);
    }

    static RectTransform Node(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        // The cast holds because the child is created with a RectTransform as its transform.
        var rt = (RectTransform)parent.CreateChild(name, typeof(RectTransform)).Transform;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    [Benchmark]
    public void OneFrameWhileDragging()
    {
        _frame++;
        // The count is raised first, so the first move goes to 304, away from the pressed 300. It
        // climbs by 4 a frame to 696 at count 99, then jumps back to 300 at 100, which keeps the
        // pointer in range over any number of frames.
        _host.Input.MoveMouse(270, 300 + (_frame % 100) * 4);
        _host.Step();
    }

    [Benchmark]
    public void BuildDrawList() => _renderer.Builder.BuildScene();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;

namespace Bench;

/// <summary>
/// A masked list of labelled rows under a scroll rect, 5 rows tall, in a headless frame with the
/// finger held over it (so every frame hit-tests it as well as drawing it): the cost of a row is the
/// difference between the two lengths over the difference in rows.
/// </summary>
[MemoryDiagnoser]
public class MaskedListBench
{
    [Params(50, 500)]
    public int Rows;

    HeadlessHost _host = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { Renderer = new DrawListRenderer(), LogSinks = Array.Empty<ILogSink>() });
        var cam = new SceneObject("UICamera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 4.8f;
        var canvasObject = new SceneObject("Canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = cam;
        canvasObject.AddComponent<GraphicRaycaster>();

        var view = (RectTransform)canvasObject.CreateChild("view", typeof(RectTransform)).Transform;
        view.SizeDelta = new Vector2(500, 500);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var content = (RectTransform)view.SceneObject.CreateChild("content", typeof(RectTransform)).Transform;
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, Rows * 100));
        scroll.Content = content;
        for (int i = 0; i < Rows; i++)
        {
            var row = (RectTransform)content.SceneObject.CreateChild($"row{i}", typeof(RectTransform)).Transform;
            row.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -i * 100), new Vector2(-20, 90));
            row.SceneObject.AddComponent<Image>();
            var label = (RectTransform)row.SceneObject.CreateChild("label", typeof(RectTransform)).Transform;
            label.SizeDelta = new Vector2(400, 80);
            var text = label.SceneObject.AddComponent<Label>();
            text.Text = $"Row {i}";
            text.FontSize = 36;
        }
        _host.Input.MoveMouse(270, 480);
        _host.Input.Press();
        _host.Step(3);
    }

    /// <summary>The finger moves a little each frame, less than a drag, so the list stays where it is.</summary>
    [Benchmark]
    public void OneFrameWithTheFingerOnTheList()
    {
        _frame++;
        _host.Input.MoveMouse(270, 480 + (_frame % 4));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

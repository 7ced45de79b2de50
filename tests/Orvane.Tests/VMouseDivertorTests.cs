/*
 * Moves a simulated mouse over a collider at world (1, 1), runs frames, and reads the hover events
 * back from a list of strings. The constructor builds the camera, the target and the handlers, and
 * xUnit makes a new instance per test, so the list starts empty. A test places the pointer first
 * and then steps, because the expected events are those of the frames that follow.
 */
using System.Numerics;
using Engine;
using Orvane;
using TestKit;

namespace Orvane.Tests;

public class VMouseDivertorTests : EngineTest
{
    readonly List<string> _heard = new();
    readonly Camera _camera;
    readonly VMouseDivertor _divertor;
    readonly BoxCollider2D _box;

    // a camera of half height 5 at the origin over the 540 x 960 screen: world (1, 1) is pixel (366, 576)
    public VMouseDivertorTests()
    {
        // 960 pixels cover 10 units, so one unit is 96 pixels: 270 + 96 = 366 and 480 + 96 = 576.
        _camera = new SceneObject("cam").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -10);
        var target = new SceneObject("target") { Layer = 8 };
        target.Transform.Position = new Vector3(1, 1, 0);
        _box = target.AddComponent<BoxCollider2D>();
        _divertor = target.AddComponent<VMouseDivertor>();
        _divertor.onHoverEnter += t => _heard.Add($"enter {t.SceneObject.Name}");
        _divertor.onHoverStay += _ => _heard.Add("stay");
        _divertor.onHoverExit += _ => _heard.Add("exit");
    }

    [Fact]
    public void Hover_enters_stays_every_frame_and_exits_once()
    {
        Host.Input.MoveMouse(0, 0);
        Host.Step();
        Host.Input.MoveMouse(366, 576);
        Host.Step(2);
        Host.Input.MoveMouse(10, 10);
        Host.Step(2);

        // The entering frame also reports a stay, so two frames over the box give one enter and
        // two stays.
        Assert.Equal(new[] { "enter target", "stay", "stay", "exit" }, _heard);
    }

    [Fact]
    public void A_camera_that_does_not_draw_the_layer_sees_no_hover()
    {
        // Clears only bit 8, the target's layer, and leaves the other layers drawn.
        _camera.CullingMask = ~(1 << 8);
        Host.Input.MoveMouse(366, 576);
        Host.Step();
        Assert.Empty(_heard);
    }

    [Fact]
    public void Disabling_the_collider_under_the_pointer_ends_the_hover()
    {
        Host.Input.MoveMouse(366, 576);
        Host.Step();
        _box.Enabled = false;
        Host.Step();
        Assert.Equal(new[] { "enter target", "stay", "exit" }, _heard);
    }
}

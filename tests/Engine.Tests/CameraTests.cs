/*
 * Checks that ScreenToWorldPoint turns pixels into world positions, first over the whole screen
 * and then for a camera that draws to half of it.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Engine.Tests;

public class CameraTests : EngineTest
{
    [Theory]
    // screen pixels (540 x 960, origin bottom-left) -> world, for a camera of half height 5 at (1, 2, -10)
    [InlineData(270, 480, 1f, 2f)]
    [InlineData(0, 0, 1f - 2.8125f, 2f - 5f)]
    [InlineData(540, 960, 1f + 2.8125f, 2f + 5f)]
    [InlineData(270, 960, 1f, 7f)]
    public void Screen_to_world_maps_the_viewport_onto_the_orthographic_view(float sx, float sy, float wx, float wy)
    {
        // Half the view's width is 5 × 540 / 960 = 2.8125. The z passed in is the distance from
        // the camera, so -10 + 10 lands on 0.
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1, 2, -10);
        var p = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, p.X, 4);
        Assert.Equal(wy, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    [Fact]
    public void Screen_to_world_uses_the_cameras_viewport()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Viewport = new Rect(0.5f, 0, 0.5f, 1); // right half: 270 x 960 pixels
        // The viewport spans x from 270 to 540, so its centre is 405 and maps to the camera's own
        // position.
        var centre = cam.ScreenToWorldPoint(new Vector3(405, 480, 0));
        var right = cam.ScreenToWorldPoint(new Vector3(540, 480, 0));
        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(5f * 270f / 960f, right.X, 4);
    }
}

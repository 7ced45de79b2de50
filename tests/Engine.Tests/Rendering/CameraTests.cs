/*
 * Checks the camera's arithmetic and its choice of what to draw. Point conversion is tested
 * directly on a camera, while ordering and culling are read from the draw list after one engine
 * step. Expected numbers assume a 540 by 960 screen unless a test sets another size. Screen points
 * count from the bottom left, but viewports in draw commands count from the top left.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraTests : RenderTest
{
    /// <summary>
    /// Pixels per unit are the viewport's pixel height over twice the orthographic size. Size 4.8
    /// gives 960 / 9.6 = 100, so a point one unit right of and one below the camera moves from
    /// (270, 480) to (370, 380). In the upper right quarter, size 5 gives 480 / 10 = 48, and 5
    /// units up from the centre at 720 reaches 960.
    /// </summary>
    public static TheoryData<float, Vector2, Rect, Vector2, Vector2> PointCases => new()
    {
        // orthographic size, camera x-y, viewport, world point → screen pixels (bottom-left origin), 540 x 960 screen
        { 5f, Vector2.Zero, new Rect(0, 0, 1, 1), Vector2.Zero, new Vector2(270, 480) },
        { 5f, Vector2.Zero, new Rect(0, 0, 1, 1), new Vector2(2.8125f, -5f), new Vector2(540, 0) },
        { 4.8f, new Vector2(1, 2), new Rect(0, 0, 1, 1), new Vector2(1, 2), new Vector2(270, 480) },
        { 4.8f, new Vector2(1, 2), new Rect(0, 0, 1, 1), new Vector2(2, 1), new Vector2(370, 380) },
        { 5f, Vector2.Zero, new Rect(0.5f, 0.5f, 0.5f, 0.5f), Vector2.Zero, new Vector2(405, 720) },
        { 5f, Vector2.Zero, new Rect(0.5f, 0.5f, 0.5f, 0.5f), new Vector2(0, 5), new Vector2(405, 960) },
        // a wide viewport sees more of the world sideways: half width 5 × 540/480
        { 5f, Vector2.Zero, new Rect(0, 0, 1, 0.5f), new Vector2(5.625f, 0), new Vector2(540, 240) },
        { 2f, new Vector2(-3, 0), new Rect(0.25f, 0, 0.5f, 1), new Vector2(-3, -2), new Vector2(270, 0) },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void World_and_screen_points_convert_both_ways(float size, Vector2 position, Rect viewport, Vector2 world, Vector2 screen)
    {
        var cam = MakeCamera(position.X, position.Y, size);
        cam.Viewport = viewport;

        var s = cam.WorldToScreenPoint(new Vector3(world, 3f));
        Assert.Equal(screen.X, s.X, 3);
        Assert.Equal(screen.Y, s.Y, 3);
        Assert.Equal(13f, s.Z, 4); // 3 - (-10): distance in front of the camera

        // The z passed in is a distance from the camera, so 10 in front of z = -10 lands on the
        // plane z = 0.
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 10f));
        Assert.Equal(world.X, w.X, 3);
        Assert.Equal(world.Y, w.Y, 3);
        Assert.Equal(0f, w.Z, 4);
    }

    [Fact]
    public void A_board_camera_fitted_to_a_tall_screen_gives_the_expected_size_and_pixel_scale()
    {
        Screen.SetSize(1080, 1920);
        var cam = MakeCamera();
        // Five cells of 1.2 plus a margin of 0.1 on both sides make 6.2 units. Dividing by the
        // aspect 0.5625 gives a height of about 11.022, and half of that is the size 5.511.
        float width = 1.2f * 5 + 2 * 0.1f;
        float height = width / (1080f / 1920f);
        cam.OrthographicSize = height * 0.5f;

        Assert.Equal(5.511f, cam.OrthographicSize, 3);
        var right = cam.WorldToScreenPoint(new Vector3(width * 0.5f, 0f, 0f));
        Assert.Equal(1080f, right.X, 2);
        Assert.Equal(width / 1080f, cam.ViewRect.Width / cam.PixelWidth, 6);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_then_enable_order_each_clearing_its_own_viewport()
    {
        var late = MakeCamera();
        late.Depth = 5f;
        late.BackgroundColor = Color.Red;
        var first = MakeCamera();
        first.Depth = -1f;
        first.BackgroundColor = Color.Green;
        var second = MakeCamera();
        // Ties with the camera before it, so only the order of enabling can place it second.
        second.Depth = -1f;
        second.ClearFlags = CameraClearFlags.Depth;
        second.Viewport = new Rect(0.5f, 0f, 0.5f, 0.25f);
        var off = MakeCamera();
        off.Depth = 0f;
        off.Enabled = false;

        Host.Step();

        var cams = new List<DrawCommand>();
        foreach (var c in Draws.Scene.Commands)
            if (c.Kind == DrawCommandKind.Camera) cams.Add(c);
        // The disabled camera emits no command, leaving depths -1, -1 and 5.
        Assert.Equal(3, cams.Count);
        Assert.Equal(Color.Green, cams[0].ClearColor);
        Assert.Equal(CameraClearFlags.Depth, cams[1].ClearFlags);
        // The height is 0.25 × 960 = 240, so the top edge lies at 960 - 240 = 720.
        Assert.Equal(new Rect(270, 720, 270, 240), cams[1].Viewport); // top-left origin: the bottom quarter
        Assert.Equal(Color.Red, cams[2].ClearColor);
    }

    [Fact]
    public void A_camera_draws_only_its_layers_its_view_and_what_lies_between_its_clip_planes()
    {
        var cam = MakeCamera();
        // Clears bit 5 and leaves the other layers visible.
        cam.CullingMask = ~(1 << 5);
        var pixel = Pixel();
        MakeSprite("seen", pixel, Vector3.Zero, Color.White);
        MakeSprite("ui layer", pixel, Vector3.Zero, Color.Red).SceneObject.Layer = 5;
        MakeSprite("off to the side", pixel, new Vector3(4f, 0f, 0f), Color.Green); // view half width 2.7
        MakeSprite("just inside", pixel, new Vector3(3.1f, 0f, 0f), Color.Blue); // its left edge at 2.6
        MakeSprite("behind the camera", pixel, new Vector3(0f, 0f, -10.2f), Color.Yellow); // near plane at -9.7
        MakeSprite("hidden", pixel, Vector3.Zero, Color.Gray).SceneObject.SetActive(false);
        var disabled = MakeSprite("disabled", pixel, Vector3.Zero, Color.Black);
        disabled.Enabled = false;

        Host.Step();

        // The sprites differ in colour, so the colours left in the list tell which ones passed.
        var colours = QuadColours();
        Assert.Equal(2, colours.Count);
        Assert.Contains(Color.White, colours);
        Assert.Contains(Color.Blue, colours);
    }
}

/*
 * Checks how canvases are sized, placed, ordered and drawn. Layout tests set the screen or the
 * scaler and compare canvas sizes and screen positions. Drawing tests give each image its own
 * colour, run a frame with Host.Step and read the colours of the emitted quads, so the list of
 * colours is the draw order. The fixture's screen is 540 by 960 pixels unless a test changes it.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests : UITest
{
    [Theory]
    [InlineData(540, 960, 0.75f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 1920, 1.5f)]
    public void The_scaler_keeps_a_720_by_1280_canvas_at_every_screen_size(int width, int height, float factor)
    {
        Screen.SetSize(width, height);
        // The orthographic size is half the visible height in world units, so dividing by 200
        // keeps 100 pixels per unit at each screen size.
        UICamera.OrthographicSize = height / 200f;
        var canvas = MakeCanvas();
        var button = Node(canvas, "button", new Vector2(0, 0), new Vector2(100, 100));

        Assert.Equal(factor, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(720, 1280), canvas.RectTransform.SizeDelta);
        Near(new Vector2(width / 2f, height / 2f), ScreenOf(button), 0.01f);
        // The top right corner is 50 canvas units from the centre. At 1080 by 1920 the factor 1.5
        // makes that 75 pixels, so the corner lies at (615, 1035).
        Near(new Vector2(width / 2f + 50 * factor, height / 2f + 50 * factor), ScreenOf(button, 1, 1), 0.01f);
        // the canvas covers the screen exactly
        Near(new Vector2(0, 0), ScreenOf(canvas.RectTransform, 0, 0), 0.01f);
        Near(new Vector2(width, height), ScreenOf(canvas.RectTransform, 1, 1), 0.01f);
    }

    [Fact]
    public void A_screen_change_is_followed_at_the_next_frame_and_match_one_follows_the_height()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // At 1 the factor comes from the height alone: 1280 / 1280 = 1, which leaves a width of
        // 540 units. Matching the width would give 540 / 720 = 0.75.
        scaler.MatchWidthOrHeight = 1f;
        Screen.SetSize(540, 1280);
        Host.Step();
        Assert.Equal(1f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(540, 1280), canvas.RectTransform.SizeDelta);
    }

    [Fact]
    public void Constant_pixel_size_makes_one_canvas_unit_the_factor_in_pixels()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 2f;
        // Applies the new scaler settings at once, without running a frame. The 540 by 960 screen
        // divided by 2 gives 270 by 480.
        canvas.UpdatePlacement();
        Assert.Equal(new Vector2(270, 480), canvas.RectTransform.SizeDelta);
    }

    [Fact]
    public void A_screen_space_canvas_lies_at_its_plane_distance_in_front_of_its_camera()
    {
        UICamera.Transform.Position = new Vector3(3, -2, -10);
        var canvas = MakeCanvas(planeDistance: 50f);
        // The camera looks along positive Z, so the canvas lies at -10 + 50 = 40 and takes over
        // the camera's X and Y.
        Near(new Vector3(3, -2, 40), canvas.Transform.Position);
        Assert.Equal(Quaternion.Identity, canvas.Transform.Rotation);
    }

    [Fact]
    public void Canvases_draw_by_sorting_layer_then_order_and_a_tree_parents_first_then_siblings_in_order()
    {
        SortingLayers.Define(new[] { "Default", "UI01", "UI02" });
        // The canvas that must be drawn last is created first, so creation order cannot produce
        // the expected result by accident.
        var top = MakeCanvas("top", sortingLayer: "UI02");
        var low = MakeCanvas("low", sortingLayer: "UI01", order: 5);
        var lowAbove = MakeCanvas("low above", sortingLayer: "UI01", order: 6);
        Add<Image>(Node(top, "top", Vector2.Zero, new(10, 10))).Color = Color.Red;
        var parent = Node(low, "parent", Vector2.Zero, new(10, 10));
        Add<Image>(parent).Color = Color.Green;
        Add<Image>(Node(parent, "first", Vector2.Zero, new(10, 10))).Color = Color.Blue;
        Add<Image>(Node(parent, "second", Vector2.Zero, new(10, 10))).Color = Color.Black;
        Add<Image>(Node(lowAbove, "above", Vector2.Zero, new(10, 10))).Color = Color.Yellow;

        Host.Step();

        // Layer UI01 comes before UI02, and within it order 5 before 6. Inside the "low" canvas
        // the parent precedes its children, and those follow sibling order.
        Assert.Equal(new[] { Color.Green, Color.Blue, Color.Black, Color.Yellow, Color.Red }, QuadColours());
    }

    [Fact]
    public void Inactive_nodes_disabled_graphics_and_hidden_layers_are_not_drawn_and_group_alpha_multiplies_down()
    {
        var canvas = MakeCanvas();
        var panel = Node(canvas, "panel", Vector2.Zero, new(100, 100));
        var group = Add<CanvasGroup>(panel);
        group.Alpha = 0.5f;
        var inner = Node(panel, "inner", Vector2.Zero, new(10, 10));
        Add<CanvasGroup>(inner).Alpha = 0.5f;
        Add<Image>(inner).Color = new Color(1, 1, 1, 0.8f);
        var off = Node(panel, "off", Vector2.Zero, new(10, 10));
        Add<Image>(off);
        off.SceneObject.SetActive(false);
        Add<Image>(Node(panel, "disabled", Vector2.Zero, new(10, 10))).Enabled = false;

        Host.Step();
        var colours = QuadColours();
        Assert.Single(colours);
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2. Single above
        // shows that the inactive node and the disabled image added no quad.
        Assert.Equal(0.2f, colours[0].A, 4);

        canvas.SceneObject.Layer = 2;
        // The mask holds just layer 5 while the canvas is on layer 2, so the camera no longer sees
        // it.
        UICamera.CullingMask = 1 << 5;
        Host.Step();
        Assert.Empty(QuadColours());
    }

    [Fact]
    public void A_screen_space_canvas_is_drawn_only_by_its_own_camera()
    {
        var canvas = MakeCanvas();
        Add<Image>(Node(canvas, "pic", Vector2.Zero, new(10, 10)));
        var other = MakeCamera();
        // The higher depth makes this camera render second, which fixes the command order checked
        // below.
        other.Depth = 1;
        other.ClearFlags = CameraClearFlags.Depth;

        Host.Step();

        var cmds = Draws.Scene.Commands.ToArray();
        Assert.Equal(DrawCommandKind.Camera, cmds[0].Kind);
        Assert.Equal(DrawCommandKind.Quads, cmds[1].Kind);
        Assert.Equal(DrawCommandKind.Camera, cmds[2].Kind);
        // The second camera emits its own camera command but no quads after it, since the canvas
        // belongs to the first.
        Assert.Equal(3, cmds.Length);
    }

    [Fact]
    public void A_world_space_canvas_is_drawn_by_the_cameras_that_see_it_among_their_sprites()
    {
        var world = new SceneObject("3DWorldCanvas", typeof(RectTransform));
        var canvas = world.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = 1;
        var rt = (RectTransform)world.Transform;
        rt.SizeDelta = new Vector2(10, 10);
        var label = Node(canvas, "label", new Vector2(1, 1), new Vector2(1, 1));
        Add<Image>(label).Color = Color.Red;
        // 100 units to the side is far outside the view, so this label must be missing from the
        // quads.
        var far = Node(canvas, "far away", new Vector2(100, 0), new Vector2(1, 1));
        Add<Image>(far).Color = Color.Blue;
        MakeSprite("block", Pixel(), new Vector3(1, 1, 0), Color.Green);

        Host.Step();

        // The sprite comes first although it was created last, because the canvas has sorting
        // order 1.
        Assert.Equal(new[] { Color.Green, Color.Red }, QuadColours());
        var q = Draws.Scene.Quads[1];
        // one world unit is 100 pixels; the label's centre at world (1, 1) is pixel (370, 380)
        Near(new Vector2(320, 330), q.P0, 0.01f);
        // P0 and P2 are opposite corners, each 50 pixels from the centre on both axes. Pixel Y
        // grows downwards here: one unit up from the screen centre at 480 is 380.
        Near(new Vector2(420, 430), q.P2, 0.01f);
    }

    [Fact]
    public void A_nested_canvas_that_overrides_the_sorting_is_drawn_on_its_own_and_one_that_is_disabled_hides_its_subtree()
    {
        SortingLayers.Define(new[] { "Default", "UI01" });
        var canvas = MakeCanvas(sortingLayer: "UI01");
        var below = MakeCanvas("below", sortingLayer: "UI01", order: 1);
        var a = Node(canvas, "a", Vector2.Zero, new(10, 10));
        Add<Image>(a).Color = Color.Red;
        // The nested canvas sits on the node that also has the red image, so that image moves with
        // it to order 2, above the blue one at order 1.
        var nested = Add<Canvas>(a);
        nested.OverrideSorting = true;
        nested.SortingLayerName = "UI01";
        nested.SortingOrder = 2;
        var child = Node(a, "child", Vector2.Zero, new(10, 10));
        Add<Image>(child).Color = Color.Green;
        Add<Image>(Node(below, "b", Vector2.Zero, new(10, 10))).Color = Color.Blue;

        Host.Step();
        Assert.Equal(new[] { Color.Blue, Color.Red, Color.Green }, QuadColours());

        nested.OverrideSorting = false;
        // Without its own sorting, the disabled canvas still hides its node and everything below
        // it, so red and green both vanish and are not handed to the outer canvas.
        nested.Enabled = false;
        Host.Step();
        Assert.Equal(new[] { Color.Blue }, QuadColours());
    }
}

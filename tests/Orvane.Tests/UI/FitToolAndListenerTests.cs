/*
 * Checks how VUIFitTool shifts an element away from a notch or home bar, and how the click and
 * drag listeners pass pointer events on. The fit tests set the device model, and where needed the
 * orientation, before they build a canvas and a tool, then step the host so the tool can apply its
 * padding, and read the shift with Moved. The listener tests build a canvas with one raycast
 * target, drive it with UIDriver and compare the recorded callbacks in order.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using TestKit;

namespace Orvane.Tests;

/// <summary>The screen-fit tool's paddings per device, side and orientation, and the pointer listeners.</summary>
public class FitToolAndListenerTests : FrameworkTest
{
    /// <summary>
    /// The position an element has before fitting. It is not zero, so a tool that overwrites the
    /// position instead of adding to it is caught.
    /// </summary>
    static readonly Vector2 Standard = new(10, 20);

    /// <summary>540 x 960 pixels over a 720 x 1280 reference by width: 0.75 pixels a canvas unit.</summary>
    const float Scale = 0.75f;

    /// <summary>
    /// The camera, raycaster and scaler make the canvas usable for both fitting and pointer input.
    /// Reference width 720 on a 540 pixel window gives the 0.75 of Scale.
    /// </summary>
    static Canvas MakeCanvas(CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var canvasObject = new SceneObject("canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.WorldCamera = camera;
        canvasObject.AddComponent<GraphicRaycaster>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = mode;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        return canvas;
    }

    static VUIFitTool Tool(SceneObject parent, Side side)
    {
        // The position is set before the tool is added, so the tool starts from Standard and has
        // that value to restore when destroyed.
        var element = parent.CreateChild("element " + side, typeof(RectTransform));
        ((RectTransform)element.Transform).AnchoredPosition = Standard;
        var tool = element.AddComponent<VUIFitTool>();
        // The side is set after AddComponent, so the padding can only be right if it is worked out
        // later than that call; the tests step the host before they read it.
        tool.fitSide = side;
        return tool;
    }

    /// <summary>
    /// Subtracting Standard leaves the tool's own shift, in canvas units rather than pixels.
    /// </summary>
    static Vector2 Moved(VUIFitTool tool) => ((RectTransform)tool.Transform).AnchoredPosition - Standard;

    void Device(string model) => App.Facts = App.Facts with { DeviceModel = model };

    /// <summary>
    /// The last two numbers are the shift in pixels, pointing into the screen: negative y from the
    /// top, negative x from the right. The 88 belongs to the notch edge and the 68 to the opposite
    /// one, and both turn with the device, so LandscapeLeft puts 88 on the left and 68 on the
    /// right. Edges along the long sides get 0.
    /// </summary>
    public static TheoryData<ScreenOrientation, Side, float, float> NotchedPaddings => new()
    {
        // portrait: the notch at the top, the home bar at the bottom
        { ScreenOrientation.Portrait, Side.Top, 0, -88 },
        { ScreenOrientation.Portrait, Side.Bottom, 0, 68 },
        { ScreenOrientation.Portrait, Side.Left, 0, 0 },
        { ScreenOrientation.Portrait, Side.Right, 0, 0 },
        { ScreenOrientation.PortraitUpsideDown, Side.Top, 0, -68 },
        { ScreenOrientation.PortraitUpsideDown, Side.Bottom, 0, 88 },
        { ScreenOrientation.LandscapeLeft, Side.Left, 88, 0 },
        { ScreenOrientation.LandscapeLeft, Side.Right, -68, 0 },
        { ScreenOrientation.LandscapeLeft, Side.Top, 0, 0 },
        { ScreenOrientation.LandscapeRight, Side.Right, -88, 0 },
        { ScreenOrientation.LandscapeRight, Side.Left, 68, 0 },
        { ScreenOrientation.LandscapeRight, Side.Bottom, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NotchedPaddings))]
    public void On_a_notched_model_an_element_moves_off_its_side_by_the_padding_turned_with_the_screen(ScreenOrientation orientation, Side side, float x, float y)
    {
        Device("iPhone10,6");
        Screen.Orientation = orientation;
        var tool = Tool(MakeCanvas().SceneObject, side);
        Host.Step();
        Assert.Equal(DeviceType.Apple_X, VUIFitTool.currentDevice);
        Assert.Equal(new Vector2(1125, 2436), VUIFitTool.currentMobileScreenInfo!.portraitScreenSize);
        var moved = Moved(tool);
        // The table's pixels become canvas units, compared to three decimals: 88 / 0.75 is 117.333
        // and 68 / 0.75 is 90.667.
        Assert.Equal(x / Scale, moved.X, 3);
        Assert.Equal(y / Scale, moved.Y, 3);
    }

    [Theory]
    [InlineData("iPhone10,3", DeviceType.Apple_X)]
    [InlineData("iPhone10,2", DeviceType.UnKnow)]
    [InlineData("desktop", DeviceType.UnKnow)]
    public void The_device_kind_is_decided_once_from_the_model(string model, DeviceType kind)
    {
        Device(model);
        Tool(MakeCanvas().SceneObject, Side.Top);
        // A second tool under a model that maps to Apple_X must not change the kind: in the
        // "desktop" row it stays UnKnow.
        Device("iPhone10,3");
        Tool(MakeCanvas().SceneObject, Side.Top);
        Assert.Equal(kind, VUIFitTool.currentDevice);
    }

    [Fact]
    public void On_the_desktop_the_window_is_portrait_and_no_side_moves()
    {
        var canvas = MakeCanvas();
        // ToList creates the tools now. Left lazy, the query would first run in the assertion,
        // after the step, and would build new elements that were never fitted.
        var tools = Enum.GetValues<Side>().Select(s => Tool(canvas.SceneObject, s)).ToList();
        Host.Step();
        Assert.Equal(DeviceType.UnKnow, VUIFitTool.currentDevice);
        Assert.Equal(ScreenOrientation.Portrait, VUIFitTool.currentOrientation);
        Assert.Equal(new Vector2(Screen.Width, Screen.Height), VUIFitTool.currentMobileScreenInfo!.portraitScreenSize);
        Assert.All(tools, t => Assert.Equal(Vector2.Zero, Moved(t)));
    }

    [Fact]
    public void Every_tool_follows_a_rotation_by_itself_and_puts_its_element_back_when_destroyed()
    {
        Device("iPhone10,3");
        var canvas = MakeCanvas();
        var top = Tool(canvas.SceneObject, Side.Top);
        var left = Tool(canvas.SceneObject, Side.Left);
        Host.Step();
        Assert.Equal(new Vector2(0, -88 / Scale), Moved(top));
        Assert.Equal(Vector2.Zero, Moved(left));

        // Nothing but the orientation changes here. The top element has to return to its start and
        // the left one take over the 88, so the old padding is removed before the new one counts.
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
        Host.Step();
        Assert.Equal(ScreenOrientation.LandscapeLeft, VUIFitTool.currentOrientation);
        Assert.Equal(Vector2.Zero, Moved(top));
        Assert.Equal(new Vector2(88 / Scale, 0), Moved(left));

        // The transform is fetched first because only the tool component is destroyed; the element
        // stays and must be back at Standard.
        var rect = (RectTransform)left.Transform;
        EngineObject.Destroy(left);
        Host.Step();
        Assert.Equal(Standard, rect.AnchoredPosition);
    }

    [Fact]
    public void Without_a_scaler_or_with_another_scale_mode_the_element_stays_and_the_log_says_why()
    {
        Device("iPhone10,3");
        // Three setups fail at different points: a scaler in an unsupported mode gives a warning,
        // while a canvas without a scaler and an element without a canvas each give an error of
        // their own.
        var constant = Tool(MakeCanvas(CanvasScaleMode.ConstantPixelSize).SceneObject, Side.Top);
        var bare = new SceneObject("bare", typeof(RectTransform));
        bare.AddComponent<Canvas>();
        var noScaler = Tool(bare, Side.Top);
        var noCanvas = Tool(new SceneObject("nothing", typeof(RectTransform)), Side.Top);
        Host.Step();
        Assert.True(Logs.Contains(LogLevel.Warning, "当前不支持 ConstantPixelSize的适配方案……"));
        Assert.True(Logs.Contains(LogLevel.Error, "在父节点中找不到 CanvasScale组件,无法执行适配逻辑……"));
        Assert.True(Logs.Contains(LogLevel.Error, "在父节点中找不到 Canvas组件,无法执行适配逻辑……"));
        Assert.All(new[] { constant, noScaler, noCanvas }, t => Assert.Equal(Vector2.Zero, Moved(t)));
    }

    [Fact]
    public void The_click_listener_hands_its_own_object_to_the_callbacks_that_are_set()
    {
        var canvas = MakeCanvas();
        var button = canvas.SceneObject.CreateChild("button", typeof(RectTransform));
        ((RectTransform)button.Transform).SizeDelta = new Vector2(200, 100);
        // The Image gives the raycaster something to hit on the button.
        button.AddComponent<Image>();
        var listener = VEventTriggerListener.Get(button);
        // Get returns the listener already on the object, so callbacks set through one call are
        // still there for the next.
        Assert.Same(listener, VEventTriggerListener.Get(button));
        var heard = new List<string>();
        listener.onDown = go => heard.Add("down " + go.Name);
        listener.onUp = go => heard.Add("up " + go.Name);
        listener.onClick = go => heard.Add("click " + go.Name);
        listener.onSelect = go => heard.Add("select " + go.Name);
        Host.Step();

        Assert.True(new UIDriver(Host).Click(button.Transform));
        // The release is heard before the click. onSelect is set as well, yet a pointer click
        // alone does not raise it.
        Assert.Equal(new[] { "down button", "up button", "click button" }, heard);

        // selected by code, it hears its selection and then the selected element's updates
        listener.onUpdateSelect = go => heard.Add("update " + go.Name);
        heard.Clear();
        EventSystem.SetSelected(button);
        // The selection is heard once and the update follows within the same step, so one step
        // gives exactly these two lines.
        Host.Step();
        Assert.Equal(new[] { "select button", "update button" }, heard);
        // enter and exit are not set: nothing happens for them
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void The_drag_listener_hands_the_pointer_data_to_its_callbacks()
    {
        var canvas = MakeCanvas();
        var strip = canvas.SceneObject.CreateChild("strip", typeof(RectTransform));
        ((RectTransform)strip.Transform).SizeDelta = new Vector2(400, 200);
        strip.AddComponent<Image>();
        var listener = MDragEventTriggerListener.Get(strip);
        var heard = new List<(string, float)>();
        listener.onBeginDrag = e => heard.Add(("begin", e.Position.X));
        listener.onDrag = e => heard.Add(("drag", e.Position.X));
        listener.onEndDrag = e => heard.Add(("end", e.Position.X));
        Host.Step();

        Assert.True(new UIDriver(Host).Drag(strip.Transform, new Vector2(60, 0), frames: 3));
        // Three frames of movement give three drag calls between one begin and one end.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "end" }, heard.Select(h => h.Item1));
        // The drag starts at the strip's centre, which is the middle of the screen: 270 on a 540
        // pixel window, so it ends at 330.
        float start = Screen.Width / 2f;
        Assert.Equal(start + 60, heard[^1].Item2, 3);
        // The first drag call already carries a moved position, not the one where the pointer went
        // down.
        Assert.True(heard[1].Item2 > start);
    }
}

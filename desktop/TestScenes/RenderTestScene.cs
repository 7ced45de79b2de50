using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A fixed scene that shows what the renderer does, for the window test and for a look by eye
/// (<c>--scene render-test</c>): balls, overlapping squares sorted by order and by z, a sliced block
/// with a number, world text in Latin and Chinese, a second camera in a corner, and a GUI label.
/// Its textures are drawn in code. 100 screen pixels per world unit in the 540 x 960 window.
/// </summary>
static class RenderTestScene
{
    public const string Name = "render-test";

    public static readonly Color Background = Color.FromBytes(20, 30, 60);
    public static readonly Color BallRed = Color.FromBytes(230, 40, 40);
    public static readonly Color BlockFrame = Color.FromBytes(40, 160, 60);
    public static readonly Color BlockFill = Color.FromBytes(250, 200, 40);
    public static readonly Color Behind = Color.FromBytes(40, 80, 230);
    public static readonly Color InFront = Color.FromBytes(240, 240, 240);
    public static readonly Color Corner = Color.FromBytes(200, 0, 200);
    public static readonly Color GuiFill = Color.FromBytes(240, 120, 20);

    public const float CameraSize = 4.8f;
    public const int CornerLayer = 8;
    public static readonly Vector3 RedBall = new(-1.5f, 3f, 0f);
    public static readonly Vector3 Block = new(0f, 0.5f, 0f);
    public static readonly Vector2 BlockSize = new(2.4f, 1.2f);
    public const int BlockBorderPixels = 16;
    public const string Number = "12";
    public const float NumberFontSize = 60f;
    public const float NumberScale = 0.01f;
    public static readonly Vector3 Squares = new(1.5f, 3f, 0f);
    public static readonly Vector3 Caption = new(0f, -2f, 0f);
    public const string CaptionText = "Ballrise 中文";
    public static readonly Rect GuiRect = new(10, 10, 200, 44);
    public static readonly Rect CornerViewport = new(0.7f, 0f, 0.3f, 0.2f);

    public static void Register() => Scenes.Register(Name, _ => Build());

    static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Background;
        cam.CullingMask = ~(1 << CornerLayer);

        var corner = new SceneObject("Corner Camera").AddComponent<Camera>();
        corner.Transform.Position = new Vector3(20f, 0f, -10f);
        corner.OrthographicSize = 1f;
        corner.Depth = 1f;
        corner.Viewport = CornerViewport;
        corner.BackgroundColor = Corner;
        corner.CullingMask = 1 << CornerLayer;

        var ball = Sprite.Create(Disc(64), 100f);
        var block = Sprite.Create(Framed(48, BlockBorderPixels), 100f, SpriteBorder.All(BlockBorderPixels));
        var square = Sprite.Create(Texture.Solid("square", 8, 8, Color.White), 8f);

        Add("red ball", RedBall, ball, BallRed);
        // the same ball on the corner camera's layer: only that camera shows it
        Add("corner ball", new Vector3(20f, 0f, 0f), ball, BallRed).SceneObject.Layer = CornerLayer;

        // order beats z: the white square is drawn last although it is farther away
        var back = Add("behind", Squares, square, Behind);
        back.SortingOrder = 0;
        var front = Add("in front", Squares + new Vector3(0.5f, -0.5f, 2f), square, InFront);
        front.SortingOrder = 1;

        var b = Add("block", Block, block, Color.White);
        b.DrawMode = SpriteDrawMode.Sliced;
        b.Size = BlockSize;
        var number = new SceneObject("number").AddComponent<TextRenderer>();
        number.Transform.Position = Block;
        number.Transform.LocalScale = new Vector3(NumberScale, NumberScale, 1f);
        number.Text = Number;
        number.FontSize = NumberFontSize;
        number.Color = Color.Black;
        number.SortingOrder = 1;

        var caption = new SceneObject("caption").AddComponent<TextRenderer>();
        caption.Transform.Position = Caption;
        caption.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        caption.Text = CaptionText;
        caption.FontSize = 48f;
        caption.Color = Color.White;

        new SceneObject("gui").AddComponent<GuiLabel>();
    }

    static SpriteRenderer Add(string name, Vector3 at, Sprite sprite, Color color)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Transform.Position = at;
        r.Sprite = sprite;
        r.Color = color;
        return r;
    }

    /// <summary>A white disc with a soft edge.</summary>
    static Texture Disc(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f, radius = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(Mathx.Clamp01(radius - d + 0.5f) * 255f);
        }
        return Texture.FromRgba("disc", size, size, px);
    }

    /// <summary>A filled square with a frame of another colour, border pixels wide.</summary>
    static Texture Framed(int size, int border)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool edge = x < border || y < border || x >= size - border || y >= size - border;
            var col = edge ? BlockFrame : BlockFill;
            int i = (y * size + x) * 4;
            px[i] = col.R8; px[i + 1] = col.G8; px[i + 2] = col.B8; px[i + 3] = 255;
        }
        return Texture.FromRgba("framed", size, size, px);
    }

    sealed class GuiLabel : Component
    {
        readonly GuiStyle _style = new() { FontSize = 20, TextColor = Color.White, Background = GuiFill };

        protected override void OnGUI() => Gui.Label(GuiRect, "GUI", _style);
    }
}

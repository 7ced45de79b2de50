/*
 * Builds one picture in two forms: scene objects for the engine to draw, and a flat list of items
 * from which a plain loop works out its own rectangles. Build makes the sprites and the camera,
 * then sends each piece through Add, which creates the object and records the matching item, so
 * the two forms stay in step. Callers reset the runtime first, since the objects go into the
 * active scene.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// A full board as the game draws it in a 540 x 960 window: a background, 300 balls along a winding
/// trail, 60 sliced blocks with numbers, walls and pick-ups with numbers, under a camera that fits five
/// columns of 1.2 units. Every sprite is also listed with its screen rectangle, so a plain Raylib loop
/// can draw the same picture.
/// </summary>
sealed class BoardScene
{
    public const int Balls = 300, Blocks = 60, Walls = 16, Pickups = 12;
    public const float BlockFontSize = 90f, TextScale = 0.009024139f;

    /// <summary>
    /// Centre and Size are in world units; the plain loop scales them to pixels.
    /// </summary>
    public readonly record struct Item(Sprite Sprite, Vector2 Centre, Vector2 Size, bool Sliced, Color Color, string? Number);

    /// <summary>
    /// Kept in the order of the Add calls, which the plain loop also draws in, so Build must add
    /// pieces from back to front.
    /// </summary>
    public readonly List<Item> Items = new();
    public Camera Camera = null!;

    public Sprite Ball = null!, Block = null!, Wall = null!, Pickup = null!, Background = null!;

    /// <summary>Builds the board in the active scene.</summary>
    public static BoardScene Build()
    {
        var b = new BoardScene();
        b.Ball = Sprite.Create(Disc("ball", 64), 200f);
        b.Block = Sprite.Create(Framed("block", 48, 14), 100f, SpriteBorder.All(14));
        b.Wall = Sprite.Create(Texture.Solid("wall", 8, 64, Color.FromBytes(200, 200, 220)), 40f);
        b.Pickup = Sprite.Create(Disc("pickup", 48), 100f);
        b.Background = Sprite.Create(Texture.Solid("background", 72, 128, Color.FromBytes(35, 35, 35)), 10f);

        float width = 1.2f * 5 + 2 * 0.1f;
        var cam = new SceneObject("camera").AddComponent<Camera>();
        // OrthographicSize is half the view's height: 6.2 units wide at 540:960 gives about 11.02
        // high, so 5.51, or some 87 pixels per unit.
        cam.OrthographicSize = width / (540f / 960f) * 0.5f;
        cam.Transform.Position = new Vector3(0f, 0f, -1f);
        // Ball depths run down to about -3, beyond the camera's own z of -1, so the near plane has
        // to be negative to keep them.
        cam.NearClip = -2f;
        cam.FarClip = 10f;
        // As a bit mask, -33 has every bit set except bit 5.
        cam.CullingMask = -33;
        b.Camera = cam;

        b.Add("background", b.Background, new Vector2(0f, 0f), new Vector3(0f, 0f, 5f), Vector2.Zero, false, Color.White, null, -10);
        for (int i = 0; i < Blocks; i++)
        {
            int col = i % 5, row = i / 5;
            var at = new Vector2(-2.4f + col * 1.2f, -4.6f + row * 0.8f);
            // 37 and 99 share no factor, so the 60 numbers are all different and lie in 1 to 99:
            // block 0 shows 1, block 1 shows 38, block 3 shows 13.
            string n = ((i * 37) % 99 + 1).ToString(CultureInfo.InvariantCulture);
            b.Add("block", b.Block, at, new Vector3(at, -0.1f * col), new Vector2(1.2f + 0.16f - 0.2f, 0.7f), true, Color.FromBytes((byte)(80 + i * 3), 120, 200), n, 0);
        }
        for (int i = 0; i < Walls; i++)
        {
            // Starts half a column in from the blocks, so four walls fall in the gaps between five
            // columns.
            var at = new Vector2(-1.8f + (i % 4) * 1.2f, -4.2f + (i / 4) * 2.4f);
            b.Add("wall", b.Wall, at, new Vector3(at, 0f), Vector2.Zero, false, Color.White, null, 1);
        }
        for (int i = 0; i < Pickups; i++)
        {
            var at = new Vector2(-2.4f + (i % 5) * 1.2f, -4.2f + (i / 5) * 3f + 0.4f);
            b.Add("pickup", b.Pickup, at, new Vector3(at, 0f), Vector2.Zero, false, Color.FromBytes(250, 210, 60), (i + 1).ToString(CultureInfo.InvariantCulture), 2);
        }
        for (int i = 0; i < Balls; i++)
        {
            // The sine keeps the trail within 2.2 units of the middle while it climbs from -4.8 to
            // about 4.77, inside the view.
            var at = new Vector2(MathF.Sin(i * 0.08f) * 2.2f, -4.8f + i * 0.032f);
            b.Add("ball", b.Ball, at, new Vector3(at, -0.01f * (i + 1)), Vector2.Zero, false, Color.FromBytes(240, 90, 90), null, 3);
        }
        return b;
    }

    void Add(string name, Sprite sprite, Vector2 centre, Vector3 position, Vector2 size, bool sliced, Color color, string? number, int order)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        if (sliced)
        {
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = size;
        }
        if (number is not null)
        {
            var t = so.CreateChild("number").AddComponent<TextRenderer>();
            t.Text = number;
            // The plain loop repeats this size rule and TextScale, so change both together or the
            // numbers stop matching.
            t.FontSize = sliced ? BlockFontSize : BlockFontSize / 3f;
            t.Transform.LocalScale = new Vector3(TextScale, TextScale, 1f);
            t.Color = Color.White;
            // Lifts block numbers to 10 and pick-up numbers to 12, above the balls at 3.
            t.SortingOrder = order + 10;
        }
        // An unsliced piece records the sprite's own size; the zero size passed for it is unused.
        Items.Add(new Item(sprite, centre, sliced ? size : sprite.Size, sliced, color, number));
    }

    static Texture Disc(string name, int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f, radius = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            // Alpha fades over one pixel at the rim: for size 64 the radius is 31, so it is full
            // up to 30.5 from the centre and zero from 31.5. White pixels let the renderer's
            // colour show unchanged.
            px[i + 3] = (byte)(Mathx.Clamp01(radius - d + 0.5f) * 255f);
        }
        return Texture.FromRgba(name, size, size, px);
    }

    static Texture Framed(string name, int size, int border)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // The edge width must equal the sprite's slice border, 14 for the block, so that the
            // 20 by 20 middle is what stretches.
            bool edge = x < border || y < border || x >= size - border || y >= size - border;
            byte v = edge ? (byte)255 : (byte)200;
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = v;
            px[i + 3] = 255;
        }
        return Texture.FromRgba(name, size, size, px);
    }
}

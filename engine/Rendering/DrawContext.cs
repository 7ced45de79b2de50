using System.Numerics;

namespace Engine;

/// <summary>
/// What a renderer draws into: the draw list, the camera being drawn (none in the GUI pass) and the map
/// from world to draw-list pixels (top-left origin, y down), with helpers that turn sprites and laid-out
/// text into quads and glyphs. The UI toolkit draws through the same helpers.
/// </summary>
public sealed class DrawContext
{
    readonly float[] _xs = new float[4], _ys = new float[4], _us = new float[4], _vs = new float[4];
    Rect _view;
    float _zNear, _zFar;

    public DrawContext(DrawList list) => List = list;

    public DrawList List { get; }

    /// <summary>The camera being drawn; null in the GUI pass.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>World x, y to draw-list pixels for the current camera (identity in the GUI pass).</summary>
    public Affine2 WorldToScreen { get; private set; } = Affine2.Identity;

    /// <summary>Sets up for a camera: its view and its map to the draw list.</summary>
    public void BeginCamera(Camera camera)
    {
        Camera = camera;
        _view = camera.ViewRect;
        WorldToScreen = WorldToScreenOf(camera);
        float z = camera.Transform.Position.Z;
        _zNear = z + camera.NearClip;
        _zFar = z + camera.FarClip;
    }

    /// <summary>World x, y to draw-list pixels through a camera; without one, world units are screen pixels (origin bottom-left).</summary>
    public static Affine2 WorldToScreenOf(Camera? camera)
    {
        float screenH = Screen.Height;
        if (camera is null) return new Affine2(Vector2.UnitX, -Vector2.UnitY, new Vector2(0f, screenH));
        var view = camera.ViewRect;
        var pr = camera.PixelRect;
        float sx = pr.Width / view.Width, sy = pr.Height / view.Height;
        // x: left edge of the view to the left of the viewport; y: flipped, top of the view to its top
        return new Affine2(new Vector2(sx, 0f), new Vector2(0f, -sy), new Vector2(pr.X - view.X * sx, screenH - pr.Y + view.Y * sy));
    }

    /// <summary>Sets up for screen-space drawing in pixels from the top-left (the GUI pass).</summary>
    public void BeginScreen()
    {
        Camera = null;
        WorldToScreen = Affine2.Identity;
    }

    /// <summary>True when a world box lies in the current camera's view and between its clip planes.</summary>
    public bool Sees(in Bounds bounds)
    {
        if (Camera is null) return true;
        var min = bounds.Min;
        var max = bounds.Max;
        return max.X >= _view.X && min.X <= _view.XMax && max.Y >= _view.Y && min.Y <= _view.YMax && max.Z >= _zNear && min.Z <= _zFar;
    }

    /// <summary>Local x, y of a transform to draw-list pixels.</summary>
    public Affine2 LocalToScreen(Transform transform) => WorldToScreen.After(Affine2.FromMatrix(transform.LocalToWorld));

    /// <summary>A textured rectangle given in local units (y up) under a map to the screen.</summary>
    public void AddRect(Texture texture, in Affine2 toScreen, Rect local, UvRect uv, Color color)
    {
        var q = new DrawQuad
        {
            P0 = toScreen.Apply(local.X, local.YMax),
            P1 = toScreen.Apply(local.XMax, local.YMax),
            P2 = toScreen.Apply(local.XMax, local.Y),
            P3 = toScreen.Apply(local.X, local.Y),
            Uv = uv,
            Color = color,
        };
        List.AddQuad(texture, q);
    }

    /// <summary>A textured rectangle in draw-list pixels (top-left origin, y down).</summary>
    public void AddScreenRect(Texture texture, Rect pixels, UvRect uv, Color color)
    {
        var q = new DrawQuad
        {
            P0 = new Vector2(pixels.X, pixels.Y),
            P1 = new Vector2(pixels.XMax, pixels.Y),
            P2 = new Vector2(pixels.XMax, pixels.YMax),
            P3 = new Vector2(pixels.X, pixels.YMax),
            Uv = uv,
            Color = color,
        };
        List.AddQuad(texture, q);
    }

    /// <summary>
    /// A sprite around its pivot at a size in local units (y up): simple (one quad) or sliced (nine, with
    /// the borders kept). Flips mirror it about the pivot.
    /// </summary>
    public void AddSprite(Sprite sprite, in Affine2 localToScreen, Vector2 size, SpriteDrawMode mode, Color color, bool flipX = false, bool flipY = false)
    {
        var map = localToScreen;
        if (flipX || flipY)
            map = new Affine2(flipX ? -map.AxisX : map.AxisX, flipY ? -map.AxisY : map.AxisY, map.Origin);
        if (mode == SpriteDrawMode.Simple || sprite.Border.IsNone)
        {
            AddRect(sprite.Texture, map, SpriteGeometry.Outer(sprite, size), sprite.Uv, color);
            return;
        }
        SpriteGeometry.Slice(sprite, size, _xs, _ys, _us, _vs);
        SpriteGeometry.AddSlices(List, sprite.Texture, map, _xs, _ys, _us, _vs, color);
    }

    /// <summary>
    /// Laid-out text under a map from text space (x right, y down, font-size units) to the screen.
    /// TrueType characters become glyphs for the window to rasterise; the built-in face becomes quads.
    /// </summary>
    public void AddText(TextLayout layout, in Affine2 textToScreen, Color color) =>
        AddText(layout, textToScreen, color, float.NegativeInfinity, float.PositiveInfinity);

    /// <summary>
    /// Like <see cref="AddText(TextLayout, in Affine2, Color)"/>, keeping only the characters whose
    /// baseline lies from <paramref name="minBaseline"/> to <paramref name="maxBaseline"/> (text space):
    /// the lines that fit a box.
    /// </summary>
    public void AddText(TextLayout layout, in Affine2 textToScreen, Color color, float minBaseline, float maxBaseline)
    {
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        float size = layout.FontSize;
        float yLength = textToScreen.AxisY.Length();
        float emPixels = size * yLength;
        if (!(emPixels > 0.01f)) return;
        var axisX = textToScreen.AxisX / yLength;
        var axisY = textToScreen.AxisY / yLength;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            if (g.Y < minBaseline || g.Y > maxBaseline) continue;
            if (g.Face is BuiltinFontFace builtin)
            {
                float w = BuiltinFontFace.GlyphWidth * size, h = BuiltinFontFace.GlyphHeight * size;
                var q = new DrawQuad
                {
                    P0 = textToScreen.Apply(g.X, g.Y - h),
                    P1 = textToScreen.Apply(g.X + w, g.Y - h),
                    P2 = textToScreen.Apply(g.X + w, g.Y),
                    P3 = textToScreen.Apply(g.X, g.Y),
                    Uv = builtin.GlyphUv(g.Codepoint),
                    Color = color,
                };
                List.AddQuad(builtin.Texture, q);
                continue;
            }
            var dg = new DrawGlyph
            {
                Codepoint = g.Codepoint,
                Origin = textToScreen.Apply(g.X, g.Y),
                EmPixels = emPixels,
                AxisX = axisX,
                AxisY = axisY,
                Color = color,
            };
            List.AddGlyph(g.Face, dg);
        }
    }
}

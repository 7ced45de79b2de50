using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws each frame: the engine builds the draw lists (cameras in depth order, sorted sprites and
/// text, then the GUI pass) and this feeds them to Raylib, one draw call per texture run. With a
/// picture of the design size, the frame is drawn into it and the picture is then scaled into the
/// window with bars on the sides it does not fill; without one, straight into the window. Screenshots
/// are of the picture (or the window) before the buffers swap.
/// </summary>
sealed class RaylibRenderer : IRenderer, IDisposable
{
    // GL's blend factors and equation, for Raylib's separate blending
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly DrawListBuilder _builder = new();
    readonly RaylibTextureCache _textures = new();
    readonly RaylibGlyphCache _glyphs;
    readonly RenderTexture2D _picture;
    readonly bool _toPicture;

    /// <summary>Draws straight into the window.</summary>
    public RaylibRenderer() => _glyphs = new RaylibGlyphCache(_textures);

    /// <summary>Draws into a picture of the design size (pixels), scaled into the window.</summary>
    public RaylibRenderer(int designWidth, int designHeight) : this()
    {
        _picture = Raylib.LoadRenderTexture(designWidth, designHeight);
        _toPicture = _picture.Id != 0;
        if (!_toPicture)
        {
            Log.Warning("The game's picture could not be made; the frame is drawn straight into the window");
            return;
        }
        Raylib.SetTextureFilter(_picture.Texture, Raylib_cs.TextureFilter.Bilinear);
    }

    /// <summary>Where the picture lies in the window this frame.</summary>
    public Letterbox Placement { get; private set; } = Letterbox.Fit(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight, Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight);

    /// <summary>When set, the next frame is saved to this PNG file before it is shown.</summary>
    public string? ScreenshotPath { get; set; }

    public DrawListBuilder Builder => _builder;

    /// <summary>Textures held on the GPU.</summary>
    public int GpuTextures => _textures.Count;

    public void BeginFrame()
    {
        if (_toPicture)
        {
            Raylib.BeginTextureMode(_picture);
            // the picture stays opaque where translucent things are drawn over it
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else Raylib.BeginDrawing();
        // mirrored sprites and UI (flips, negative scales, radial fill pieces) wind the other way
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        _textures.Sweep();
    }

    public void DrawScene()
    {
        _builder.BuildScene();
        Draw(_builder.Scene);
    }

    public void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        _builder.BuildGui(commands);
        Draw(_builder.Gui);
    }

    void Draw(DrawList list)
    {
        _glyphs.Prepare(list);
        var quads = list.Quads;
        var glyphs = list.Glyphs;
        bool clipped = false;
        var viewport = new Engine.Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawCommandKind.Camera:
                {
                    RaylibQuads.Finish();
                    if (clipped) Raylib.EndScissorMode();
                    viewport = cmd.Viewport;
                    Scissor(viewport);
                    clipped = true;
                    // a clear honours the scissor, so only the camera's viewport is cleared
                    if (cmd.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(cmd.ClearColor.WithAlpha(1f)));
                    break;
                }
                case DrawCommandKind.Quads:
                {
                    uint id = _textures.Get(cmd.Texture!);
                    for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++) RaylibQuads.Emit(id, quads[i]);
                    break;
                }
                case DrawCommandKind.Glyphs:
                    _glyphs.Draw(cmd.Face!, glyphs.Slice(cmd.Start, cmd.Count));
                    break;
                case DrawCommandKind.Clip:
                {
                    // a mask: the overlap of its rectangle and the camera's viewport
                    RaylibQuads.Finish();
                    var c = cmd.Viewport;
                    float x0 = MathF.Max(c.X, viewport.X), y0 = MathF.Max(c.Y, viewport.Y);
                    float x1 = MathF.Min(c.XMax, viewport.XMax), y1 = MathF.Min(c.YMax, viewport.YMax);
                    Scissor(Engine.Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1)));
                    clipped = true;
                    break;
                }
                case DrawCommandKind.Unclip:
                    RaylibQuads.Finish();
                    Scissor(viewport);
                    clipped = true;
                    break;
            }
        }
        RaylibQuads.Finish();
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>Limits drawing to a rectangle in pixels from the top-left (flushes what was queued).</summary>
    static void Scissor(Engine.Rect r)
    {
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Round(r.XMax) - x), Math.Max(0, (int)MathF.Round(r.YMax) - y));
    }

    public void EndFrame()
    {
        if (!_toPicture)
        {
            if (ScreenshotPath is { } shot)
            {
                ScreenshotPath = null;
                SaveScreenshot(shot, fromPicture: false);
            }
            Raylib.EndDrawing();
            return;
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            SaveScreenshot(path, fromPicture: true);
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _picture.Texture.Width, _picture.Texture.Height);
        Placement = box;
        // the picture is stored bottom-up
        var source = new Rectangle(0, 0, _picture.Texture.Width, -_picture.Texture.Height);
        Raylib.DrawTexturePro(_picture.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    void SaveScreenshot(string path, bool fromPicture)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // queued draws reach the framebuffer only when the batch is flushed
        Rlgl.DrawRenderBatchActive();
        var image = fromPicture ? Raylib.LoadImageFromTexture(_picture.Texture) : Raylib.LoadImageFromScreen();
        if (fromPicture) Raylib.ImageFlipVertical(ref image);
        try
        {
            if (!Raylib.ExportImage(image, full)) Log.Error($"Screenshot could not be written to {full}");
            else Log.Info($"Screenshot saved to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    internal static Raylib_cs.Color ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _glyphs.Dispose();
        _textures.Dispose();
        if (_toPicture) Raylib.UnloadRenderTexture(_picture);
    }
}

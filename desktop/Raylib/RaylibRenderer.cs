using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws each frame: the engine builds the draw lists (cameras in depth order, sorted sprites and
/// text, then the GUI pass) and this feeds them to Raylib, one draw call per texture run. Given the
/// game's design size, the frame is drawn at that size scaled into the window, centred between bars
/// on the sides it does not fill (through Raylib's transform, so scaling costs no extra pass); a frame
/// that is to be saved is drawn into a picture of the design size first, so screenshots keep that size.
/// </summary>
sealed class RaylibRenderer : IRenderer, IDisposable
{
    // GL's blend factors and equation, for Raylib's separate blending
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly DrawListBuilder _builder = new();
    readonly RaylibTextureCache _textures = new();
    readonly RaylibGlyphCache _glyphs;
    readonly int _designWidth, _designHeight;
    readonly bool _scaled;
    RenderTexture2D _picture;
    Letterbox _box;
    bool _toPicture;

    /// <summary>Draws straight into the window, its pixels the screen's.</summary>
    public RaylibRenderer() => _glyphs = new RaylibGlyphCache(_textures);

    /// <summary>Draws the game's design size (pixels) scaled into the window.</summary>
    public RaylibRenderer(int designWidth, int designHeight) : this()
    {
        _designWidth = designWidth;
        _designHeight = designHeight;
        _scaled = true;
    }

    /// <summary>When set, the next frame is saved to this PNG file before it is shown.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True once a screenshot could not be written (the error is logged).</summary>
    public bool ScreenshotFailed { get; private set; }

    public DrawListBuilder Builder => _builder;

    /// <summary>Textures held on the GPU.</summary>
    public int GpuTextures => _textures.Count;

    public void BeginFrame()
    {
        _toPicture = _scaled && ScreenshotPath is not null && PreparePicture();
        if (_toPicture)
        {
            _box = new Letterbox(1f, 0, 0, _designWidth, _designHeight);
            Raylib.BeginTextureMode(_picture);
            // the picture stays opaque where translucent things are drawn over it
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        else
        {
            _box = _scaled
                ? Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _designWidth, _designHeight)
                : new Letterbox(1f, 0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
        }
        // mirrored sprites and UI (flips, negative scales, radial fill pieces) wind the other way
        Rlgl.DisableBackfaceCulling();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // design pixels to window pixels
        Rlgl.PushMatrix();
        Rlgl.Translatef(_box.X, _box.Y, 0f);
        Rlgl.Scalef(_box.Scale, _box.Scale, 1f);
        _textures.Sweep();
    }

    bool PreparePicture()
    {
        if (_picture.Id != 0) return true;
        _picture = Raylib.LoadRenderTexture(_designWidth, _designHeight);
        if (_picture.Id != 0) return true;
        Log.Warning("The picture for the screenshot could not be made; the window is saved as it is shown");
        return false;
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
        var viewport = new Engine.Rect(0, 0, Engine.Screen.Width, Engine.Screen.Height);
        // nothing reaches the bars
        Scissor(viewport);
        foreach (var cmd in list.Commands)
        {
            switch (cmd.Kind)
            {
                case DrawCommandKind.Camera:
                {
                    RaylibQuads.Finish();
                    viewport = cmd.Viewport;
                    Scissor(viewport);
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
                    break;
                }
                case DrawCommandKind.Unclip:
                    RaylibQuads.Finish();
                    Scissor(viewport);
                    break;
            }
        }
        RaylibQuads.Finish();
        Raylib.EndScissorMode();
    }

    /// <summary>Limits drawing to a rectangle of design pixels from the top-left, inside the picture (flushes what was queued).</summary>
    void Scissor(Engine.Rect r)
    {
        var b = _box;
        float x0 = MathF.Max(b.X, b.X + r.X * b.Scale), y0 = MathF.Max(b.Y, b.Y + r.Y * b.Scale);
        float x1 = MathF.Min(b.X + b.Width, b.X + r.XMax * b.Scale), y1 = MathF.Min(b.Y + b.Height, b.Y + r.YMax * b.Scale);
        int x = (int)MathF.Round(x0), y = (int)MathF.Round(y0);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Round(x1) - x), Math.Max(0, (int)MathF.Round(y1) - y));
    }

    public void EndFrame()
    {
        RaylibQuads.Finish();
        Rlgl.PopMatrix();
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
            if (!SaveScreenshot(path, fromPicture: true)) ScreenshotFailed = true;
        }
        // the saved frame is shown too, scaled as the others are
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _designWidth, _designHeight);
        // the picture is stored bottom-up
        var source = new Rectangle(0, 0, _picture.Texture.Width, -_picture.Texture.Height);
        Raylib.DrawTexturePro(_picture.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    bool SaveScreenshot(string path, bool fromPicture)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
        // queued draws reach the framebuffer only when the batch is flushed
        Rlgl.DrawRenderBatchActive();
        var image = fromPicture ? Raylib.LoadImageFromTexture(_picture.Texture) : Raylib.LoadImageFromScreen();
        if (fromPicture) Raylib.ImageFlipVertical(ref image);
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error($"Screenshot could not be written to {full}");
                return false;
            }
            Log.Info($"Screenshot saved to {full}");
            return true;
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
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
    }
}

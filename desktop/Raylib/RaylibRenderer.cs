using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Draws each frame into the window: the engine builds the draw lists (cameras in depth order, sorted
/// sprites and text, then the GUI pass) and this feeds them to Raylib, one draw call per texture run.
/// Takes screenshots before the buffers swap.
/// </summary>
sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly DrawListBuilder _builder = new();
    readonly RaylibTextureCache _textures = new();
    readonly RaylibGlyphCache _glyphs;

    public RaylibRenderer() => _glyphs = new RaylibGlyphCache(_textures);

    /// <summary>When set, the next frame is saved to this PNG file before it is shown.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>True once a screenshot could not be written (the error is logged).</summary>
    public bool ScreenshotFailed { get; private set; }

    public DrawListBuilder Builder => _builder;

    /// <summary>Textures held on the GPU.</summary>
    public int GpuTextures => _textures.Count;

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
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
        var viewport = new Engine.Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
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
        if (ScreenshotPath is { } path)
        {
            ScreenshotPath = null;
            if (!SaveScreenshot(path)) ScreenshotFailed = true;
        }
        Raylib.EndDrawing();
    }

    static bool SaveScreenshot(string path)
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
        var image = Raylib.LoadImageFromScreen();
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
    }
}

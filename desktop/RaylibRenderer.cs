/*
 * Turns one engine frame into Raylib calls: BeginFrame opens the drawing and clears it, DrawGui
 * paints the commands in list order, and EndFrame saves a requested screenshot and closes the
 * drawing. DrawScene draws nothing. The calls must come in that order, since Raylib expects
 * drawing between BeginDrawing and EndDrawing.
 */
using Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Desktop;

/// <summary>Draws a frame into the window through Raylib and takes screenshots before the buffers swap.</summary>
sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>When set, the next frame is saved to this PNG file before it is shown.</summary>
    public string? ScreenshotPath { get; set; }

    public void BeginFrame()
    {
        Raylib.BeginDrawing();
        var cams = Camera.AllEnabled;
        // The first enabled camera sets the clear colour; with none it is black.
        var clear = cams.Count > 0 ? cams[0].BackgroundColor : Engine.Color.Black;
        Raylib.ClearBackground(ToRaylib(clear));
    }

    public void DrawScene()
    {
    }

    public void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        foreach (var cmd in commands)
        {
            var r = cmd.Rect;
            // A Box is painted even with a zero-alpha background, then as half-transparent black;
            // other kinds get no rectangle at alpha 0.
            if (cmd.Style.Background.A > 0f || cmd.Kind == GuiCommandKind.Box)
            {
                var bg = cmd.Kind == GuiCommandKind.Box && cmd.Style.Background.A <= 0f ? new Engine.Color(0, 0, 0, 0.5f) : cmd.Style.Background;
                Raylib.DrawRectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, ToRaylib(bg));
            }
            // The cast drops the fraction before the 2 pixel inset: a rect at X 10.9 puts its text
            // at 12.
            if (cmd.Text.Length > 0)
                Raylib.DrawText(cmd.Text, (int)r.X + 2, (int)r.Y + 2, cmd.Style.FontSize, ToRaylib(cmd.Style.TextColor));
        }
    }

    public void EndFrame()
    {
        if (ScreenshotPath is { } path)
        {
            // Cleared before saving, so one request gives one attempt, even if saving throws.
            ScreenshotPath = null;
            SaveScreenshot(path);
        }
        Raylib.EndDrawing();
    }

    static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // queued draws reach the framebuffer only when the batch is flushed
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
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

    internal static RColor ToRaylib(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
    }
}

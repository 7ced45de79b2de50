using System.Numerics;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A plain Raylib loop that draws what the program draws, to hold the window's cost against
/// (bench/window-cpu.sh): the launch screen, or the worst frame of play; the program runs headless
/// once to that screen, its draw list is kept, and each frame draws those quads with DrawTexturePro
/// and those characters with DrawTextCodepoint in a 540 x 960 window at 60 frames per second, with
/// no engine frame at all.
/// </summary>
static class PlainLaunchLoop
{
    /// <summary>Headless frames before the draw list is kept: the launch clip is over and the bar is full.</summary>
    const int LaunchFrames = 300;

    public static int Run(string programFolder, int frames) => Draw(CaptureLaunchScreen(programFolder), frames);

    /// <summary>The same for the worst frame of play (<see cref="LaunchedRun"/>: the classic run's HUD, a 300-ball snake pressed against a block).</summary>
    public static int RunPlay(int frames) => Draw(CapturePlayScreen(), frames);

    /// <summary>Draws a captured draw list with Raylib's own calls for that many frames at 60 a second.</summary>
    static int Draw((DrawCommand[] Commands, DrawQuad[] Quads, DrawGlyph[] Glyphs) captured, int frames)
    {
        var (commands, quads, glyphs) = captured;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight, "plain");
        Raylib.SetTargetFPS(60);
        var textures = new Dictionary<Texture, Texture2D>();
        var fonts = new Dictionary<(FontFace, int), Raylib_cs.Font>();
        foreach (var c in commands)
        {
            if (c.Kind == DrawCommandKind.Quads && !textures.ContainsKey(c.Texture!)) textures[c.Texture!] = Upload(c.Texture!);
            if (c.Kind != DrawCommandKind.Glyphs || c.Face is not TrueTypeFace face) continue;
            for (int i = c.Start; i < c.Start + c.Count; i++)
            {
                var key = (c.Face, (int)MathF.Round(glyphs[i].EmPixels));
                if (!fonts.ContainsKey(key)) fonts[key] = LoadFont(face, key.Item2, glyphs);
            }
        }

        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            foreach (var c in commands)
            {
                switch (c.Kind)
                {
                    case DrawCommandKind.Camera:
                        Scissor(c.Viewport);
                        if (c.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(Tint(c.ClearColor.WithAlpha(1f)));
                        break;
                    case DrawCommandKind.Clip:
                        Scissor(c.Viewport);
                        break;
                    case DrawCommandKind.Unclip:
                        Raylib.EndScissorMode();
                        break;
                    case DrawCommandKind.Quads:
                    {
                        var tex = textures[c.Texture!];
                        for (int i = c.Start; i < c.Start + c.Count; i++)
                        {
                            var q = quads[i];
                            var min = Vector2.Min(Vector2.Min(q.P0, q.P1), q.P2);
                            var max = Vector2.Max(Vector2.Max(q.P0, q.P1), q.P2);
                            var src = new Rectangle(q.Uv.U0 * tex.Width, q.Uv.V0 * tex.Height, (q.Uv.U1 - q.Uv.U0) * tex.Width, (q.Uv.V1 - q.Uv.V0) * tex.Height);
                            Raylib.DrawTexturePro(tex, src, new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), Vector2.Zero, 0f, Tint(q.Color));
                        }
                        break;
                    }
                    case DrawCommandKind.Glyphs:
                        for (int i = c.Start; i < c.Start + c.Count; i++)
                        {
                            var g = glyphs[i];
                            if (!fonts.TryGetValue((c.Face!, (int)MathF.Round(g.EmPixels)), out var font)) continue;
                            var top = g.Origin - new Vector2(0f, c.Face!.Ascent * g.EmPixels);
                            Raylib.DrawTextCodepoint(font, g.Codepoint, top, g.EmPixels, Tint(g.Color));
                        }
                        break;
                }
            }
            Raylib.EndScissorMode();
            Raylib.EndDrawing();
        }

        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        foreach (var f in fonts.Values) Raylib.UnloadFont(f);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The launch screen's draw list, after the launch has run headless against the program's own assets.</summary>
    static (DrawCommand[] Commands, DrawQuad[] Quads, DrawGlyph[] Glyphs) CaptureLaunchScreen(string programFolder)
    {
        var renderer = new DrawListRenderer();
        var facts = AppFacts.ForRoot(Directory.CreateTempSubdirectory("ballrise-plain-").FullName, Path.Combine(programFolder, "assets"))
            with { BuiltinFolder = Path.Combine(programFolder, "builtin") };
        using var host = new HeadlessHost(new RuntimeOptions { Facts = facts, Renderer = renderer, LogSinks = Array.Empty<ILogSink>() });
        Game.Boot.Start();
        for (int i = 0; i < LaunchFrames; i++)
        {
            BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(5));
            host.Step();
        }
        var list = renderer.Builder.Scene;
        return (list.Commands.ToArray(), list.Quads.ToArray(), list.Glyphs.ToArray());
    }

    /// <summary>A frame of the pressed snake's run, as the engine's draw list holds it.</summary>
    static (DrawCommand[] Commands, DrawQuad[] Quads, DrawGlyph[] Glyphs) CapturePlayScreen()
    {
        var renderer = new DrawListRenderer();
        using var run = LaunchedRun.Start(HomeRun.Classic, PlayFrameBench.Length, renderer);
        for (int i = 0; i < 30; i++) run.Frame();
        var list = renderer.Builder.Scene;
        return (list.Commands.ToArray(), list.Quads.ToArray(), list.Glyphs.ToArray());
    }

    static unsafe Texture2D Upload(Texture t)
    {
        Texture2D g;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(g, Raylib_cs.TextureFilter.Bilinear);
        return g;
    }

    static Raylib_cs.Font LoadFont(TrueTypeFace face, int pixels, DrawGlyph[] glyphs)
    {
        var codepoints = glyphs.Select(g => g.Codepoint).Distinct().ToArray();
        return Raylib.LoadFontFromMemory(".ttf", face.ExtractFontFile()!, Math.Max(1, pixels), codepoints, codepoints.Length);
    }

    static void Scissor(Engine.Rect r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    static Raylib_cs.Color Tint(Engine.Color c) => new(c.R8, c.G8, c.B8, c.A8);
}

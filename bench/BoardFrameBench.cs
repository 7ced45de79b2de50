using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Desktop;
using Engine;
using Raylib_cs;

namespace Bench;

/// <summary>
/// One frame of a full board in the real window (run under xvfb-run where there is no display): the
/// engine's frame (handlers, draw list, Raylib renderer, buffer swap) against a plain Raylib loop that
/// draws the same sprites, slices and numbers with Raylib's own calls. Both without multisampling, as
/// the window, and with no frame-rate cap.
/// The set-up counts what steady engine frames allocate on the frame's thread and prints it. (No
/// memory diagnoser: at some 60 frames an iteration its column shows the ~0.6 KB that .NET itself
/// allocates after each forced collection, not the frame's.)
/// </summary>
[Config(typeof(WindowConfig))]
public class BoardFrameBench
{
    sealed class WindowConfig : ManualConfig
    {
        public WindowConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(15));
    }

    BoardScene _board = null!;
    RaylibRenderer _renderer = null!;
    Raylib_cs.Font _plainFont;
    Dictionary<Texture, Texture2D> _plainTextures = null!;
    (Texture2D Tex, Rectangle Src, Rectangle Dst, NPatchInfo Patch, bool Sliced, Raylib_cs.Color Tint, string? Number, float NumberSize, Vector2 Centre)[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "bench");
        Raylib.SetTargetFPS(0);
        _renderer = new RaylibRenderer();
        Runtime.Reset(new RuntimeOptions { Renderer = _renderer, LogSinks = Array.Empty<ILogSink>() });
        _board = BoardScene.Build();
        CountSteadyFrameBytes();

        // the plain loop: the same textures uploaded once, rectangles worked out once
        _plainTextures = new Dictionary<Texture, Texture2D>();
        var face = (TrueTypeFace)Fonts.Default.Primary;
        var fontFile = face.ExtractFontFile()!;
        int[] digits = "0123456789".Select(c => (int)c).ToArray();
        _plainFont = Raylib.LoadFontFromMemory(".ttf", fontFile, 96, digits, digits.Length);
        float ppu = 960f / (2f * _board.Camera.OrthographicSize);
        _plain = _board.Items.Select(item =>
        {
            var tex = Upload(item.Sprite.Texture);
            var src = new Rectangle(item.Sprite.Rect.X, item.Sprite.Rect.Y, item.Sprite.Rect.Width, item.Sprite.Rect.Height);
            var c = new Vector2(270f + item.Centre.X * ppu, 480f - item.Centre.Y * ppu);
            var dst = new Rectangle(c.X - item.Size.X * ppu / 2, c.Y - item.Size.Y * ppu / 2, item.Size.X * ppu, item.Size.Y * ppu);
            var b = item.Sprite.Border;
            var patch = new NPatchInfo { Source = src, Left = (int)b.Left, Top = (int)b.Top, Right = (int)b.Right, Bottom = (int)b.Bottom, Layout = NPatchLayout.NinePatch };
            float size = (item.Sliced ? BoardScene.BlockFontSize : BoardScene.BlockFontSize / 3f) * BoardScene.TextScale * ppu;
            return (tex, src, dst, patch, item.Sliced, RaylibRenderer.ToRaylib(item.Color), item.Number, size, c);
        }).ToArray();
    }

    /// <summary>Steady frames must allocate nothing: after the first frames (and the JIT's tiering) settle, 1,000 are counted.</summary>
    static void CountSteadyFrameBytes()
    {
        const int settle = 300, counted = 1000;
        for (int i = 0; i < settle; i++) EngineLoop.RunFrame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < counted; i++) EngineLoop.RunFrame(1f / 60f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// steady engine frames allocated {bytes} B in {counted} frames on the frame's thread");
    }

    Texture2D Upload(Texture t)
    {
        if (_plainTextures.TryGetValue(t, out var g)) return g;
        unsafe
        {
            fixed (byte* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                g = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(g, Raylib_cs.TextureFilter.Bilinear);
        _plainTextures[t] = g;
        return g;
    }

    [Benchmark(Baseline = true, Description = "plain Raylib loop")]
    public void PlainRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(35, 35, 35, 255));
        foreach (var p in _plain)
        {
            if (p.Sliced) Raylib.DrawTextureNPatch(p.Tex, p.Patch, p.Dst, Vector2.Zero, 0f, p.Tint);
            else Raylib.DrawTexturePro(p.Tex, p.Src, p.Dst, Vector2.Zero, 0f, p.Tint);
            if (p.Number is not null)
            {
                var size = Raylib.MeasureTextEx(_plainFont, p.Number, p.NumberSize, 0f);
                Raylib.DrawTextEx(_plainFont, p.Number, p.Centre - size / 2, p.NumberSize, 0f, Raylib_cs.Color.White);
            }
        }
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "engine frame")]
    public void EngineFrame() => EngineLoop.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineLoop.Shutdown();
        _renderer.Dispose();
        foreach (var t in _plainTextures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadFont(_plainFont);
        Raylib.CloseWindow();
    }
}

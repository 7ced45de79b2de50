using System.Runtime.InteropServices;
using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// A drawn picture: a size in pixels (origin top-left, y down) and drawing steps, rendered on the
/// CPU into straight-alpha RGBA rows from the top, the texture layout the engine reads.
/// </summary>
sealed class Picture
{
    /// <summary>How far colour is spread into fully transparent pixels, in pixels.</summary>
    const int BleedPixels = 4;

    Picture(int width, int height, List<DrawOp> steps)
    {
        Width = width;
        Height = height;
        Steps = steps;
    }

    public int Width { get; }
    public int Height { get; }
    public List<DrawOp> Steps { get; }

    /// <summary>Reads "size" and "draw" of <paramref name="e"/> (other keys are the caller's to check); steps may use <paramref name="defs"/>.</summary>
    public static Picture Read(JsonElement e, string where, bool animated, Defs defs)
    {
        var (w, h) = Recipe.Size(Recipe.Required(e, "size", where), where + ".size");
        var steps = DrawOp.ReadList(Recipe.Required(e, "draw", where), where + ".draw", animated, defs);
        return new Picture(w, h, steps);
    }

    /// <summary>The picture at <paramref name="seconds"/> as RGBA bytes.</summary>
    public byte[] Render(double seconds = 0)
    {
        var premul = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var step in Steps) step.Draw(canvas, seconds, 1f);
            canvas.Flush();
        }
        var rgba = new byte[Width * Height * 4];
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            var straight = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(straight, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
                throw new InvalidOperationException("reading the drawn pixels back failed");
        }
        finally { handle.Free(); }
        Bleed(rgba, Width, Height);
        return rgba;
    }

    /// <summary>True when the picture changes after <paramref name="seconds"/>.</summary>
    public bool ChangesAfter(double seconds) => Steps.Any(s => s.ChangesAfter(seconds));

    /// <summary>
    /// Gives fully transparent pixels the mean colour of their coloured neighbours (alpha stays 0),
    /// so filtering at a shape's edge blends towards its own colour instead of black.
    /// </summary>
    internal static void Bleed(byte[] rgba, int w, int h)
    {
        var done = new bool[w * h];
        for (int i = 0; i < done.Length; i++) done[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (int pass = 0; pass < BleedPixels; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                if (done[i]) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx | dy) == 0 || (uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                    int j = ny * w + nx;
                    if (!done[j]) continue;
                    r += rgba[j * 4]; g += rgba[j * 4 + 1]; b += rgba[j * 4 + 2]; n++;
                }
                if (n == 0) continue;
                rgba[i * 4] = (byte)(r / n); rgba[i * 4 + 1] = (byte)(g / n); rgba[i * 4 + 2] = (byte)(b / n);
                next.Add(i);
            }
            if (next.Count == 0) break;
            foreach (int i in next) done[i] = true;
        }
    }
}

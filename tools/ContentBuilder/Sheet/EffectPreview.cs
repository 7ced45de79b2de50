/*
 * Draws a grid of effect pictures, one row per effect prefab and one column per moment. Draw finds
 * the prefabs and the bundle manifest, sizes the picture and calls DrawMoment for each cell.
 * DrawMoment starts its own engine host, opens the effect's bundle after those it depends on,
 * steps to the moment and repaints the quads the renderer recorded with Skia. The cells share the
 * canvas, the manifest and a scratch folder, but each effect is run again from its start for each
 * moment.
 */
using System.Numerics;
using Engine;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// Film strips of the built effects: each effect template of "assets/veffects/" run headless by the
/// engine itself and drawn at a few moments after it starts, over the playing field's night blue, at
/// 100 pixels a world unit. The spurt and magnet effects ride up with a head climbing at 6 units a
/// second, as they do in a run.
/// </summary>
static class EffectPreview
{
    /// <summary>
    /// Seconds after the start. Another entry adds a column, and the picture's width follows from
    /// the length of this array.
    /// </summary>
    static readonly float[] Moments = { 0.05f, 0.12f, 0.2f, 0.3f, 0.45f, 0.7f };
    const int Cell = 270, Label = 22, Margin = 16;
    const float Climb = 6f;

    public static SKImage? Draw(string builtFolder)
    {
        string root = Path.Combine(builtFolder, "assets", "android", Builder.BundleFolder);
        string folder = Path.Combine(root, "assets", "veffects");
        if (!Directory.Exists(folder)) return null;
        // These strings serve as bundle names as well as paths below the root, so they are built
        // with forward slashes.
        var effects = Directory.GetFiles(folder, "*.prefab").Select(f => "assets/veffects/" + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        var manifest = Bundle.Open(File.ReadAllBytes(Path.Combine(root, Builder.ManifestBundleName)), Builder.ManifestBundleName)?.LoadAsset<BundleManifest>(BundleManifest.AssetName);
        if (manifest is null || effects.Count == 0) return null;

        // Root folder for the hosts' AppFacts, shared by all cells and removed in the finally
        // block even when an effect throws.
        string scratch = Directory.CreateTempSubdirectory("ballrise-effects-").FullName;
        // The 150 pixels hold the effect names. Two effects give 32 + 150 + 6 * 278 = 1850 by 32 +
        // 2 * 300 = 632.
        int width = Margin * 2 + 150 + Moments.Length * (Cell + 8), height = Margin * 2 + effects.Count * (Cell + Label + 8);
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x0D, 0x12, 0x30));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var text = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xFF), IsAntialias = true };
        try
        {
            for (int row = 0; row < effects.Count; row++)
            {
                int y = Margin + row * (Cell + Label + 8);
                canvas.DrawText(Path.GetFileNameWithoutExtension(effects[row]), Margin, y + Label + Cell / 2, font, text);
                for (int m = 0; m < Moments.Length; m++)
                {
                    int x = Margin + 150 + m * (Cell + 8);
                    canvas.DrawText($"{Moments[m]:0.00} s", x, y + 16, font, text);
                    DrawMoment(canvas, SKRectI.Create(x, y + Label, Cell, Cell), root, manifest, effects[row], Moments[m], scratch);
                }
            }
        }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
        return surface.Snapshot();
    }

    /// <summary>A fresh runtime, the effect made at the origin and run to the moment, its draw list painted into the cell.</summary>
    static void DrawMoment(SKCanvas canvas, SKRectI cell, string root, BundleManifest manifest, string effect, float moment, string scratch)
    {
        var renderer = new DrawListRenderer();
        using var host = new HeadlessHost(new RuntimeOptions { Renderer = renderer, Facts = AppFacts.ForRoot(scratch), LogSinks = Array.Empty<ILogSink>() });
        // Opens dependencies before the bundle that needs them. If A needs B and C, and both need
        // D, the order is D, B, C, A; the check for loaded bundles keeps D from being opened
        // twice. The dependencies must not form a circle, since a bundle counts as loaded only
        // after its own are open.
        void Open(string name)
        {
            if (Bundle.FindLoaded(name) is not null) return;
            foreach (var d in manifest.GetDirectDependencies(name)) Open(d);
            Bundle.Open(File.ReadAllBytes(Path.Combine(root, name)), name);
        }
        Open(effect);
        // Without a scene object as main asset the cell stays empty under its time label.
        if (Bundle.FindLoaded(effect)?.LoadMainAsset() is not SceneObject template) return;
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // Half the view's height in world units: 9.6 units over 960 pixels makes 100 pixels a
        // unit.
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Color.FromBytes(0x17, 0x22, 0x56);
        var instance = EngineObject.Instantiate(template);
        bool rides = effect.Contains("spurt", StringComparison.Ordinal) || effect.Contains("magnet", StringComparison.Ordinal);
        // The engine is stepped at 60 frames a second: 0.12 s is 7.2 frames, rounded to 7. At
        // least one step is needed for there to be a draw list.
        int frames = Math.Max(1, (int)MathF.Round(moment * 60f));
        for (int f = 0; f < frames; f++)
        {
            // The camera climbs with the effect, so the effect stays centred and what it leaves
            // behind sinks in the cell. Positions are set before the step so that the step already
            // sees them.
            float y = rides ? f / 60f * Climb : 0f;
            instance.Transform.Position = new Vector3(0f, y, 0f);
            camera.Transform.Position = new Vector3(0f, y, -10f);
            host.Step();
        }

        // the middle 540 x 540 pixels of the 540 x 960 frame
        canvas.Save();
        canvas.ClipRect(SKRect.Create(cell.Left, cell.Top, cell.Width, cell.Height));
        // Only quads are repainted below, so the camera's background colour has to be filled in
        // here.
        canvas.DrawRect(SKRect.Create(cell.Left, cell.Top, cell.Width, cell.Height), new SKPaint { Color = new SKColor(0x17, 0x22, 0x56) });
        float k = cell.Width / 540f;
        // With a cell of 270 the scale is 0.5, and the frame moves up by 210 * 0.5 = 105 pixels,
        // which puts its rows 210 to 750 in the cell.
        canvas.Translate(cell.Left, cell.Top - (960 - 540) / 2f * k);
        canvas.Scale(k);
        var list = renderer.Scene;
        var quads = list.Quads;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawCommandKind.Quads || c.Texture is null) continue;
            using var image = Image(c.Texture);
            for (int i = c.Start; i < c.Start + c.Count; i++)
            {
                var q = quads[i];
                // Texture coordinates are fractions: U from 0.25 to 0.5 on a 256 wide texture is
                // 64 pixels starting at 64.
                var src = SKRect.Create(q.Uv.U0 * c.Texture.Width, q.Uv.V0 * c.Texture.Height, (q.Uv.U1 - q.Uv.U0) * c.Texture.Width, (q.Uv.V1 - q.Uv.V0) * c.Texture.Height);
                // Two opposite corners give the rectangle; Min and Max keep it the right way round
                // when a quad is mirrored.
                var dst = new SKRect(Math.Min(q.P0.X, q.P2.X), Math.Min(q.P0.Y, q.P2.Y), Math.Max(q.P0.X, q.P2.X), Math.Max(q.P0.Y, q.P2.Y));
                // The tint is opaque, so the filter changes colour only, and the quad's alpha is
                // applied once, through the paint.
                var colour = new SKColor((byte)(q.Color.R * 255), (byte)(q.Color.G * 255), (byte)(q.Color.B * 255));
                using var tint = SKColorFilter.CreateBlendMode(colour, SKBlendMode.Modulate);
                using var paint = new SKPaint { ColorFilter = tint, Color = SKColors.White.WithAlpha((byte)Math.Clamp(q.Color.A * 255f, 0f, 255f)) };
                canvas.DrawImage(image, src, dst, new SKSamplingOptions(SKFilterMode.Linear), paint);
            }
        }
        canvas.Restore();
    }

    static SKImage Image(Texture t) =>
        SKImage.FromPixelCopy(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), t.Pixels.ToArray(), t.Width * 4);
}

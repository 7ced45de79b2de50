/*
 * Turns the built atlases back into PNG pictures that a person can check by eye. Write loads the
 * atlases through Atlases, passes that list to BoardPreview, draws one sheet per atlas with Draw
 * and ends with EffectPreview, saving each picture as soon as it is drawn. Draw works in two
 * passes: it first measures a cell for each sprite and flows the cells into rows, then paints at
 * the positions it kept. Both passes take their sizes from SlicedSize and IsGrey, so a change to
 * what is painted must also be made in the measuring. The bundles and the built-in resource file
 * must be on disk before Write is called.
 */
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// Pictures of the built art for people to look at: one PNG per atlas (the launch clip's frame pages
/// left out), every sprite on the game's night-blue ground with its name, sliced sprites also
/// stretched, and grey sprites (drawn light for tinting) also in a few tints. Not part of the
/// build's output and not deterministic in its lettering (it uses the machine's font).
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// All in pixels. MaxWidth is where rows wrap, not a hard limit: a single cell wider than that
    /// still gets placed and widens the picture.
    /// </summary>
    const int Margin = 24, Gap = 18, LabelHeight = 18, MaxWidth = 1800;

    /// <summary>
    /// Draw divides a sprite's width by the number of tints, so another colour here only makes each
    /// strip narrower and leaves the layout alone.
    /// </summary>
    static readonly SKColor[] Tints =
    {
        new(120, 220, 120), new(250, 220, 70), new(250, 160, 60), new(240, 90, 70), new(150, 60, 200),
    };

    /// <summary>Writes the sheets of the assets built into <paramref name="builtFolder"/> to <paramref name="sheetFolder"/>; gives the files written.</summary>
    public static List<string> Write(string builtFolder, string sheetFolder)
    {
        Directory.CreateDirectory(sheetFolder);
        var written = new List<string>();
        var atlases = Atlases(builtFolder);
        // A null board means there is nothing to show: no file is written and the returned list
        // has no entry for it.
        using (var board = BoardPreview.Draw(builtFolder, atlases))
            if (board is not null)
            {
                string file = Path.Combine(sheetFolder, "board_preview.png");
                using var data = board.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(file, data.ToArray());
                written.Add(file);
            }
        foreach (var (bundle, atlas) in atlases)
        {
            string file = Path.Combine(sheetFolder, FileName(bundle, atlas.Name) + ".png");
            using var image = Draw(bundle + " : " + atlas.Name, atlas);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(file, data.ToArray());
            written.Add(file);
        }
        using (var effects = EffectPreview.Draw(builtFolder))
            if (effects is not null)
            {
                string file = Path.Combine(sheetFolder, "effects_preview.png");
                using var data = effects.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(file, data.ToArray());
                written.Add(file);
            }
        return written;
    }

    /// <summary>Every atlas of the built bundles and built-in resources (clip pages left out), with the bundle it came from.</summary>
    public static List<(string Bundle, SpriteAtlas Atlas)> Atlases(string builtFolder)
    {
        var list = new List<(string, SpriteAtlas)>();
        string root = Path.Combine(builtFolder, "assets", "android", Builder.BundleFolder);
        // A bundle's name is its path below the root with forward slashes, whatever the system's
        // separator, so it can be compared with the manifest's name. The built-in resources lie
        // outside that root and are appended by hand. The ordinal sort keeps the order of the
        // sheets the same under any culture.
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Name: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), Path: f))
            .Where(f => f.Name != Builder.ManifestBundleName)
            .Append((Name: BuiltinResources.BundleName, Path: Path.Combine(builtFolder, Builder.BuiltinFolder, BuiltinResources.FileName)))
            .OrderBy(f => f.Name, StringComparer.Ordinal);
        foreach (var (name, path) in files)
        {
            var bundle = Bundle.Open(File.ReadAllBytes(path), name);
            if (bundle is null) continue;
            // The cheap tests on kind and name come first, so LoadAsset runs only for atlases that
            // are wanted.
            foreach (var info in bundle.Assets)
                if (info.Kind == AssetKind.Atlas && !info.Name.Contains(".clip/", StringComparison.Ordinal) && bundle.LoadAsset(info.Name) is SpriteAtlas atlas)
                    list.Add((name, atlas));
        }
        return list;
    }

    /// <summary>
    /// Characters other than letters and digits become '_', so a bundle "ui/main.ab" gives
    /// "ui_main_ab". For the built-in bundle the atlas name is used instead, with a "builtin_"
    /// prefix.
    /// </summary>
    static string FileName(string bundle, string atlas) =>
        string.Concat((bundle == BuiltinResources.BundleName ? "builtin_" + atlas : bundle).Select(c => char.IsLetterOrDigit(c) ? c : '_'));

    /// <summary>
    /// The caller owns the returned image and must dispose it.
    /// </summary>
    static SKImage Draw(string title, SpriteAtlas atlas)
    {
        // Needed until the end of the method: IsGrey reads its pixels in both passes, and the
        // drawn image is made from it.
        using var texture = Bitmap(atlas.Texture);
        using var font = new SKFont(SKTypeface.Default, 13);
        using var titleFont = new SKFont(SKTypeface.Default, 20);

        // lay the cells out in rows
        var cells = new List<(Sprite Sprite, SKRectI Rect, int W, int H)>();
        foreach (var s in atlas.Sprites)
        {
            int w = (int)s.Rect.Width, h = (int)s.Rect.Height;
            bool sliced = !s.Border.IsNone, grey = IsGrey(texture, s);
            int cw = w, ch = h;
            // A grey sprite gets a tinted copy below it and a sliced one a stretched copy to its
            // right. A grey, sliced sprite of 100 x 40 needs 40 + 18 + 40 = 98 in height and 100 +
            // 18 + 240 = 358 in width; the stretched copy is 70 high and so adds nothing to the
            // height.
            if (grey) ch += Gap + h;
            if (sliced)
            {
                cw += Gap + SlicedSize(s).W;
                ch = Math.Max(ch, SlicedSize(s).H);
            }
            // A long name can be wider than its sprite; the cell grows with it so that names in a
            // row do not run into each other.
            cw = Math.Max(cw, (int)font.MeasureText(s.Name) + 4);
            cells.Add((s, new SKRectI(0, 0, cw, ch + LabelHeight), w, h));
        }
        // The extra 34 pixels leave room for the title line above the first row.
        int x = Margin, y = Margin + 34, rowH = 0, width = Margin;
        var placed = new List<(Sprite, SKPointI, int, int)>();
        foreach (var (s, r, w, h) in cells)
        {
            // The second test keeps an over-wide cell from wrapping when its row is still empty,
            // which would only add a blank gap.
            if (x + r.Width > MaxWidth - Margin && x > Margin)
            {
                x = Margin;
                y += rowH + Gap;
                rowH = 0;
            }
            placed.Add((s, new SKPointI(x, y), w, h));
            x += r.Width + Gap;
            width = Math.Max(width, x);
            rowH = Math.Max(rowH, r.Height);
        }
        // y is the top of the last row and rowH its tallest cell. An atlas without sprites gives
        // 58 + 0 + 24 = 82 pixels, just the title.
        int height = y + rowH + Margin;
        // The title is not measured, so the minimum of 480 gives it space when the sprites are few
        // or small.
        width = Math.Max(width + Margin, 480);

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using (var ground = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), new[] { new SKColor(0x1E, 0x2A, 0x5C), new SKColor(0x0D, 0x12, 0x30) }, SKShaderTileMode.Clamp) })
            canvas.DrawRect(0, 0, width, height, ground);
        using var text = new SKPaint { Color = new SKColor(0xE8, 0xEC, 0xFF), IsAntialias = true };
        using var dim = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, 0x30), Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
        using var sampling = new SKPaint { IsAntialias = true };
        canvas.DrawText($"{title}  ({atlas.Count} sprites, texture {atlas.Texture.Width} x {atlas.Texture.Height})", Margin, Margin + 14, titleFont, text);
        using var image = SKImage.FromBitmap(texture);
        foreach (var (s, at, w, h) in placed)
        {
            var src = SKRect.Create(s.Rect.X, s.Rect.Y, w, h);
            var dst = SKRect.Create(at.X, at.Y, w, h);
            canvas.DrawRect(dst, dim);
            canvas.DrawImage(image, src, dst, new SKSamplingOptions(SKFilterMode.Linear), sampling);
            if (!s.Border.IsNone)
            {
                var (sw, sh) = SlicedSize(s);
                var b = s.Border;
                // the sprite alone, so the centre is in its own pixels; borders are left, bottom, right, top
                using var part = image.Subset(SKRectI.Create((int)s.Rect.X, (int)s.Rect.Y, w, h));
                // The stretchable middle, counted from the sprite's top left corner: 100 x 40 with
                // borders of 10 gives 80 x 20 at (10, 10). Borders that meet would leave nothing
                // to stretch, hence the minimum of one pixel.
                var center = SKRectI.Create((int)b.Left, (int)b.Top, Math.Max(1, w - (int)(b.Left + b.Right)), Math.Max(1, h - (int)(b.Top + b.Bottom)));
                var sdst = SKRect.Create(at.X + w + Gap, at.Y, sw, sh);
                canvas.DrawRect(sdst, dim);
                canvas.DrawImageNinePatch(part, center, sdst, SKFilterMode.Linear);
            }
            if (IsGrey(texture, s))
            {
                int tx = at.X;
                float tw = w / (float)Tints.Length;
                for (int i = 0; i < Tints.Length; i++)
                {
                    // Modulate multiplies colours, so white turns into the tint itself and darker
                    // greys into darker shades of it.
                    using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Tints[i], SKBlendMode.Modulate) };
                    canvas.Save();
                    // The whole sprite is drawn once per tint but clipped to one strip, so the
                    // strips join into a single sprite in five colours. A clip can only shrink, so
                    // without the Restore the next strip would have nothing left to draw in.
                    canvas.ClipRect(SKRect.Create(tx + i * tw, at.Y + h + Gap, tw, h));
                    canvas.DrawImage(image, src, SKRect.Create(tx, at.Y + h + Gap, w, h), new SKSamplingOptions(SKFilterMode.Linear), tint);
                    canvas.Restore();
                }
            }
            int labelY = at.Y + h + (IsGrey(texture, s) ? Gap + h : 0) + 14;
            canvas.DrawText(s.Name, at.X, labelY, font, text);
        }
        return surface.Snapshot();
    }

    /// <summary>
    /// Shared by measuring and painting, so the cell always fits the copy. A 60 x 20 sprite is
    /// shown at 160 x 40.
    /// </summary>
    static (int W, int H) SlicedSize(Sprite s) => ((int)s.Rect.Width * 2 + 40, (int)(s.Rect.Height * 1.5f) + 10);

    /// <summary>True when the sprite's visible pixels carry (almost) no colour: drawn light to be tinted.</summary>
    static bool IsGrey(SKBitmap texture, Sprite s)
    {
        int seen = 0;
        // Looks at every second pixel both ways, which is a quarter of the sprite.
        for (int y = (int)s.Rect.Y; y < (int)s.Rect.YMax; y += 2)
        for (int x = (int)s.Rect.X; x < (int)s.Rect.XMax; x += 2)
        {
            var c = texture.GetPixel(x, y);
            // Nearly transparent pixels do not count, as their colour hardly shows.
            if (c.Alpha < 40) continue;
            seen++;
            // The gap between the strongest and weakest channel measures colour: (200, 205, 210)
            // differs by 10 and passes, (200, 205, 213) by 13 and ends the search.
            if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue)) > 12) return false;
        }
        // A sprite with no visible sample is not grey, so it gets no tinted copy.
        return seen > 0;
    }

    /// <summary>
    /// Expects four bytes a pixel, in red, green, blue, alpha order and without padding between
    /// rows, because the bytes are copied as one block. The caller disposes the bitmap.
    /// </summary>
    static SKBitmap Bitmap(Texture t)
    {
        var bitmap = new SKBitmap(new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = t.Pixels;
        Marshal.Copy(pixels.ToArray(), 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }
}

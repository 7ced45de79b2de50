/*
 * Draws one still picture with Skia, back to front, because later pieces cover earlier ones. Draw
 * finds the two atlases, chooses the colour ranges and places each piece in world units through
 * its local helpers, while Pixel turns those units into canvas pixels. The world origin is the
 * middle of the view with y pointing up. A missing atlas gives no picture at all; a missing sprite
 * only leaves its own piece out.
 */
using System.Numerics;
using Engine;
using Orvane;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// A mock board put together from the built board art, at 100 pixels a world unit over the 6.2-wide
/// view: the background, a full row and a scattered row of blocks tinted as the Color table tints them
/// (its built rows, else the proposed ranges), walls, the pick-ups, a snake of the first skin with its
/// length, a repair bar and the finish line. It shows whether the pieces look like one game.
/// </summary>
static class BoardPreview
{
    const float PixelsPerUnit = 100f, ViewWidth = 6.2f, ViewHeight = 11.02f;

    /// <summary>
    /// Used when TableColours gives null. Ranges must rise, since ColourOf walks them in order and
    /// blends between neighbours.
    /// </summary>
    static readonly (int Range, SKColor Colour)[] ProposedColours =
    {
        (1, new(120, 220, 120)), (5, new(180, 230, 90)), (10, new(250, 220, 70)), (20, new(250, 160, 60)),
        (30, new(240, 90, 70)), (45, new(210, 60, 140)), (60, new(150, 60, 200)),
    };

    public static SKImage? Draw(string builtFolder, IReadOnlyList<(string Bundle, SpriteAtlas Atlas)> atlases)
    {
        // With no match FirstOrDefault gives a default tuple whose Atlas is null, so the check
        // below catches an absent bundle.
        var board = atlases.FirstOrDefault(a => a.Bundle == "assets/vmodels/board.atlas").Atlas;
        var balls = atlases.FirstOrDefault(a => a.Bundle == "assets/vatlases/store_ball/balls.atlas").Atlas;
        if (board is null || balls is null) return null;
        var colours = TableColours(builtFolder) ?? ProposedColours;

        int w = (int)(ViewWidth * PixelsPerUnit), h = (int)(ViewHeight * PixelsPerUnit);
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        using var boardImage = Image(board.Texture);
        using var ballImage = Image(balls.Texture);
        var bg = board.GetSprite("bg_gaming");
        if (bg is not null) canvas.DrawImage(boardImage, Rect(bg), new SKRect(0, 0, w, h), new SKSamplingOptions(SKFilterMode.Linear));

        // Five columns of 1.2 plus a 0.1 margin on both sides fill the 6.2 view: column 0 is
        // centred at -2.4, column 2 at 0 and column 4 at 2.4.
        float ColumnX(int c) => -ViewWidth / 2 + 0.1f + 0.6f + c * 1.2f;
        void Block(int column, float y, float height, int number)
        {
            var sprite = board.GetSprite("block");
            if (sprite is null) return;
            // The sprite is 0.16 wider than the column step, so blocks side by side overlap by
            // that much, and a height of 0.8 is drawn 1.0 tall.
            Sliced(canvas, boardImage, sprite, new Vector2(ColumnX(column), y), new Vector2(1.36f, height + 0.2f), ColourOf(colours, number));
            Text(canvas, number.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(ColumnX(column), y), 0.81f * 0.72f, new SKColor(50, 50, 50), null);
        }
        // Stands on the right edge of column gap, halfway to the next one: gap 0 gives x = -1.8.
        void Wall(int gap, float y, float height)
        {
            var sprite = board.GetSprite("wall");
            if (sprite is not null) Sliced(canvas, boardImage, sprite, new Vector2(ColumnX(gap) + 0.6f, y), new Vector2(0.1f, height), SKColors.White);
        }
        void Piece(SKImage image, Sprite? sprite, Vector2 at, float scale = 1f)
        {
            if (sprite is null) return;
            var size = sprite.Size * scale;
            // The sprite's pivot lands on the given point, so the centre shifts by the pivot's
            // distance from the middle: a pivot y of 0 puts the centre half a height above the
            // point.
            var centre = Pixel(at + new Vector2((0.5f - sprite.Pivot.X) * size.X, (0.5f - sprite.Pivot.Y) * size.Y));
            // The 50 and 100 are half and whole PixelsPerUnit written out, so they must change
            // along with it.
            canvas.DrawImage(image, Rect(sprite), SKRect.Create(centre.X - size.X * 50, centre.Y - size.Y * 50, size.X * 100, size.Y * 100), new SKSamplingOptions(SKFilterMode.Linear));
        }

        // the duel's finish near the top
        Piece(boardImage, board.GetSprite("end_line"), new Vector2(0, 4.9f));
        // a full row: the colour runs from green to purple
        int[] full = { 3, 12, 27, 45, 60 };
        for (int c = 0; c < 5; c++) Block(c, 3.4f, 1.2f, full[c]);
        // scattered rows with walls between some columns
        Block(0, 1.0f, 0.8f, 1);
        Block(3, 1.0f, 0.8f, 8);
        Block(4, 1.8f, 0.8f, 19);
        // Spans y 0.6 to 2.2, which is both scattered rows; the next wall covers the lower row
        // only.
        Wall(0, 1.4f, 1.6f);
        Wall(2, 1.0f, 0.8f);
        // pick-ups
        Piece(boardImage, board.GetSprite("bomb"), new Vector2(ColumnX(1), 1.0f));
        Piece(boardImage, board.GetSprite("coin"), new Vector2(ColumnX(1), -0.6f));
        Text(canvas, "20", new Vector2(ColumnX(1), -0.6f + 0.344f), 0.27f, SKColors.White, new SKColor(20, 27, 77));
        Piece(boardImage, board.GetSprite("pickup_glow"), new Vector2(ColumnX(3), -0.6f), 0.88f);
        Piece(ballImage, balls.GetSprite("ball_10001"), new Vector2(ColumnX(3), -0.6f), 0.8f);
        Text(canvas, "5", new Vector2(ColumnX(3), -0.6f + 0.344f), 0.27f, SKColors.White, new SKColor(20, 27, 77));
        Piece(boardImage, board.GetSprite("magnet"), new Vector2(ColumnX(4), -0.2f));
        Piece(boardImage, board.GetSprite("spurt"), new Vector2(ColumnX(0), -1.2f));
        // a repair bar where a snake died, two thirds full
        Piece(boardImage, board.GetSprite("repair_back"), new Vector2(ColumnX(4), -2.2f));
        var fill = board.GetSprite("repair_fill");
        if (fill is not null)
        {
            var left = Pixel(new Vector2(ColumnX(4) - 0.47f, -2.2f));
            // A factor of 66 instead of 100 squeezes the whole fill sprite to about two thirds of
            // its width, growing from its left end rather than being cropped.
            canvas.DrawImage(boardImage, Rect(fill), SKRect.Create(left.X, left.Y - fill.Size.Y * 50, fill.Size.X * 66, fill.Size.Y * 100), new SKSamplingOptions(SKFilterMode.Linear));
        }
        Piece(boardImage, board.GetSprite("repair_icon"), new Vector2(ColumnX(4) - 0.62f, -2.2f));
        // the snake: the head ball leads, ten balls follow a bend of the trail
        var ball = balls.GetSprite("ball_10001");
        // Runs from the tail to the head so the head, i = 0, is drawn last and lies on top. The
        // sine is 0 there, which keeps the head under its number at the column's centre.
        for (int i = 10; i >= 0; i--)
        {
            float y = -1.6f - i * 0.4f;
            Piece(ballImage, ball, new Vector2(ColumnX(2) + 0.35f * MathF.Sin(i * 0.45f), y));
        }
        Text(canvas, "11", new Vector2(ColumnX(2), -1.6f + 0.344f), 0.27f, SKColors.White, new SKColor(20, 27, 77));
        // The snapshot outlives the surface, which is disposed on return; the caller owns the
        // image.
        return surface.Snapshot();
    }

    /// <summary>
    /// Null when the file is absent, holds no Color sheet or has no rows, so a non-null result has
    /// at least one entry, as ColourOf needs.
    /// </summary>
    static (int, SKColor)[]? TableColours(string builtFolder)
    {
        string path = Path.Combine(builtFolder, "assets", "android", Builder.BundleFolder, Builder.TableBundleName("Color"));
        if (!File.Exists(path)) return null;
        VSheetDataClasses.Register();
        var name = Builder.TableBundleName("Color");
        var bundle = Bundle.FindLoaded(name) ?? Bundle.Open(File.ReadAllBytes(path), name);
        if (bundle?.LoadMainAsset() is not ColorSheetData sheet || sheet.rows.Count == 0) return null;
        // Sorted because ColourOf expects rising ranges, whatever the table's row order.
        return sheet.rows.OrderBy(r => r.range).Select(r => (r.range, new SKColor(r.color.R, r.color.G, r.color.B))).ToArray();
    }

    /// <summary>The block colour of a number: a blend between the neighbouring ranges, clamped at both ends.</summary>
    static SKColor ColourOf((int Range, SKColor Colour)[] ranges, int n)
    {
        if (n <= ranges[0].Range) return ranges[0].Colour;
        for (int k = 1; k < ranges.Length; k++)
        {
            if (n > ranges[k].Range) continue;
            // Here n lies above the previous range, so the divisor is positive even if the table
            // repeats a range. With the proposed colours n = 3 lies between 1 and 5, so t = 0.5
            // and the blend is (150, 225, 105).
            float t = (n - ranges[k - 1].Range) / (float)(ranges[k].Range - ranges[k - 1].Range);
            var (a, b) = (ranges[k - 1].Colour, ranges[k].Colour);
            return new SKColor((byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));
        }
        return ranges[^1].Colour;
    }

    /// <summary>
    /// Flips y, as canvas rows count downwards: world (-3.1, 5.51) becomes pixel (0, 0).
    /// </summary>
    static SKPoint Pixel(Vector2 world) => new((world.X + ViewWidth / 2) * PixelsPerUnit, (ViewHeight / 2 - world.Y) * PixelsPerUnit);

    static SKRect Rect(Sprite s) => SKRect.Create(s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height);

    /// <summary>A sliced sprite at a world centre and size, its borders kept at their world size, tinted.</summary>
    static void Sliced(SKCanvas canvas, SKImage image, Sprite sprite, Vector2 centre, Vector2 size, SKColor tint)
    {
        // The canvas is scaled by k so the nine-patch can be laid out in sprite pixels, which
        // keeps the borders at their world size. At 50 sprite pixels a unit k is 2, and a width of
        // 1.36 is 68 sprite pixels or 136 on the canvas.
        float k = PixelsPerUnit / sprite.PixelsPerUnit;
        var c = Pixel(centre);
        var b = sprite.Border;
        using var part = image.Subset(SKRectI.Create((int)sprite.Rect.X, (int)sprite.Rect.Y, (int)sprite.Rect.Width, (int)sprite.Rect.Height));
        // At least one pixel stays stretchable even when the borders take up the whole sprite.
        var middle = SKRectI.Create((int)b.Left, (int)b.Top, Math.Max(1, (int)(sprite.Rect.Width - b.Left - b.Right)), Math.Max(1, (int)(sprite.Rect.Height - b.Top - b.Bottom)));
        // Modulate multiplies the sprite's colours by the tint, so white leaves them unchanged, as
        // for walls.
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate) };
        canvas.Save();
        canvas.Translate(c.X, c.Y);
        canvas.Scale(k);
        float pw = size.X * sprite.PixelsPerUnit, ph = size.Y * sprite.PixelsPerUnit;
        canvas.DrawImageNinePatch(part, middle, SKRect.Create(-pw / 2, -ph / 2, pw, ph), SKFilterMode.Linear, paint);
        canvas.Restore();
    }

    static void Text(SKCanvas canvas, string text, Vector2 at, float height, SKColor colour, SKColor? outline)
    {
        using var font = new SKFont(SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold), height * PixelsPerUnit);
        var p = Pixel(at);
        float width = font.MeasureText(text);
        // DrawText places text by its baseline, so it is lowered by 0.36 of the font size to
        // centre digits on the point.
        float baseline = p.Y + height * PixelsPerUnit * 0.36f;
        if (outline is { } o)
        {
            // Drawn before the fill, which covers the inner half of the stroke and leaves the
            // digits at full weight.
            using var stroke = new SKPaint { Color = o, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = height * PixelsPerUnit * 0.22f, StrokeJoin = SKStrokeJoin.Round };
            canvas.DrawText(text, p.X - width / 2, baseline, font, stroke);
        }
        using var fill = new SKPaint { Color = colour, IsAntialias = true };
        canvas.DrawText(text, p.X - width / 2, baseline, font, fill);
    }

    static SKImage Image(Texture t)
    {
        var info = new SKImageInfo(t.Width, t.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, t.Pixels.ToArray(), t.Width * 4);
    }
}

using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// Steps drawn together: placed, turned, scaled and faded as one (a faded group is composed first, so
/// overlaps inside it do not show through), optionally cut to a shape ("clip": {"rect" | "circle" |
/// "ellipse" | "path"}, in the group's own pixels), tinted ("tint": a colour every pixel drawn is
/// multiplied by, as a renderer's colour tints a sprite), ringed ("outline": {"width", "color"}: the
/// group's shape grown by that many pixels, in that colour, underneath) and shadowed ("shadow":
/// {"at": [dx, dy], "blur", "color"}: the outlined shape, moved, softened and coloured, underneath).
/// </summary>
sealed class GroupOp : DrawOp
{
    // a round grow: copies of the shape on rings of these fractions of the width, this many per ring
    static readonly (float Fraction, int Count)[] OutlineRings = { (1f, 24), (0.7f, 16), (0.4f, 12) };

    readonly List<DrawOp> _steps;
    SKPath? _clip;
    SKColor? _tint;
    float _outlineWidth;
    SKColor _outlineColour;
    SKColor? _shadowColour;
    float _shadowX, _shadowY, _shadowBlur;

    GroupOp(List<DrawOp> steps) => _steps = steps;

    public static GroupOp Read(JsonElement e, string where, List<DrawOp> steps)
    {
        var op = new GroupOp(steps);
        if (e.TryGetProperty("clip", out var clip))
        {
            Recipe.OnlyKeys(clip, where + ".clip", "rect", "radius", "circle", "ellipse", "path");
            op._clip = ShapeOp.ReadPath(clip, where + ".clip");
        }
        if (e.TryGetProperty("tint", out var tint)) op._tint = Recipe.Colour(tint, where + ".tint");
        if (e.TryGetProperty("outline", out var outline))
        {
            Recipe.OnlyKeys(outline, where + ".outline", "width", "color");
            op._outlineWidth = Recipe.Number(Recipe.Required(outline, "width", where + ".outline"), where + ".outline.width", 0.1f, 64f);
            op._outlineColour = Recipe.Colour(Recipe.Required(outline, "color", where + ".outline"), where + ".outline.color");
        }
        if (e.TryGetProperty("shadow", out var shadow))
        {
            Recipe.OnlyKeys(shadow, where + ".shadow", "at", "blur", "color");
            var at = shadow.TryGetProperty("at", out var a) ? Recipe.Numbers(a, where + ".shadow.at", 2) : new[] { 0f, 0f };
            (op._shadowX, op._shadowY) = (at[0], at[1]);
            op._shadowBlur = shadow.TryGetProperty("blur", out var b) ? Recipe.Number(b, where + ".shadow.blur", 0f, 256f) : 0f;
            op._shadowColour = Recipe.Colour(Recipe.Required(shadow, "color", where + ".shadow"), where + ".shadow.color");
        }
        return op;
    }

    protected override void DrawOwn(SKCanvas canvas, double seconds, float opacity)
    {
        if (_clip is not null) canvas.ClipPath(_clip, SKClipOperation.Intersect, antialias: true);
        bool layered = opacity < 1f || _tint is not null;
        if (layered)
        {
            using var filter = _tint is { } t ? SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate) : null;
            using var layer = new SKPaint
            {
                Color = SKColors.White.WithAlpha((byte)Math.Clamp(MathF.Round(opacity * 255f), 0f, 255f)),
                ColorFilter = filter,
            };
            canvas.SaveLayer(layer);
        }
        if (_outlineWidth > 0f || _shadowColour is not null) DrawRinged(canvas, seconds);
        else foreach (var s in _steps) s.Draw(canvas, seconds, 1f);
        if (layered) canvas.Restore();
    }

    /// <summary>The steps recorded once, then drawn as their shadow, their outline and themselves.</summary>
    void DrawRinged(SKCanvas canvas, double seconds)
    {
        using var recorder = new SKPictureRecorder();
        var recording = recorder.BeginRecording(new SKRect(-65536, -65536, 65536, 65536));
        foreach (var s in _steps) s.Draw(recording, seconds, 1f);
        using var picture = recorder.EndRecording();

        if (_shadowColour is { } shadow)
        {
            using var blur = _shadowBlur > 0f ? SKImageFilter.CreateBlur(_shadowBlur, _shadowBlur) : null;
            Silhouette(canvas, picture, shadow, _shadowX, _shadowY, blur);
        }
        if (_outlineWidth > 0f) Silhouette(canvas, picture, _outlineColour, 0f, 0f, null);
        canvas.DrawPicture(picture);
    }

    /// <summary>The picture's shape (grown by the outline) in one colour, moved by (dx, dy), optionally filtered.</summary>
    void Silhouette(SKCanvas canvas, SKPicture picture, SKColor colour, float dx, float dy, SKImageFilter? filter)
    {
        using var onlyColour = SKColorFilter.CreateBlendMode(colour.WithAlpha(255), SKBlendMode.SrcIn);
        using var paint = new SKPaint { ColorFilter = onlyColour, ImageFilter = filter, Color = SKColors.White.WithAlpha(colour.Alpha) };
        canvas.SaveLayer(paint);
        canvas.Translate(dx, dy);
        if (_outlineWidth > 0f)
            foreach (var (fraction, count) in OutlineRings)
                for (int i = 0; i < count; i++)
                {
                    double angle = 2 * Math.PI * i / count;
                    var move = SKMatrix.CreateTranslation((float)(Math.Cos(angle) * _outlineWidth * fraction), (float)(Math.Sin(angle) * _outlineWidth * fraction));
                    canvas.DrawPicture(picture, in move);
                }
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    public override bool ChangesAfter(double seconds) => base.ChangesAfter(seconds) || _steps.Any(s => s.ChangesAfter(seconds));
}

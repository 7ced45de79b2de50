/*
 * Reads one outline with its inks and stroke settings from a recipe step, and paints it on a
 * canvas for a given time. Read builds the path through ReadPath, then requires at least one ink
 * before it takes the stroke options, blur and trace. DrawOwn paints the fill first and the stroke
 * over it, and asks Traced for a shortened outline while the trace is between 0 and 1. The fields
 * are set during Read and only read while drawing, so times can be drawn in any order.
 */
using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>A rectangle (rounded by "radius"), a circle, an ellipse or an SVG path, filled and/or stroked ("width" pixels, "cap", "join"), its edge optionally softened ("blur", pixels).</summary>
sealed class ShapeOp : DrawOp
{
    /// <summary>
    /// Read assigns this before it returns the step, so drawing can rely on it being set.
    /// </summary>
    SKPath _path = null!;
    Ink? _fill, _stroke;
    float _width = 1f;
    SKStrokeCap _cap = SKStrokeCap.Butt;
    SKStrokeJoin _join = SKStrokeJoin.Miter;
    Track? _trace;
    float _blur;
    /// <summary>
    /// Summed length of the contours, measured only when there is a trace; otherwise it stays 0 and
    /// is not used, because the stroke is drawn whole.
    /// </summary>
    float _length;

    public static ShapeOp Read(JsonElement e, string where, bool animated)
    {
        var op = new ShapeOp();
        var p = ReadPath(e, where);
        op._path = p;

        if (e.TryGetProperty("fill", out var fill)) op._fill = Ink.Read(fill, where + ".fill");
        if (e.TryGetProperty("stroke", out var stroke)) op._stroke = Ink.Read(stroke, where + ".stroke");
        if (op._fill is null && op._stroke is null) throw new RecipeError($"{where}: give a \"fill\", a \"stroke\" or both");
        // True when the key is present without a stroke, so an option that would have no effect is
        // reported instead of ignored.
        bool strokeOnly(string key) => op._stroke is null && e.TryGetProperty(key, out _);
        foreach (var key in new[] { "width", "cap", "join", "trace" })
            if (strokeOnly(key)) throw new RecipeError($"{where}: '{key}' belongs to a stroke");
        if (e.TryGetProperty("width", out var w)) op._width = Recipe.Number(w, where + ".width", 0.01f, 1000f);
        // A value that is not a string becomes null and falls into the last arm, giving the same
        // error as an unknown word.
        if (e.TryGetProperty("cap", out var cap))
            op._cap = (cap.ValueKind == JsonValueKind.String ? cap.GetString() : null) switch
            {
                "butt" => SKStrokeCap.Butt,
                "round" => SKStrokeCap.Round,
                "square" => SKStrokeCap.Square,
                _ => throw new RecipeError($"{where}.cap: expected butt, round or square"),
            };
        if (e.TryGetProperty("join", out var join))
            op._join = (join.ValueKind == JsonValueKind.String ? join.GetString() : null) switch
            {
                "miter" => SKStrokeJoin.Miter,
                "round" => SKStrokeJoin.Round,
                "bevel" => SKStrokeJoin.Bevel,
                _ => throw new RecipeError($"{where}.join: expected miter, round or bevel"),
            };
        if (e.TryGetProperty("blur", out var blur)) op._blur = Recipe.Number(blur, where + ".blur", 0f, 256f);
        if (e.TryGetProperty("trace", out var trace))
        {
            // The value is the share of the outline to draw, held to 0..1; key frames are accepted
            // only when animated is true.
            op._trace = Track.Read(trace, where + ".trace", 1, animated, 0f, 1f);
            using var measure = new SKPathMeasure(p, false);
            // The measure already stands on the first contour, so its length is added before
            // NextContour moves on. Contours are not forced closed here or in Traced, which keeps
            // both measurements equal.
            do op._length += measure.Length; while (measure.NextContour());
        }
        return op;
    }

    /// <summary>
    /// The one outline a step names: "rect" [x, y, w, h] (rounded by "radius"), "circle" [cx, cy, r],
    /// "ellipse" [cx, cy, rx, ry] or "path" (SVG path data).
    /// </summary>
    public static SKPath ReadPath(JsonElement e, string where)
    {
        // For a missing key, v is left with ValueKind Undefined; the branches below use that to
        // find the shape that was given.
        bool Has(string key, out JsonElement v) => e.TryGetProperty(key, out v);
        // Addition evaluates each term, so the four out variables are set whichever key is
        // present.
        int shapes = (Has("rect", out var rect) ? 1 : 0) + (Has("circle", out var circle) ? 1 : 0) + (Has("ellipse", out var ellipse) ? 1 : 0) + (Has("path", out var path) ? 1 : 0);
        if (shapes != 1) throw new RecipeError($"{where}: a step draws exactly one of rect, circle, ellipse, path, group or use");
        var p = new SKPath();
        if (rect.ValueKind != JsonValueKind.Undefined)
        {
            var r = Recipe.Numbers(rect, where + ".rect", 4);
            if (r[2] <= 0f || r[3] <= 0f) throw new RecipeError($"{where}.rect: width and height must be positive");
            var box = SKRect.Create(r[0], r[1], r[2], r[3]);
            if (e.TryGetProperty("radius", out var rad))
            {
                // The limit is half the shorter side, so a 40 x 20 rectangle takes a radius of up
                // to 10.
                float radius = Recipe.Number(rad, where + ".radius", 0f, Math.Min(r[2], r[3]) / 2f);
                p.AddRoundRect(box, radius, radius);
            }
            else p.AddRect(box);
            return p;
        }
        // The rect branch has returned by now, so a radius found here sits on another shape.
        if (e.TryGetProperty("radius", out _)) throw new RecipeError($"{where}: 'radius' belongs to rect");
        if (circle.ValueKind != JsonValueKind.Undefined)
        {
            var c = Recipe.Numbers(circle, where + ".circle", 3);
            if (c[2] <= 0f) throw new RecipeError($"{where}.circle: the radius must be positive");
            p.AddCircle(c[0], c[1], c[2]);
            return p;
        }
        if (ellipse.ValueKind != JsonValueKind.Undefined)
        {
            var o = Recipe.Numbers(ellipse, where + ".ellipse", 4);
            if (o[2] <= 0f || o[3] <= 0f) throw new RecipeError($"{where}.ellipse: the radii must be positive");
            // The box comes from centre and radii: [50, 30, 20, 10] gives left 30, top 20, right
            // 70, bottom 40.
            p.AddOval(new SKRect(o[0] - o[2], o[1] - o[3], o[0] + o[2], o[1] + o[3]));
            return p;
        }
        // ParseSvgPathData creates its own path, so the empty one is released first.
        p.Dispose();
        return SKPath.ParseSvgPathData(Recipe.Text(path, where + ".path")) ?? throw new RecipeError($"{where}.path: not SVG path data");
    }

    protected override void DrawOwn(SKCanvas canvas, double seconds, float opacity)
    {
        using var paint = new SKPaint { IsAntialias = true };
        // a soft edge: the shape's coverage blurred by this many pixels (sigma)
        using var blur = _blur > 0f ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, _blur) : null;
        paint.MaskFilter = blur;
        if (_fill is not null)
        {
            paint.Style = SKPaintStyle.Fill;
            // The shader must outlive the DrawPath call; it is disposed at the end of this block,
            // before the stroke sets its own.
            using var shader = _fill.Apply(paint, opacity);
            canvas.DrawPath(_path, paint);
        }
        if (_stroke is not null)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = _width;
            paint.StrokeCap = _cap;
            paint.StrokeJoin = _join;
            using var shader = _stroke.Apply(paint, opacity);
            // Without a trace the whole outline is stroked; at 0 nothing is, not even the caps.
            float part = _trace?.At(seconds) ?? 1f;
            if (part >= 1f) canvas.DrawPath(_path, paint);
            else if (part > 0f)
            {
                using var traced = Traced(part * _length);
                canvas.DrawPath(traced, paint);
            }
        }
    }

    /// <summary>The outline's first <paramref name="length"/> pixels, contour after contour.</summary>
    SKPath Traced(float length)
    {
        var result = new SKPath();
        using var measure = new SKPathMeasure(_path, false);
        do
        {
            // With contours of 30 and 50 pixels and a trace of 0.5, length starts at 40: the first
            // contour is taken whole, then 10 pixels of the second. The remainder then drops to
            // -40, which ends the loop if more contours follow.
            float l = measure.Length;
            if (length <= 0f) break;
            // The final true starts each segment with a move, so separate contours are not joined
            // by a line.
            measure.GetSegment(0f, Math.Min(length, l), result, true);
            length -= l;
        }
        while (measure.NextContour());
        return result;
    }

    /// <summary>
    /// Inks, width and blur are constant, so besides what the base class reports only the trace can
    /// change the drawing.
    /// </summary>
    public override bool ChangesAfter(double seconds) => base.ChangesAfter(seconds) || (_trace?.ChangesAfter(seconds) ?? false);
}

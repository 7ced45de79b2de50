using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// One step of a picture: a shape ({"rect": [x, y, w, h], "radius"?}, {"circle": [cx, cy, r]},
/// {"ellipse": [cx, cy, rx, ry]} or {"path": SVG path data}) filled and/or stroked, a
/// {"group": [steps]} (optionally clipped to a shape and tinted), or {"use": name} of a drawing in
/// the recipe's "defs"; each may be placed ("at": [x, y], where its own origin goes), turned about
/// its origin ("rotate", degrees clockwise), scaled about it ("scale") and faded ("opacity" 0..1).
/// In clips these may change over time, and a stroke may be drawn in part ("trace" 0..1 of its
/// length) so an outline writes itself.
/// </summary>
abstract class DrawOp
{
    static readonly string[] ShapeKeys = { "rect", "radius", "circle", "ellipse", "path", "fill", "stroke", "width", "cap", "join", "blur", "opacity", "at", "scale", "rotate", "trace" };
    static readonly string[] GroupKeys = { "group", "use", "clip", "tint", "outline", "shadow", "opacity", "at", "scale", "rotate" };
    const int MaxDepth = 16;

    Track _opacity = Track.Constant(1f);
    Track _at = Track.Constant(0f, 0f);
    Track _scale = Track.Constant(1f);
    Track _rotate = Track.Constant(0f);

    /// <summary>Reads a list of steps; <paramref name="animated"/> allows key frames; <paramref name="defs"/> are the drawings "use" may name.</summary>
    public static List<DrawOp> ReadList(JsonElement e, string where, bool animated, Defs? defs = null, int depth = 0)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new RecipeError($"{where}: expected a list of drawing steps");
        if (depth > MaxDepth) throw new RecipeError($"{where}: groups nest too deeply");
        var list = new List<DrawOp>();
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, $"{where}[{i++}]", animated, defs ?? Defs.None, depth));
        return list;
    }

    static DrawOp Read(JsonElement e, string where, bool animated, Defs defs, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new RecipeError($"{where}: expected a drawing step (an object)");
        DrawOp op;
        bool group = e.TryGetProperty("group", out var g), use = e.TryGetProperty("use", out var u);
        if (group || use)
        {
            Recipe.OnlyKeys(e, where, GroupKeys);
            if (group && use) throw new RecipeError($"{where}: a step is a \"group\" or a \"use\", not both");
            var steps = group ? ReadList(g, where + ".group", animated, defs, depth + 1) : defs.Use(Recipe.Text(u, where + ".use"), where, animated, depth);
            op = GroupOp.Read(e, where, steps);
        }
        else
        {
            Recipe.OnlyKeys(e, where, ShapeKeys);
            op = ShapeOp.Read(e, where, animated);
        }
        if (e.TryGetProperty("opacity", out var o)) op._opacity = Track.Read(o, where + ".opacity", 1, animated, 0f, 1f);
        if (e.TryGetProperty("at", out var a)) op._at = Track.Read(a, where + ".at", 2, animated, -100_000f, 100_000f);
        if (e.TryGetProperty("scale", out var s)) op._scale = Track.Read(s, where + ".scale", 1, animated, 0f, 1000f);
        if (e.TryGetProperty("rotate", out var r)) op._rotate = Track.Read(r, where + ".rotate", 1, animated, -3600f, 3600f);
        return op;
    }

    /// <summary>Draws at <paramref name="seconds"/> into the canvas, under the opacity of the groups around it.</summary>
    public void Draw(SKCanvas canvas, double seconds, float outerOpacity)
    {
        float opacity = outerOpacity * _opacity.At(seconds);
        float scale = _scale.At(seconds);
        if (opacity <= 0f || scale <= 0f) return;
        canvas.Save();
        canvas.Translate(_at.At(seconds, 0), _at.At(seconds, 1));
        float degrees = _rotate.At(seconds);
        if (degrees != 0f) canvas.RotateDegrees(degrees);
        if (scale != 1f) canvas.Scale(scale);
        DrawOwn(canvas, seconds, opacity);
        canvas.Restore();
    }

    protected abstract void DrawOwn(SKCanvas canvas, double seconds, float opacity);

    /// <summary>True when what this step draws changes after <paramref name="seconds"/>.</summary>
    public virtual bool ChangesAfter(double seconds) =>
        _opacity.ChangesAfter(seconds) || _at.ChangesAfter(seconds) || _scale.ChangesAfter(seconds) || _rotate.ChangesAfter(seconds);
}

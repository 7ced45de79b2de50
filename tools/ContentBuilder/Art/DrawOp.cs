using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// One step of a picture: a shape ({"rect": [x, y, w, h], "radius"?}, {"circle": [cx, cy, r]} or
/// {"path": SVG path data}) filled and/or stroked, or a {"group": [steps]}; each may be placed
/// ("at": [x, y], where its own origin goes), scaled about its origin ("scale") and faded
/// ("opacity" 0..1). In clips these may change over time, and a stroke may be drawn in part
/// ("trace" 0..1 of its length) so an outline writes itself.
/// </summary>
abstract class DrawOp
{
    static readonly string[] ShapeKeys = { "rect", "radius", "circle", "path", "fill", "stroke", "width", "cap", "join", "opacity", "at", "scale", "trace" };
    static readonly string[] GroupKeys = { "group", "opacity", "at", "scale" };
    const int MaxDepth = 16;

    Track _opacity = Track.Constant(1f);
    Track _at = Track.Constant(0f, 0f);
    Track _scale = Track.Constant(1f);

    /// <summary>Reads a list of steps; <paramref name="animated"/> allows key frames.</summary>
    public static List<DrawOp> ReadList(JsonElement e, string where, bool animated, int depth = 0)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new RecipeError($"{where}: expected a list of drawing steps");
        if (depth > MaxDepth) throw new RecipeError($"{where}: groups nest too deeply");
        var list = new List<DrawOp>();
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(Read(item, $"{where}[{i++}]", animated, depth));
        return list;
    }

    static DrawOp Read(JsonElement e, string where, bool animated, int depth)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new RecipeError($"{where}: expected a drawing step (an object)");
        DrawOp op;
        if (e.TryGetProperty("group", out var g))
        {
            Recipe.OnlyKeys(e, where, GroupKeys);
            op = new GroupOp(ReadList(g, where + ".group", animated, depth + 1));
        }
        else
        {
            Recipe.OnlyKeys(e, where, ShapeKeys);
            op = ShapeOp.Read(e, where, animated);
        }
        if (e.TryGetProperty("opacity", out var o)) op._opacity = Track.Read(o, where + ".opacity", 1, animated, 0f, 1f);
        if (e.TryGetProperty("at", out var a)) op._at = Track.Read(a, where + ".at", 2, animated, -100_000f, 100_000f);
        if (e.TryGetProperty("scale", out var s)) op._scale = Track.Read(s, where + ".scale", 1, animated, 0f, 1000f);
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
        if (scale != 1f) canvas.Scale(scale);
        DrawOwn(canvas, seconds, opacity);
        canvas.Restore();
    }

    protected abstract void DrawOwn(SKCanvas canvas, double seconds, float opacity);

    /// <summary>True when what this step draws changes after <paramref name="seconds"/>.</summary>
    public virtual bool ChangesAfter(double seconds) =>
        _opacity.ChangesAfter(seconds) || _at.ChangesAfter(seconds) || _scale.ChangesAfter(seconds);
}

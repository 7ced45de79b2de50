/*
 * Turns a recipe value into a flat colour or a gradient, then loads it into a paint when a shape
 * is drawn. Read does the checking and throws a RecipeError at the first bad value, so Apply can
 * index the arrays without tests. The fields tell the kind: a null _colours means a flat colour,
 * otherwise just one of _linear and _radial is set.
 */
using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>
/// What a shape is filled or stroked with: a colour "#RRGGBB(AA)", or a gradient
/// {"linear": [x0, y0, x1, y1] | "radial": [cx, cy, r], "colors": [...], "stops"?: [0..1, ...]}
/// in the shape's own pixels.
/// </summary>
sealed class Ink
{
    SKColor _colour;
    SKColor[]? _colours;
    float[]? _stops;
    float[]? _linear, _radial;

    public static Ink Read(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.String) return new Ink { _colour = Recipe.Colour(e, where) };
        Recipe.OnlyKeys(e, where, "linear", "radial", "colors", "stops");
        var ink = new Ink { _colour = SKColors.White };
        bool linear = e.TryGetProperty("linear", out var l), radial = e.TryGetProperty("radial", out var r);
        // Equal flags mean that both keys or neither were given, so past this test just one is
        // present.
        if (linear == radial) throw new RecipeError($"{where}: a gradient is either \"linear\" or \"radial\"");
        if (linear) ink._linear = Recipe.Numbers(l, where + ".linear", 4);
        else
        {
            ink._radial = Recipe.Numbers(r, where + ".radial", 3);
            if (ink._radial[2] <= 0f) throw new RecipeError($"{where}.radial: the radius must be positive");
        }
        var colours = Recipe.Required(e, "colors", where);
        if (colours.ValueKind != JsonValueKind.Array || colours.GetArrayLength() < 2)
            throw new RecipeError($"{where}.colors: a gradient needs at least two colours");
        ink._colours = colours.EnumerateArray().Select((c, i) => Recipe.Colour(c, $"{where}.colors[{i}]")).ToArray();
        if (e.TryGetProperty("stops", out var s))
        {
            ink._stops = Recipe.Numbers(s, where + ".stops", ink._colours.Length);
            // Equal neighbours pass and give a hard edge: [0, 0.5, 0.5, 1] is accepted, while [0,
            // 0.6, 0.4] fails at index 2.
            for (int i = 0; i < ink._stops.Length; i++)
                if (ink._stops[i] < 0f || ink._stops[i] > 1f || (i > 0 && ink._stops[i] < ink._stops[i - 1]))
                    throw new RecipeError($"{where}.stops: stops run from 0 to 1 and never go back");
        }
        return ink;
    }

    /// <summary>Sets the paint's colour or shader, faded by <paramref name="opacity"/> (0..1); the caller disposes the shader returned.</summary>
    public SKShader? Apply(SKPaint paint, float opacity)
    {
        // Alpha 255 at opacity 0.5 is 127.5, which rounds to 128; the clamp keeps the cast to byte
        // from wrapping.
        byte alpha(byte a) => (byte)Math.Clamp(MathF.Round(a * opacity), 0f, 255f);
        if (_colours is null)
        {
            // ShapeOp uses one paint for fill and stroke, so a gradient left from the fill would
            // override this colour.
            paint.Shader = null;
            paint.Color = _colour.WithAlpha(alpha(_colour.Alpha));
            return null;
        }
        // The shader supplies the colours and the paint's alpha multiplies them, so opacity is
        // applied here once for the whole gradient.
        paint.Color = SKColors.White.WithAlpha(alpha(255));
        return paint.Shader = _linear is not null
            ? SKShader.CreateLinearGradient(new SKPoint(_linear[0], _linear[1]), new SKPoint(_linear[2], _linear[3]), _colours, _stops, SKShaderTileMode.Clamp)
            : SKShader.CreateRadialGradient(new SKPoint(_radial![0], _radial[1]), _radial[2], _colours, _stops, SKShaderTileMode.Clamp);
    }
}

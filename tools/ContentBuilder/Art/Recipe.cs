/*
 * Converts single JSON values into numbers, text, sizes and colours, and throws a RecipeError when
 * the kind, count or range is wrong. The where argument is the path of the value inside the
 * recipe; callers extend it with the key or index as they go deeper, so the message points at the
 * exact spot. List and size readers go through Number and Int, so elements obey the same rules as
 * lone values.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace ContentBuilder;

/// <summary>Strict readers of the values art recipes are made of; each names the place of a bad value.</summary>
static class Recipe
{
    /// <summary>The largest picture side a recipe may ask for, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>Refuses keys outside the allowed ones (repeated keys are refused when the file is read).</summary>
    public static void OnlyKeys(JsonElement obj, string where, params string[] allowed)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw new RecipeError($"{where}: expected an object");
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new RecipeError($"{where}: unknown key '{p.Name}' (known: {string.Join(", ", allowed)})");
    }

    /// <summary>
    /// Needs obj to be a JSON object, since TryGetProperty throws an InvalidOperationException on
    /// other kinds; OnlyKeys makes that check when called first. A key holding JSON null counts as
    /// present.
    /// </summary>
    public static JsonElement Required(JsonElement obj, string key, string where) =>
        obj.TryGetProperty(key, out var v) ? v : throw new RecipeError($"{where}: '{key}' is missing");

    public static float Number(JsonElement e, string where)
    {
        // Finiteness is tested after narrowing to float: 1e39 fits a double but becomes infinite
        // as a float, so it is refused.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !float.IsFinite((float)d))
            throw new RecipeError($"{where}: expected a number");
        return (float)d;
    }

    public static float Number(JsonElement e, string where, float min, float max)
    {
        float v = Number(e, where);
        // Both limits are allowed values. The message is formatted invariantly, so decimals look
        // the same under each system culture.
        if (v < min || v > max)
            throw new RecipeError(FormattableString.Invariant($"{where}: {v} is outside {min}..{max}"));
        return v;
    }

    /// <summary>
    /// Refuses fractions such as 1.5 instead of rounding them, and numbers beyond the int range.
    /// </summary>
    public static int Int(JsonElement e, string where, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < min || v > max)
            throw new RecipeError($"{where}: expected a whole number {min}..{max}");
        return v;
    }

    public static float[] Numbers(JsonElement e, string where, int count)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new RecipeError($"{where}: expected a list of {count} numbers");
        var v = new float[count];
        int i = 0;
        // The target v[i] is evaluated before i++ runs inside the text, so an element and its
        // reported index agree.
        foreach (var x in e.EnumerateArray()) v[i] = Number(x, $"{where}[{i++}]");
        return v;
    }

    /// <summary>[width, height] in whole pixels, 1..<see cref="MaxSide"/> each.</summary>
    public static (int W, int H) Size(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw new RecipeError($"{where}: expected [width, height] in pixels");
        return (Int(e[0], where + "[0]", 1, MaxSide), Int(e[1], where + "[1]", 1, MaxSide));
    }

    public static string Text(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(e.GetString()))
            throw new RecipeError($"{where}: expected text");
        return e.GetString()!;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static SKColor Colour(JsonElement e, string where)
    {
        string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // The length is tested before s[0] is read, so empty text cannot fail there.
        // AllowHexSpecifier alone refuses signs and spaces.
        if (s is null || s.Length is not (7 or 9) || s[0] != '#'
            || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            throw new RecipeError($"{where}: expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        // Six digits get an opaque alpha: #FF8000 becomes 0xFF8000FF, which splits into red 255,
        // green 128, blue 0, alpha 255.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        return new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}

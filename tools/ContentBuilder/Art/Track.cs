using System.Text.Json;

namespace ContentBuilder;

/// <summary>
/// A recipe value of one or two numbers that may change over a clip's time: a constant, or key
/// frames {"keys": [[seconds, value], ...], "ease"?: name} eased between neighbouring keys and held
/// before the first and after the last.
/// </summary>
sealed class Track
{
    readonly double[] _times;
    readonly float[][] _values;
    readonly Ease _ease;

    Track(double[] times, float[][] values, Ease ease)
    {
        _times = times;
        _values = values;
        _ease = ease;
    }

    public static Track Constant(params float[] value) => new(new[] { 0.0 }, new[] { value }, Ease.Linear);

    /// <summary>Reads a value of <paramref name="dimension"/> numbers (1 is a plain number); key frames only where <paramref name="animated"/>.</summary>
    public static Track Read(JsonElement e, string where, int dimension, bool animated, float min = float.MinValue, float max = float.MaxValue)
    {
        if (e.ValueKind != JsonValueKind.Object) return Constant(Value(e, where, dimension, min, max));
        if (!animated) throw new RecipeError($"{where}: key frames belong to clips; give a plain value");
        Recipe.OnlyKeys(e, where, "keys", "ease");
        var ease = e.TryGetProperty("ease", out var en) ? EaseOf(en, where + ".ease") : Ease.Linear;
        var keys = Recipe.Required(e, "keys", where);
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
            throw new RecipeError($"{where}.keys: expected a list of [seconds, value]");
        var times = new double[keys.GetArrayLength()];
        var values = new float[times.Length][];
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            string at = $"{where}.keys[{i}]";
            if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw new RecipeError($"{at}: expected [seconds, value]");
            times[i] = Recipe.Number(k[0], at + "[0]", 0f, 3600f);
            if (i > 0 && times[i] <= times[i - 1]) throw new RecipeError($"{at}: key times must increase");
            values[i] = Value(k[1], at + "[1]", dimension, min, max);
            i++;
        }
        return new Track(times, values, ease);
    }

    static float[] Value(JsonElement e, string where, int dimension, float min, float max)
    {
        if (dimension == 1) return new[] { Recipe.Number(e, where, min, max) };
        var v = Recipe.Numbers(e, where, dimension);
        foreach (var x in v)
            if (x < min || x > max) throw new RecipeError(FormattableString.Invariant($"{where}: {x} is outside {min}..{max}"));
        return v;
    }

    /// <summary>Component <paramref name="index"/> of the value at <paramref name="seconds"/>.</summary>
    public float At(double seconds, int index = 0)
    {
        int last = _times.Length - 1;
        if (seconds <= _times[0]) return _values[0][index];
        if (seconds >= _times[last]) return _values[last][index];
        int k = 1;
        while (_times[k] < seconds) k++;
        double f = (seconds - _times[k - 1]) / (_times[k] - _times[k - 1]);
        float e = (float)Eased(f);
        float a = _values[k - 1][index], b = _values[k][index];
        return a + (b - a) * e;
    }

    /// <summary>True when the value changes after <paramref name="seconds"/>.</summary>
    public bool ChangesAfter(double seconds) => _times.Length > 1 && seconds < _times[^1];

    double Eased(double f) => _ease switch
    {
        Ease.In => f * f * f,
        Ease.Out => 1 - Math.Pow(1 - f, 3),
        Ease.InOut => f < 0.5 ? 4 * f * f * f : 1 - Math.Pow(-2 * f + 2, 3) / 2,
        // overshoots a little and settles: a thrown thing landing
        Ease.OutBack => 1 + 2.70158 * Math.Pow(f - 1, 3) + 1.70158 * Math.Pow(f - 1, 2),
        _ => f,
    };

    static Ease EaseOf(JsonElement e, string where) => (e.ValueKind == JsonValueKind.String ? e.GetString() : null) switch
    {
        "linear" => Ease.Linear,
        "in" => Ease.In,
        "out" => Ease.Out,
        "inOut" => Ease.InOut,
        "outBack" => Ease.OutBack,
        _ => throw new RecipeError($"{where}: expected linear, in, out, inOut or outBack"),
    };
}

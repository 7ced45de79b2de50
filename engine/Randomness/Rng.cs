namespace Engine;

/// <summary>
/// The one random stream of the program. Integer draws are over [a, b) and give a when b &lt;= a;
/// float draws are over [a, b]. Seed it for a repeatable run.
/// </summary>
public static class Rng
{
    static IRandomSource _source = new Pcg32((ulong)Environment.TickCount64);

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static void Seed(int seed) => _source = new Pcg32((ulong)(uint)seed);

    /// <summary>Uniform integer over [a, b); a when b &lt;= a.</summary>
    public static int Range(int a, int b)
    {
        if (b <= a) return a;
        ulong span = (ulong)((long)b - a);
        // rejection sampling keeps the draw unbiased
        ulong limit = (0x1_0000_0000UL / span) * span;
        ulong x;
        do { x = _source.NextUInt(); } while (x >= limit);
        return (int)(a + (long)(x % span));
    }

    /// <summary>Uniform float over [a, b] (either order).</summary>
    public static float Range(float a, float b) => a + (b - a) * Value;

    /// <summary>Uniform float over [0, 1].</summary>
    public static float Value => _source.NextUInt() / (float)uint.MaxValue;

    internal static void Reset(int seed) => Seed(seed);
}

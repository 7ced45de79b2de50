using System.Globalization;

namespace PelluxSDK;

/// <summary>
/// Reading the numbers of online parameters: invariant culture, so the result does not depend on the
/// player's machine, and within ranges the game can use without overflow (a served cooldown of 1e30
/// seconds would break date arithmetic, a huge prize multiplier would wrap a payout negative).
/// </summary>
static class OnlineParamNumbers
{
    /// <summary>Largest count (switches, per-day limits, spacings).</summary>
    public const int MaxCount = 1_000_000;

    /// <summary>Largest prize multiplier.</summary>
    public const int MaxMultiplier = 1_000;

    /// <summary>Longest cooldown, in seconds (one year).</summary>
    public const float MaxSeconds = 31_536_000f;

    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// A switch ("open"): any whole number is usable, and only 1 turns the feature on, so a number too
    /// large for an int reads as 0 (off) rather than as missing, which would give the default (on).
    /// </summary>
    public static bool TrySwitch(string? text, out int value)
    {
        value = 0;
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)) return false;
        if (whole >= int.MinValue && whole <= int.MaxValue) value = (int)whole;
        return true;
    }

    public static bool TryFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public static bool IsCount(int value) => value >= 0 && value <= MaxCount;

    public static bool IsMultiplier(int value) => value >= 0 && value <= MaxMultiplier;

    public static bool IsSeconds(float value) => float.IsFinite(value) && value >= 0f && value <= MaxSeconds;
}

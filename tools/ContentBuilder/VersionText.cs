using System.Globalization;

namespace ContentBuilder;

/// <summary>Version texts the start-up check can compare: three whole numbers joined by ".".</summary>
static class VersionText
{
    public static bool IsThreePart(string? text, out int[] parts)
    {
        parts = Array.Empty<int>();
        if (string.IsNullOrEmpty(text)) return false;
        var split = text.Split('.');
        if (split.Length != 3) return false;
        var result = new int[3];
        for (int i = 0; i < 3; i++)
        {
            if (split[i].Length == 0 || !split[i].All(char.IsAsciiDigit)
                || !int.TryParse(split[i], NumberStyles.None, CultureInfo.InvariantCulture, out result[i])) return false;
        }
        parts = result;
        return true;
    }

    /// <summary>Negative when a is lower, 0 when equal, positive when higher.</summary>
    public static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < 3; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return 0;
    }
}

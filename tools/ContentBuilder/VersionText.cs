using System.Globalization;

namespace ContentBuilder;

/// <summary>
/// Version texts as the start-up check compares them: whole numbers joined by ".". Two versions
/// with different numbers of parts cannot be compared there, so every version text of a build has
/// as many parts as the application's.
/// </summary>
static class VersionText
{
    /// <summary>The parts of the text, or false when some part is no whole number.</summary>
    public static bool TryParse(string? text, out int[] parts)
    {
        parts = Array.Empty<int>();
        if (string.IsNullOrEmpty(text)) return false;
        var split = text.Split('.');
        var result = new int[split.Length];
        for (int i = 0; i < split.Length; i++)
        {
            if (split[i].Length == 0 || !split[i].All(char.IsAsciiDigit)
                || !int.TryParse(split[i], NumberStyles.None, CultureInfo.InvariantCulture, out result[i])) return false;
        }
        parts = result;
        return true;
    }

    /// <summary>Negative when a is lower, 0 when equal, positive when higher; both have the same number of parts.</summary>
    public static int Compare(int[] a, int[] b)
    {
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return 0;
    }
}

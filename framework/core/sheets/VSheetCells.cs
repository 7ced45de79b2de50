using System.Globalization;

namespace Orvane;

/// <summary>
/// How design table cells read as numbers and split into parts; the table converters and the
/// content builder's checks share these rules. Numbers use the invariant culture, so a table reads
/// the same on every machine.
/// </summary>
public static class VSheetCells
{
    /// <summary>A whole number 0..255.</summary>
    public static bool TryByte(string? text, out byte value) =>
        byte.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A whole number of 32 bits.</summary>
    public static bool TryInt32(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>A finite decimal number; NaN and infinities are refused.</summary>
    public static bool TryFloat(string? text, out float value)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0f;
        return false;
    }

    /// <summary>
    /// The text split at every character of <paramref name="separators"/>; an empty text has no parts,
    /// and without separators the whole text is one part.
    /// </summary>
    public static string[] Split(string? text, string? separators, bool dropEmpty)
    {
        if (string.IsNullOrEmpty(text)) return Array.Empty<string>();
        // an empty set would make string.Split cut at white space
        if (string.IsNullOrEmpty(separators)) return new[] { text };
        return text.Split(separators.ToCharArray(), dropEmpty ? StringSplitOptions.RemoveEmptyEntries : StringSplitOptions.None);
    }
}

using System.Text;

namespace FontCut;

/// <summary>
/// The characters the shipped fonts hold: ASCII, Latin-1, the punctuation and symbols texts commonly
/// use, GB 2312's symbols, full-width forms and its 3,755 level-1 hanzi (the common ones), and every
/// character of the content's texts, so new texts rarely need a re-cut.
/// </summary>
public static class CharacterSet
{
    static readonly (int First, int Last)[] Ranges =
    {
        (0x20, 0x7E),     // ASCII
        (0xA0, 0xFF),     // Latin-1
        (0x2010, 0x2027), // dashes, quotes, bullets, ellipsis
        (0x2030, 0x203A), // per mille, primes, angle quotes
        (0x20AC, 0x20AC), // euro
        (0x2122, 0x2122), // trade mark
        (0x2190, 0x2193), // arrows
        (0x3000, 0x3011), // CJK space, comma, full stop, brackets
        (0x3014, 0x301F), // more CJK brackets and marks
        (0xFF01, 0xFF5E), // full-width forms
        (0xFFE0, 0xFFE6), // full-width signs
    };

    /// <summary>The fixed set, ascending (private-use code points that the code page maps to are left out).</summary>
    public static SortedSet<int> Common()
    {
        var set = new SortedSet<int>();
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++) set.Add(c);
        foreach (int c in Gb2312())
            if (c < 0xE000 || c > 0xF8FF) set.Add(c);
        return set;
    }

    /// <summary>Every character of the texts but controls, ascending.</summary>
    public static SortedSet<int> Of(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var text in texts)
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 0x20 && rune.Value != 0x7F) set.Add(rune.Value);
        return set;
    }

    /// <summary>GB 2312 rows 1 and 3 (symbols, full-width forms) and rows 16 to 55 (the level-1 hanzi).</summary>
    static IEnumerable<int> Gb2312()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding("gb2312", EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        var rows = new List<int> { 1, 3 };
        for (int row = 16; row <= 55; row++) rows.Add(row);
        var pair = new byte[2];
        foreach (int row in rows)
        {
            for (int cell = 1; cell <= 94; cell++)
            {
                pair[0] = (byte)(0xA0 + row);
                pair[1] = (byte)(0xA0 + cell);
                string s = gb.GetString(pair);
                if (s.Length == 1 && s[0] != '\uFFFD' && !char.IsSurrogate(s[0])) yield return s[0];
            }
        }
    }
}

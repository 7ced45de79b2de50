/*
 * Turns the bytes of a cmap table into parallel arrays of runs and answers character lookups from
 * them by binary search. Read ranks the subtables in the directory, then hands the best one to the
 * reader for its format. Both readers build runs that ascend and never overlap, which the search
 * depends on, and return null with a reason when a check on the subtable fails. The arrays are not
 * changed after construction, so a lookup needs no table bytes.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>A face's characters to glyph indices, as sorted runs of consecutive characters and glyphs.</summary>
sealed class CharacterMap
{
    readonly int[] _starts;
    readonly int[] _ends;
    readonly int[] _glyphs; // glyph of each run's first character

    CharacterMap(int[] starts, int[] ends, int[] glyphs)
    {
        _starts = starts;
        _ends = ends;
        _glyphs = glyphs;
    }

    public int RunCount => _starts.Length;

    /// <summary>The glyph index of a character, 0 when it is not mapped.</summary>
    public int Lookup(int codepoint)
    {
        // With runs 65..90 and 97..122, looking up 100 rules out the first run as too low, then
        // gives the second run's glyph plus 3.
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (codepoint < _starts[mid]) hi = mid - 1;
            else if (codepoint > _ends[mid]) lo = mid + 1;
            else return _glyphs[mid] + (codepoint - _starts[mid]);
        }
        return 0;
    }

    /// <summary>Reads the best Unicode subtable of a cmap table; null with the reason when none is usable.</summary>
    public static CharacterMap? Read(byte[] cmap, int glyphCount, out string? error)
    {
        int count = U16(cmap, 2);
        if (cmap.Length < 4 + count * 8) { error = "the character map directory is cut short"; return null; }
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            long offset = U32(cmap, 8 + i * 8);
            // A subtable too close to the end for its format to be read is skipped, so the others
            // can still be chosen.
            if (offset + 4 > cmap.Length) continue;
            int format = U16(cmap, (int)offset);
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 6,
                (0, _, 12) => 5,
                (3, 1, 4) => 4,
                (0, _, 4) => 3,
                _ => 0,
            };
            // Rank 0 never beats the starting value, so only formats 12 and 4 get through; between
            // equal ranks the earlier entry wins.
            if (rank > bestRank) { bestRank = rank; best = (int)offset; }
        }
        if (best < 0) { error = "no Unicode character map"; return null; }
        return U16(cmap, best) == 12 ? ReadFormat12(cmap, best, glyphCount, out error) : ReadFormat4(cmap, best, glyphCount, out error);
    }

    static CharacterMap? ReadFormat12(byte[] b, int at, int glyphCount, out string? error)
    {
        if (at + 16 > b.Length) { error = "character map cut short"; return null; }
        long groups = U32(b, at + 12);
        // The sum is done in long, and checking it before the lists are allocated bounds their
        // capacity by the table's size.
        if (at + 16 + groups * 12 > b.Length) { error = "character map cut short"; return null; }
        var starts = new List<int>((int)groups);
        var ends = new List<int>((int)groups);
        var glyphs = new List<int>((int)groups);
        int lastEnd = -1;
        for (int i = 0; i < groups; i++)
        {
            int o = at + 16 + i * 12;
            long start = U32(b, o), end = U32(b, o + 4), glyph = U32(b, o + 8);
            if (end < start || start <= lastEnd || end > 0x10FFFF) { error = "character map groups are out of order"; return null; }
            // The group's last glyph must exist too: characters 65..90 from glyph 10 end at glyph
            // 35, so at least 36 glyphs are needed.
            if (glyph + (end - start) >= glyphCount) { error = "character map points past the last glyph"; return null; }
            starts.Add((int)start); ends.Add((int)end); glyphs.Add((int)glyph);
            lastEnd = (int)end;
        }
        error = null;
        return new CharacterMap(starts.ToArray(), ends.ToArray(), glyphs.ToArray());
    }

    static CharacterMap? ReadFormat4(byte[] b, int at, int glyphCount, out string? error)
    {
        if (at + 14 > b.Length) { error = "character map cut short"; return null; }
        int length = U16(b, at + 2);
        int segX2 = U16(b, at + 6);
        int end = Math.Min(b.Length, at + length);
        // segX2 is twice the segment count, so it is also each array's size in bytes. With at 0
        // and segX2 4, the arrays start at 14, 20, 24 and 28.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        if (segX2 % 2 != 0 || ranges + segX2 > end) { error = "character map cut short"; return null; }
        var rs = new List<int>();
        var re = new List<int>();
        var rg = new List<int>();
        for (int s = 0; s < segX2 / 2; s++)
        {
            int endCode = U16(b, ends + s * 2), startCode = U16(b, starts + s * 2);
            int delta = (short)U16(b, deltas + s * 2);
            int rangeOffset = U16(b, ranges + s * 2);
            if (startCode > endCode) continue;
            for (int c = startCode; c <= endCode && c != 0xFFFF; c++)
            {
                int g;
                if (rangeOffset == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // A nonzero range offset counts in bytes from its own entry, plus two bytes
                    // per character into the segment.
                    int addr = ranges + s * 2 + rangeOffset + (c - startCode) * 2;
                    if (addr + 2 > end) { error = "character map points outside itself"; return null; }
                    g = U16(b, addr);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                // Unlike format 12, a bad glyph here costs only its character, not the whole map.
                if (g == 0 || g >= glyphCount) continue;
                int n = rs.Count;
                // After run 65..66 from glyph 29, character 67 with glyph 31 extends it, while
                // glyph 40 opens a new run. A character at or below the last end is dropped, which
                // keeps the runs sorted.
                if (n > 0 && re[n - 1] == c - 1 && rg[n - 1] + (c - rs[n - 1]) == g) re[n - 1] = c;
                else if (n == 0 || c > re[n - 1]) { rs.Add(c); re.Add(c); rg.Add(g); }
            }
        }
        error = null;
        return new CharacterMap(rs.ToArray(), re.ToArray(), rg.ToArray());
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}

/*
 * Rebuilds a TrueType file around a smaller set of glyphs. Cut reads the table directory, picks
 * the glyphs its characters map to, adds the parts of composite glyphs, then rewrites outlines,
 * locations and metrics in the new order. The new numbering is shared by all these steps: order
 * gives the old glyph for each new number, and newId gives the reverse. The counts in the copied
 * header tables are patched to match, CharacterMap builds the lookup, and Write lays out the file
 * with its checksums. Failures found on the way return null with a reason.
 */
using System.Buffers.Binary;
using Engine;

namespace FontCut;

/// <summary>
/// Cuts a TrueType font (glyph outlines in "glyf") down to some characters: the glyphs they map to,
/// the glyphs those are built of, and the missing-glyph box. What the engine and the window's
/// rasteriser read is kept (character map, outlines, advances, line metrics, names and licence
/// strings, OS/2); hinting, kerning and layout tables are dropped and outlines lose their hinting
/// instructions. The same font and characters always give the same bytes.
/// </summary>
public static class FontSubsetter
{
    /// <summary>
    /// Each tag is four ASCII characters packed with the first in the highest byte, so numeric
    /// order is also the order by tag that Write needs.
    /// </summary>
    const uint TagCmap = 0x636D6170, TagGlyf = 0x676C7966, TagHead = 0x68656164, TagHhea = 0x68686561, TagHmtx = 0x686D7478,
        TagLoca = 0x6C6F6361, TagMaxp = 0x6D617870, TagName = 0x6E616D65, TagOs2 = 0x4F532F32, TagPost = 0x706F7374;

    // composite glyph flags
    const int ArgsAreWords = 0x0001, HasScale = 0x0008, MoreComponents = 0x0020, HasXYScale = 0x0040, HasTwoByTwo = 0x0080, HasInstructions = 0x0100;

    /// <summary>The cut font, or null with the reason when the font is not one this cutter reads.</summary>
    public static byte[]? Cut(byte[] font, IEnumerable<int> characters, out string? error)
    {
        var face = TrueTypeFace.TryFromBytes("font", font, 0, out error);
        if (face is null) return null;
        var tables = ReadTables(font, out error);
        if (tables is null) return null;
        foreach (var tag in new[] { TagCmap, TagGlyf, TagHead, TagHhea, TagHmtx, TagLoca, TagMaxp, TagName, TagOs2, TagPost })
        {
            if (!tables.ContainsKey(tag)) { error = $"table {TagText(tag)} is missing (only TrueType outlines are cut)"; return null; }
        }
        var head = tables[TagHead];
        var maxp = tables[TagMaxp];
        var hhea = tables[TagHhea];
        int glyphCount = U16(maxp, 4);
        // The format field in "head" is 1 for 32-bit locations; otherwise they are 16-bit and hold
        // half the byte offset.
        bool longLoca = S16(head, 50) == 1;
        var loca = tables[TagLoca];
        // There is one entry more than there are glyphs, because a glyph ends where the next one
        // starts.
        if (loca.Length < (glyphCount + 1) * (longLoca ? 4 : 2)) { error = "the glyph locations are cut short"; return null; }
        var glyf = tables[TagGlyf];
        int numberOfHMetrics = U16(hhea, 34);
        var hmtx = tables[TagHmtx];

        (int Start, int End) Location(int g)
        {
            // For glyph 5 the long format reads bytes 20 and 24, and the short format reads bytes
            // 10 and 12 and doubles the values.
            int a = longLoca ? (int)U32(loca, g * 4) : U16(loca, g * 2) * 2;
            int b = longLoca ? (int)U32(loca, g * 4 + 4) : U16(loca, g * 2 + 2) * 2;
            return (a, b);
        }

        // the kept glyphs: the box first, then in the order of the first character mapping to each, then parts
        var order = new List<int> { 0 };
        // The missing-glyph box must stay glyph 0, since that number means "no glyph" in a
        // character map.
        var newId = new Dictionary<int, int> { [0] = 0 };
        var map = new SortedDictionary<int, int>();
        foreach (int cp in characters)
        {
            int g = face.GlyphIndex(cp);
            // A character the font lacks is left out of the map and so falls back to the box. The
            // upper bound keeps Location inside the table.
            if (g == 0 || g >= glyphCount) continue;
            // Characters that share a glyph share one new number, so the outline is stored once.
            if (!newId.ContainsKey(g))
            {
                newId[g] = order.Count;
                order.Add(g);
            }
            map[cp] = newId[g];
        }
        // The list grows while it is walked, so parts that are themselves composites are followed
        // too. The newId check adds each glyph once, which also ends the loop on parts that refer
        // back to each other.
        for (int i = 0; i < order.Count; i++)
        {
            var (start, end) = Location(order[i]);
            if (end <= start || end > glyf.Length) continue;
            // A contour count of zero or more marks a simple glyph, which has no parts; a negative
            // one marks a composite.
            if (S16(glyf, start) >= 0) continue;
            foreach (int part in Components(glyf, start, end))
            {
                // A part number beyond the font is skipped here and gets no new number, so
                // CompositeRenumbered later rejects the glyph that names it.
                if (part >= glyphCount || newId.ContainsKey(part)) continue;
                newId[part] = order.Count;
                order.Add(part);
            }
        }

        var newGlyf = new MemoryStream();
        var newLoca = new byte[(order.Count + 1) * 4];
        var newHmtx = new byte[order.Count * 4];
        for (int i = 0; i < order.Count; i++)
        {
            int g = order[i];
            // The start is recorded before the outline is written. A glyph without an outline,
            // such as a space, writes nothing, so its start equals the next one's, which marks it
            // as empty.
            BinaryPrimitives.WriteUInt32BigEndian(newLoca.AsSpan(i * 4), (uint)newGlyf.Length);
            var (start, end) = Location(g);
            if (end > start && end <= glyf.Length)
            {
                var outline = S16(glyf, start) >= 0 ? SimpleWithoutInstructions(glyf, start, end) : CompositeRenumbered(glyf, start, end, newId);
                if (outline is null) { error = $"glyph {g} is malformed"; return null; }
                // Padding follows each outline to keep starts on four-byte bounds: after 13 bytes
                // the next glyph starts at 16.
                newGlyf.Write(outline);
                while (newGlyf.Length % 4 != 0) newGlyf.WriteByte(0);
            }
            // Glyphs past the last full metric reuse its advance and store only a side bearing.
            // With 3 full metrics, glyph 4 takes its advance from byte 8 and its bearing from byte
            // 14.
            int m = Math.Min(g, numberOfHMetrics - 1);
            ushort advance = U16(hmtx, m * 4);
            short lsb = g < numberOfHMetrics ? S16(hmtx, g * 4 + 2) : S16(hmtx, numberOfHMetrics * 4 + (g - numberOfHMetrics) * 2);
            BinaryPrimitives.WriteUInt16BigEndian(newHmtx.AsSpan(i * 4), advance);
            BinaryPrimitives.WriteInt16BigEndian(newHmtx.AsSpan(i * 4 + 2), lsb);
        }
        // The closing entry gives the last glyph its end.
        BinaryPrimitives.WriteUInt32BigEndian(newLoca.AsSpan(order.Count * 4), (uint)newGlyf.Length);

        var newHead = (byte[])head.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(newHead.AsSpan(8), 0); // checksum adjustment, set last
        // The new locations are written as 32-bit values whatever the source used, so the format
        // field must say so.
        BinaryPrimitives.WriteInt16BigEndian(newHead.AsSpan(50), 1);
        var newMaxp = (byte[])maxp.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(newMaxp.AsSpan(4), (ushort)order.Count);
        if (newMaxp.Length >= 32) BinaryPrimitives.WriteUInt16BigEndian(newMaxp.AsSpan(26), 0); // no instructions left
        var newHhea = (byte[])hhea.Clone();
        // Each kept glyph has a full metric of its own in the new table, so this count equals the
        // glyph count.
        BinaryPrimitives.WriteUInt16BigEndian(newHhea.AsSpan(34), (ushort)order.Count);
        // The format without glyph names consists of the 32 header bytes only.
        var newPost = tables[TagPost].AsSpan(0, 32).ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(newPost, 0x00030000); // no glyph names
        var newOs2 = (byte[])tables[TagOs2].Clone();
        if (newOs2.Length >= 68 && map.Count > 0)
        {
            // The map is sorted, so its first and last keys are the lowest and highest characters.
            // The fields hold 16 bits, hence the cap; with an empty map the source's values stay.
            BinaryPrimitives.WriteUInt16BigEndian(newOs2.AsSpan(64), (ushort)Math.Min(map.Keys.First(), 0xFFFF));
            BinaryPrimitives.WriteUInt16BigEndian(newOs2.AsSpan(66), (ushort)Math.Min(map.Keys.Last(), 0xFFFF));
        }
        var cmap = CharacterMap(map, out error);
        if (cmap is null) return null;

        var output = new SortedDictionary<uint, byte[]>
        {
            [TagCmap] = cmap,
            [TagGlyf] = newGlyf.ToArray(),
            [TagHead] = newHead,
            [TagHhea] = newHhea,
            [TagHmtx] = newHmtx,
            [TagLoca] = newLoca,
            [TagMaxp] = newMaxp,
            [TagName] = tables[TagName],
            [TagOs2] = newOs2,
            [TagPost] = newPost,
        };
        error = null;
        return Write(output);
    }

    /// <summary>The glyphs a composite glyph is built of.</summary>
    static List<int> Components(byte[] glyf, int start, int end)
    {
        var parts = new List<int>();
        // Skips the ten-byte glyph header: the contour count and the four bounds.
        int at = start + 10;
        while (at + 4 <= end)
        {
            int flags = U16(glyf, at);
            parts.Add(U16(glyf, at + 2));
            // With flags 0x0029 (word arguments, a scale, more to come) the tail is 4 + 2 bytes,
            // so the next component starts 10 bytes on.
            at += 4 + ComponentTail(flags);
            if ((flags & MoreComponents) == 0) break;
        }
        return parts;
    }

    /// <summary>Bytes after a component's flags and glyph index: its offsets and its transform.</summary>
    static int ComponentTail(int flags) =>
        ((flags & ArgsAreWords) != 0 ? 4 : 2)
        + ((flags & HasScale) != 0 ? 2 : (flags & HasXYScale) != 0 ? 4 : (flags & HasTwoByTwo) != 0 ? 8 : 0);

    /// <summary>A simple glyph with its instructions left out.</summary>
    static byte[]? SimpleWithoutInstructions(byte[] glyf, int start, int end)
    {
        // With 2 contours the instruction length sits 14 bytes in, after the header and two end
        // points. If it says 20, the flags and coordinates start at byte 36.
        int contours = S16(glyf, start);
        int lengthAt = start + 10 + contours * 2;
        if (lengthAt + 2 > end) return null;
        int instructions = U16(glyf, lengthAt);
        int rest = lengthAt + 2 + instructions;
        if (rest > end) return null;
        // The two bytes of the instruction length are counted but not copied, so they stay zero
        // and tell readers that no instructions follow.
        var outline = new byte[lengthAt + 2 - start + (end - rest)];
        glyf.AsSpan(start, lengthAt - start).CopyTo(outline);
        glyf.AsSpan(rest, end - rest).CopyTo(outline.AsSpan(lengthAt + 2 - start));
        return outline;
    }

    /// <summary>A composite glyph with its parts renumbered and its instructions left out.</summary>
    static byte[]? CompositeRenumbered(byte[] glyf, int start, int end, Dictionary<int, int> newId)
    {
        var outline = new List<byte>(end - start);
        outline.AddRange(glyf.AsSpan(start, 10).ToArray());
        int at = start + 10;
        while (true)
        {
            if (at + 4 > end) return null;
            int flags = U16(glyf, at);
            int tail = ComponentTail(flags);
            if (at + 4 + tail > end) return null;
            if (!newId.TryGetValue(U16(glyf, at + 2), out int part)) return null;
            // Instructions come after the last component and are not copied, so that component
            // must no longer announce them.
            int written = (flags & MoreComponents) != 0 ? flags : flags & ~HasInstructions;
            outline.Add((byte)(written >> 8));
            outline.Add((byte)written);
            outline.Add((byte)(part >> 8));
            outline.Add((byte)part);
            outline.AddRange(glyf.AsSpan(at + 4, tail).ToArray());
            at += 4 + tail;
            if ((flags & MoreComponents) == 0) break;
        }
        return outline.ToArray();
    }

    /// <summary>A character map of the characters of the basic plane (format 4), for Windows and Unicode platforms.</summary>
    static byte[]? CharacterMap(SortedDictionary<int, int> map, out string? error)
    {
        // runs of characters whose glyphs follow one another, then the closing segment
        var segments = new List<(int Start, int End, int Delta)>();
        foreach (var (cp, g) in map)
        {
            // Format 4 holds 16-bit characters, and 0xFFFF is taken by the closing segment.
            if (cp > 0xFFFE) continue;
            int n = segments.Count;
            // A run goes on while characters are adjacent and keep the same distance to their
            // glyphs. If 65, 66 and 68 map to glyphs 1, 2 and 3, the segments are 65 to 66 with
            // delta -64 and 68 alone with delta -65.
            if (n > 0 && segments[n - 1].End == cp - 1 && g - cp == segments[n - 1].Delta)
                segments[n - 1] = (segments[n - 1].Start, cp, segments[n - 1].Delta);
            else segments.Add((cp, cp, g - cp));
        }
        // The format requires a last segment ending at 0xFFFF; delta 1 wraps that character to
        // glyph 0.
        segments.Add((0xFFFF, 0xFFFF, 1));
        int count = segments.Count;
        // 14 header bytes, 2 reserved bytes between the end and start arrays, and four 16-bit
        // values per segment. The length field has 16 bits, which allows at most 8189 segments.
        int length = 16 + count * 8;
        if (length > 0xFFFF) { error = "too many characters for one character map"; return null; }
        var sub = new byte[length];
        int power = 1, selector = 0;
        // Finds the largest power of two not above the count, for readers' binary search. For 5
        // segments it is 4 with selector 2, so the fields below become 8, 2 and 2.
        while (power * 2 <= count) { power *= 2; selector++; }
        W16(sub, 0, 4);
        W16(sub, 2, length);
        W16(sub, 4, 0);
        W16(sub, 6, count * 2);
        W16(sub, 8, power * 2);
        W16(sub, 10, selector);
        W16(sub, 12, count * 2 - power * 2);
        for (int i = 0; i < count; i++)
        {
            W16(sub, 14 + i * 2, segments[i].End);
            W16(sub, 16 + count * 2 + i * 2, segments[i].Start);
            // Deltas work modulo 65536, so -64 is stored as 0xFFC0.
            W16(sub, 16 + count * 4 + i * 2, segments[i].Delta & 0xFFFF);
            // A zero range offset means the glyph is the character plus the delta, so no glyph
            // array is needed.
            W16(sub, 16 + count * 6 + i * 2, 0);
        }
        // two encoding records (Unicode BMP, Windows BMP) sharing the one subtable
        var cmap = new byte[4 + 2 * 8 + length];
        W16(cmap, 0, 0);
        W16(cmap, 2, 2);
        W16(cmap, 4, 0); W16(cmap, 6, 3); BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 20);
        W16(cmap, 12, 3); W16(cmap, 14, 1); BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(16), 20);
        sub.CopyTo(cmap, 20);
        error = null;
        return cmap;
    }

    /// <summary>
    /// Lays out the header, one 16-byte record per table, then the tables, each padded to four
    /// bytes. The tables must include "head", whose place is needed for the final checksum.
    /// </summary>
    static byte[] Write(SortedDictionary<uint, byte[]> tables)
    {
        int count = tables.Count;
        int search = 1, selector = 0;
        while (search * 2 <= count) { search *= 2; selector++; }
        long size = 12 + 16L * count;
        // Rounds up to a multiple of four, so 13 becomes 16; the record keeps the true length.
        foreach (var t in tables.Values) size += (t.Length + 3) & ~3;
        var file = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        W16(file, 4, count);
        // For ten tables the power is 8, so the three search fields are 128, 3 and 32.
        W16(file, 6, search * 16);
        W16(file, 8, selector);
        W16(file, 10, count * 16 - search * 16);
        int record = 12, at = 12 + 16 * count, headAt = 0;
        foreach (var (tag, data) in tables)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record), tag);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 4), Checksum(data));
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 12), (uint)data.Length);
            data.CopyTo(file, at);
            if (tag == TagHead) headAt = at;
            record += 16;
            at += (data.Length + 3) & ~3;
        }
        // Chosen so that the whole file sums to the constant. The field must still be zero while
        // the file and the "head" record are summed, which is why Cut clears it first.
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(headAt + 8), unchecked(0xB1B0AFBAu - Checksum(file)));
        return file;
    }

    /// <summary>
    /// Adds big-endian 32-bit words, wrapping on overflow. Bytes past the end count as zero, so a
    /// table gives the same sum with or without its padding.
    /// </summary>
    static uint Checksum(byte[] data)
    {
        uint sum = 0;
        for (int i = 0; i < data.Length; i += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = (word << 8) | (i + k < data.Length ? data[i + k] : 0u);
            sum = unchecked(sum + word);
        }
        return sum;
    }

    /// <summary>
    /// Copies each table out by tag; if a tag occurs twice, the later one wins. The error is set up
    /// front for the two length checks and cleared on success.
    /// </summary>
    static Dictionary<uint, byte[]>? ReadTables(byte[] font, out string? error)
    {
        error = "the table directory is cut short";
        if (font.Length < 12) return null;
        int count = U16(font, 4);
        if (font.Length < 12 + count * 16) return null;
        var tables = new Dictionary<uint, byte[]>();
        for (int i = 0; i < count; i++)
        {
            int r = 12 + i * 16;
            uint tag = U32(font, r), offset = U32(font, r + 8), length = U32(font, r + 12);
            // Adding as long keeps a huge offset and length from wrapping past this check, and it
            // makes the casts to int below fit.
            if (offset + (long)length > font.Length) { error = $"table {TagText(tag)} lies outside the file"; return null; }
            tables[tag] = font.AsSpan((int)offset, (int)length).ToArray();
        }
        error = null;
        return tables;
    }

    /// <summary>
    /// The readers throw when too few bytes remain, so lengths need checking beforehand wherever a
    /// message is wanted instead.
    /// </summary>
    static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static short S16(byte[] b, int at) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(at));
    static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
    /// <summary>
    /// Keeps only the low 16 bits without complaint, so the caller must make sure that the value
    /// fits.
    /// </summary>
    static void W16(byte[] b, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)value);

    static string TagText(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}

/*
 * Reads a font face's tables into a TrueTypeFace, and copies one face out as a font file of its
 * own. Read locates the face through ReadDirectory, fetches the five tables it needs with Table,
 * converts design units to ems and builds the face. Extract works later from the face offset that
 * Read stored, and reads the directory again. A rejected font gives null, with the reason in error
 * for the caller to report.
 */
namespace Engine;

public sealed partial class TrueTypeFace
{
    readonly record struct TableRecord(uint Tag, uint Checksum, uint Offset, uint Length);

    const uint TagCollection = 0x74746366; // 'ttcf'
    const uint TagHead = 0x68656164, TagHhea = 0x68686561, TagMaxp = 0x6D617870, TagHmtx = 0x686D7478, TagCmap = 0x636D6170;

    static TrueTypeFace? Read(FontSource handle, string path, byte[]? bytes, int index, out string? error)
    {
        long fileLength = handle.Length;
        var tables = ReadDirectory(handle, fileLength, index, out uint faceOffset, out error);
        if (tables is null) return null;

        // Each table is read only if the one before it was, so error keeps the reason of the first
        // failure. The minimum lengths cover the fixed fields read below, which would otherwise be
        // sliced past the end of the array.
        byte[]? head = Table(handle, tables, TagHead, 54, out error);
        byte[]? hhea = head is null ? null : Table(handle, tables, TagHhea, 36, out error);
        byte[]? maxp = hhea is null ? null : Table(handle, tables, TagMaxp, 6, out error);
        byte[]? hmtx = maxp is null ? null : Table(handle, tables, TagHmtx, 4, out error);
        byte[]? cmap = hmtx is null ? null : Table(handle, tables, TagCmap, 4, out error);
        if (cmap is null) return null;

        int upm = U16(head, 18);
        if (upm < 16 || upm > 16384) { error = $"units per em {upm} is out of range"; return null; }
        // At 1000 units per em an ascender of 800 becomes 0.8. The descender is stored as negative
        // below the baseline, so -200 is negated to 0.2, the positive depth FontFace promises.
        float ascent = S16(hhea!, 4) / (float)upm;
        float descent = -S16(hhea!, 6) / (float)upm;
        float lineGap = Math.Max(0, (int)S16(hhea!, 8)) / (float)upm;
        int numberOfHMetrics = U16(hhea!, 34);
        int glyphs = U16(maxp!, 4);
        // At least one metric is required because the loop below falls back on the last one, at
        // numberOfHMetrics - 1.
        if (glyphs == 0 || numberOfHMetrics == 0 || numberOfHMetrics > glyphs) { error = "the glyph counts do not agree"; return null; }
        if (hmtx!.Length < numberOfHMetrics * 4) { error = "the advance table is too short"; return null; }

        var advances = new float[glyphs];
        for (int g = 0; g < glyphs; g++)
        {
            // Glyphs past the last metric repeat its advance: with 3 metrics and 5 glyphs, glyphs
            // 3 and 4 use metric 2, at byte 8.
            int m = Math.Min(g, numberOfHMetrics - 1);
            advances[g] = U16(hmtx, m * 4) / (float)upm;
        }

        var map = CharacterMap.Read(cmap, glyphs, out error);
        if (map is null) return null;

        string name = System.IO.Path.GetFileName(path) + (index > 0 ? $"#{index}" : "");
        error = null;
        return new TrueTypeFace(path, bytes, index, faceOffset, name, upm, ascent, descent, lineGap, advances, map);
    }

    static List<TableRecord>? ReadDirectory(FontSource handle, long fileLength, int index, out uint faceOffset, out string? error)
    {
        faceOffset = 0;
        var top = ReadBytes(handle, 0, 12, fileLength);
        if (top is null) { error = "the file is too short"; return null; }
        if (U32(top, 0) == TagCollection)
        {
            uint count = U32(top, 8);
            if (index < 0 || index >= count) { error = $"the collection has {count} faces, not a face {index}"; return null; }
            // Face offsets are 4 bytes each after the 12-byte collection header, so face 2's is at
            // byte 20.
            var off = ReadBytes(handle, 12 + 4L * index, 4, fileLength);
            if (off is null) { error = "the collection's face table is cut short"; return null; }
            faceOffset = U32(off, 0);
        }
        else if (index != 0)
        {
            error = $"the file holds one face, not a face {index}";
            return null;
        }

        var header = ReadBytes(handle, faceOffset, 12, fileLength);
        if (header is null) { error = "the face header lies outside the file"; return null; }
        uint version = U32(header, 0);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565) { error = "not a TrueType or OpenType face"; return null; }
        int numTables = U16(header, 4);
        var records = ReadBytes(handle, faceOffset + 12L, numTables * 16, fileLength);
        if (records is null) { error = "the table directory lies outside the file"; return null; }
        var list = new List<TableRecord>(numTables);
        for (int i = 0; i < numTables; i++)
        {
            var r = new TableRecord(U32(records, i * 16), U32(records, i * 16 + 4), U32(records, i * 16 + 8), U32(records, i * 16 + 12));
            // Offsets count from the start of the file, not from faceOffset, also inside a
            // collection. The sum is made in long, as two uint values could wrap round and pass
            // the check.
            if (r.Offset + (long)r.Length > fileLength) { error = "a table lies outside the file"; return null; }
            list.Add(r);
        }
        error = null;
        return list;
    }

    static byte[]? Table(FontSource handle, List<TableRecord> tables, uint tag, int minLength, out string? error)
    {
        foreach (var t in tables)
        {
            if (t.Tag != tag) continue;
            if (t.Length < minLength) { error = $"table {TagText(tag)} is too short"; return null; }
            error = null;
            // ReadDirectory has already checked this range against the file length, so no limit is
            // given here.
            return ReadBytes(handle, t.Offset, (int)t.Length, long.MaxValue);
        }
        error = $"table {TagText(tag)} is missing";
        return null;
    }

    static byte[]? ReadBytes(FontSource handle, long offset, int length, long fileLength)
    {
        // The range is checked before the buffer is allocated, so a wrong length in the file
        // cannot ask for memory beyond the file's size.
        if (offset < 0 || length < 0 || offset + length > fileLength) return null;
        var buf = new byte[length];
        return handle.Read(buf, offset) ? buf : null;
    }

    /// <summary>
    /// Lays the face out afresh: header, directory, then the tables in directory order. The ranges
    /// are checked again because a face loaded from disk has its file reopened for this.
    /// </summary>
    static byte[]? Extract(FontSource handle, uint faceOffset, out string? error)
    {
        long fileLength = handle.Length;
        var header = ReadBytes(handle, faceOffset, 12, fileLength);
        if (header is null) { error = "the face header lies outside the file"; return null; }
        int numTables = U16(header, 4);
        var records = ReadBytes(handle, faceOffset + 12L, numTables * 16, fileLength);
        if (records is null) { error = "the table directory lies outside the file"; return null; }

        long size = 12 + 16L * numTables;
        var list = new List<TableRecord>(numTables);
        for (int i = 0; i < numTables; i++)
        {
            var r = new TableRecord(U32(records, i * 16), U32(records, i * 16 + 4), U32(records, i * 16 + 8), U32(records, i * 16 + 12));
            if (r.Offset + (long)r.Length > fileLength) { error = "a table lies outside the file"; return null; }
            list.Add(r);
            // Each table takes a multiple of 4 bytes, so one of 10 bytes takes 12. This must match
            // the step of at below, or the copies would not fit the buffer.
            size += (r.Length + 3) & ~3u;
        }
        // Tested before the allocation and the int casts below, which rely on positions fitting in
        // an int.
        if (size > int.MaxValue) { error = "the face is too large"; return null; }

        var file = new byte[size];
        header.AsSpan(0, 12).CopyTo(file);
        long at = 12 + 16L * numTables;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            int rec = 12 + i * 16;
            records.AsSpan(i * 16, 8).CopyTo(file.AsSpan(rec)); // tag and checksum
            // The offset is rewritten for the new file, while the length stays unpadded. With two
            // tables the first starts at 12 + 32 = 44; if it has 10 bytes, the second starts at 56
            // and the two bytes between stay zero.
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 8), (uint)at);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 12), r.Length);
            if (!handle.Read(file.AsSpan((int)at, (int)r.Length), r.Offset)) { error = "the file ends inside a table"; return null; }
            at += (r.Length + 3) & ~3u;
        }
        error = null;
        return file;
    }

    /// <summary>
    /// Takes one character from each byte, highest first, so 0x68656164 reads "head" in error
    /// lines.
    /// </summary>
    static string TagText(uint tag) => new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}

/*
 * Converts between the bytes of a bundle file and a BundleData. Parse works from the outside in:
 * the end of the archive, the entry names, the header, then each payload, and the first check that
 * fails ends it with null and a reason. ReadEntry unpacks the header and the payloads alike and
 * carries one running total through them by reference. Position ties the parts together: asset
 * record i, entry EntryName(i) and payload i belong to the same asset, and Bundle later reads
 * payloads by that index. Write produces the same layout from lists in that order. Nothing mutable
 * is kept between calls.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The bundle file: a zip archive holding "bundle.json" (format, bundle name, assets in order with
/// their kinds) and one entry per asset, "assets/0", "assets/1", ... Entry names come from the
/// asset's position, never from the data. Reading is strict and bounded; writing is deterministic.
/// </summary>
static class BundleFormat
{
    public const string HeaderEntry = "bundle.json";
    public const int FormatVersion = 1;
    public const int MaxAssets = 4096;
    public const int MaxHeaderBytes = 1024 * 1024;
    /// <summary>
    /// The entry and total limits count unpacked bytes, so a small file that would expand far
    /// beyond its own size is refused.
    /// </summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;
    public const long MaxTotalBytes = 256L * 1024 * 1024;
    const int MaxNameLength = 512;

    /// <summary>Every entry carries this time, so the same content gives the same bytes.</summary>
    static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Write and Parse both take entry names from here; the invariant culture keeps the digits the
    /// same on every machine.
    /// </summary>
    public static string EntryName(int index) => "assets/" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A valid header nests three levels deep (object, assets array, asset record), so a depth of
    /// 16 leaves room while bounding hostile or damaged input.
    /// </summary>
    static readonly JsonDocumentOptions JsonOptions = new() { MaxDepth = 16, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>Parses a bundle file; null with the reason when it is not a well-formed bundle of the expected name.</summary>
    public static BundleData? Parse(byte[]? bytes, string expectedName, out string reason)
    {
        reason = "";
        if (bytes is null || bytes.Length == 0)
        {
            reason = "the file is empty";
            return null;
        }
        // Runs before the archive is opened, because the zip reader would accept trailing bytes
        // without complaint.
        if (!EndsWithItsDirectory(bytes))
        {
            reason = "the file does not end where its archive ends";
            return null;
        }
        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            // A zip archive may hold several entries of one name. Indexing them here refuses such
            // a file, so that each lookup below has a single possible answer.
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.Ordinal);
            foreach (var e in zip.Entries)
            {
                if (!entries.TryAdd(e.FullName, e))
                {
                    reason = $"the archive has two entries named '{e.FullName}'";
                    return null;
                }
            }
            if (!entries.TryGetValue(HeaderEntry, out var headerEntry))
            {
                reason = "the archive has no bundle header";
                return null;
            }
            // Shared by the header and all payloads, so the header's bytes count towards
            // MaxTotalBytes too.
            long total = 0;
            var headerBytes = ReadEntry(headerEntry, MaxHeaderBytes, ref total, out reason);
            if (headerBytes is null) return null;
            var (name, assets) = ParseHeader(headerBytes, out reason);
            if (assets is null) return null;
            // Compared only once the header is fully valid; a non-null assets array implies a
            // non-null name, which the name! below relies on.
            if (name != expectedName)
            {
                reason = $"the file holds bundle '{name}', not '{expectedName}'";
                return null;
            }
            // One entry per asset plus the header: two assets need exactly three entries. Together
            // with the lookup of each EntryName below, this proves that the archive holds no stray
            // entries.
            if (entries.Count != assets.Length + 1)
            {
                reason = $"the archive has {entries.Count} entries for {assets.Length} assets";
                return null;
            }
            var payloads = new byte[assets.Length][];
            for (int i = 0; i < assets.Length; i++)
            {
                if (!entries.TryGetValue(EntryName(i), out var entry))
                {
                    reason = $"the entry of asset '{assets[i].Name}' is missing";
                    return null;
                }
                var data = ReadEntry(entry, MaxEntryBytes, ref total, out reason);
                if (data is null) return null;
                payloads[i] = data;
            }
            return new BundleData(name!, assets, payloads);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or JsonException or InvalidOperationException or OverflowException)
        {
            // Malformed header JSON arrives here as well as zip damage, since ParseHeader lets the
            // JsonException through.
            reason = $"the file is not a readable archive ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// False when the archive's end record (22 bytes and its comment) is found but does not close the
    /// file: the zip reader looks for that record from the end and would take a file with bytes after
    /// it. A file without the record is left to the zip reader to refuse.
    /// </summary>
    static bool EndsWithItsDirectory(byte[] b)
    {
        const int recordBytes = 22;
        // Walks back from the last place a record can start, over at most 65535 bytes, the longest
        // comment its 16-bit length field can state.
        for (int p = b.Length - recordBytes; p >= 0 && p >= b.Length - recordBytes - 0xFFFF; p--)
        {
            // The first signature met from the end decides. In a 1000-byte file without a comment
            // the record starts at 978, and 978 + 22 + 0 = 1000 passes; with three bytes appended
            // the record is still at 978, but 1000 is not 1003, so the file is refused.
            if (b[p] == 0x50 && b[p + 1] == 0x4B && b[p + 2] == 0x05 && b[p + 3] == 0x06)
                return p + recordBytes + (b[p + 20] | (b[p + 21] << 8)) == b.Length;
        }
        return true;
    }

    static byte[]? ReadEntry(ZipArchiveEntry entry, long limit, ref long total, out string reason)
    {
        reason = "";
        // Tests the length the archive states before any buffer is allocated for it. The per-entry
        // limit comes first, so the sum with total stays small and cannot overflow.
        if (entry.Length < 0 || entry.Length > limit || total + entry.Length > MaxTotalBytes)
        {
            reason = $"entry '{entry.FullName}' is too large";
            return null;
        }
        var data = new byte[entry.Length];
        using (var s = entry.Open())
        {
            int read = 0;
            while (read < data.Length)
            {
                // A decompressing stream may return fewer bytes than asked for, hence the loop; an
                // early end leaves read short and is caught by the check below.
                int n = s.Read(data, read, data.Length - read);
                if (n == 0) break;
                read += n;
            }
            // the stored length must be the real one: no more, no less
            if (read != data.Length || s.ReadByte() != -1)
            {
                reason = $"entry '{entry.FullName}' does not have its stated length";
                return null;
            }
        }
        if (Crc32.Compute(data) != entry.Crc32)
        {
            reason = $"entry '{entry.FullName}' is damaged (checksum mismatch)";
            return null;
        }
        // Grows only after the entry has passed every check, ready for the next call's limit test.
        total += data.Length;
        return data;
    }

    static (string? Name, BundleAssetInfo[]? Assets) ParseHeader(byte[] bytes, out string reason)
    {
        reason = "";
        using var doc = JsonDocument.Parse(bytes, JsonOptions);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return Bad("the header is not an object", out reason);
        int? format = null;
        string? name = null;
        BundleAssetInfo[]? assets = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                // The guards make repeats and wrong types fall through to default: a second
                // "format", or one of 1.5, is reported as unexpected or repeated. Fields may come
                // in any order.
                case "format" when format is null && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int f):
                    format = f;
                    break;
                case "name" when name is null && p.Value.ValueKind == JsonValueKind.String:
                    name = p.Value.GetString();
                    break;
                case "assets" when assets is null && p.Value.ValueKind == JsonValueKind.Array:
                    assets = ParseAssets(p.Value, out reason);
                    // ParseAssets has already set the reason.
                    if (assets is null) return (null, null);
                    break;
                default:
                    return Bad($"the header has an unexpected or repeated '{p.Name}'", out reason);
            }
        }
        if (format is null || name is null || assets is null) return Bad("the header lacks its format, name or assets", out reason);
        if (format != FormatVersion) return Bad($"bundle format {format} is not supported (this program reads {FormatVersion})", out reason);
        if (!IsValidName(name)) return Bad("the bundle name is empty or malformed", out reason);
        return (name, assets);
    }

    static BundleAssetInfo[]? ParseAssets(JsonElement array, out string reason)
    {
        reason = "";
        int count = array.GetArrayLength();
        // Checked before the result array is allocated.
        if (count > MaxAssets)
        {
            reason = "the header lists too many assets";
            return null;
        }
        var result = new BundleAssetInfo[count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int i = 0;
        foreach (var a in array.EnumerateArray())
        {
            if (a.ValueKind != JsonValueKind.Object)
            {
                reason = "an asset record is not an object";
                return null;
            }
            string? name = null, kindText = null, cls = null;
            foreach (var p in a.EnumerateObject())
            {
                // Every field of a record must be a string, so an explicit JSON null for "class"
                // is refused; the field has to be left out instead.
                if (p.Value.ValueKind != JsonValueKind.String) { reason = $"asset field '{p.Name}' is not text"; return null; }
                switch (p.Name)
                {
                    case "name" when name is null: name = p.Value.GetString(); break;
                    case "kind" when kindText is null: kindText = p.Value.GetString(); break;
                    case "class" when cls is null: cls = p.Value.GetString(); break;
                    default: reason = $"an asset record has an unexpected or repeated '{p.Name}'"; return null;
                }
            }
            if (name is null || !IsValidName(name)) { reason = "an asset has no valid name"; return null; }
            // A record without "kind" also ends here, as null matches no known text.
            if (!AssetKinds.TryParse(kindText, out var kind)) { reason = $"asset '{name}' has an unknown kind '{kindText}'"; return null; }
            // The inequality is true when exactly one side holds: a data asset without a class, or
            // a texture with one. A class that is present must also pass the name rules.
            if ((kind == AssetKind.Data) != (cls is not null) || (cls is not null && !IsValidName(cls)))
            {
                reason = $"asset '{name}': a data asset needs a class and no other kind has one";
                return null;
            }
            // Bundle finds assets by the first matching name, so a second one of the same name
            // could never be loaded. Names differing only in case count as different.
            if (!seen.Add(name)) { reason = $"two assets are named '{name}'"; return null; }
            // Records keep their order in the header, which selects their archive entries.
            result[i++] = new BundleAssetInfo(name, kind, cls);
        }
        return result;
    }

    static (string?, BundleAssetInfo[]?) Bad(string why, out string reason)
    {
        reason = why;
        return (null, null);
    }

    /// <summary>A name fit for a header: 1 to 512 characters, no control characters.</summary>
    public static bool IsValidName(string? s)
    {
        if (string.IsNullOrEmpty(s) || s.Length > MaxNameLength) return false;
        foreach (char c in s)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>The bundle file for a name and its assets; the same input always gives the same bytes.</summary>
    public static byte[] Write(string name, IReadOnlyList<BundleAssetInfo> assets, IReadOnlyList<byte[]> payloads)
    {
        // Only the bundle name and the counts are checked here. Asset names, the class rule and
        // the size limits are enforced by Parse, so the caller must pass assets that meet them.
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not a valid bundle name", nameof(name));
        if (assets.Count != payloads.Count) throw new ArgumentException("one payload per asset");
        var header = new MemoryStream();
        // The writer buffers its output; leaving this block flushes it, so header.ToArray must
        // come after.
        using (var w = new Utf8JsonWriter(header, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("name", name);
            w.WriteStartArray("assets");
            foreach (var a in assets)
            {
                w.WriteStartObject();
                w.WriteString("name", a.Name);
                w.WriteString("kind", AssetKinds.ToText(a.Kind));
                if (a.ClassName is not null) w.WriteString("class", a.ClassName);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        var ms = new MemoryStream();
        // The archive's directory is written when the zip is disposed, so ms.ToArray has to wait
        // until the block ends.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true, entryNameEncoding: Encoding.UTF8))
        {
            AddEntry(zip, HeaderEntry, header.ToArray());
            for (int i = 0; i < payloads.Count; i++) AddEntry(zip, EntryName(i), payloads[i]);
        }
        return ms.ToArray();
    }

    static void AddEntry(ZipArchive zip, string name, byte[] data)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        // A new entry otherwise carries the current time, which would make the bytes differ from
        // run to run. It has to be set before Open, after which it can no longer change.
        entry.LastWriteTime = EntryTime;
        // Closed on return, as an archive being created allows only one open entry at a time.
        using var s = entry.Open();
        s.Write(data);
    }
}

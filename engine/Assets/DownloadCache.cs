using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// The download cache of bundles under the user's cache folder, keyed by (address, hash): several
/// versions of one address live side by side. Files are named by digests only: a folder per
/// address (the SHA-256 of the address as requested, escaped) holding one file per hash (its hex
/// form). Writes go to a temporary file that is then renamed. A zero hash is never cached.
/// </summary>
public static class DownloadCache
{
    const string TempSuffix = ".tmp";

    /// <summary>Where cached downloads live.</summary>
    public static string Folder => Path.Combine(App.CacheFolder, "bundles");

    /// <summary>True when the cache holds that version of that address.</summary>
    public static bool IsCached(string address, Hash128 hash) => IsCached(Folder, address, hash);

    internal static bool IsCached(string folder, string address, Hash128 hash) =>
        !hash.IsZero && File.Exists(PathOf(folder, address, hash));

    /// <summary>The cached bytes of that version, or null.</summary>
    public static byte[]? Read(string address, Hash128 hash) => Read(Folder, address, hash);

    internal static byte[]? Read(string folder, string address, Hash128 hash)
    {
        if (hash.IsZero) return null;
        try { return File.ReadAllBytes(PathOf(folder, address, hash)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Stores that version of that address; false (with a warning) when it could not be written.</summary>
    public static bool Store(string address, Hash128 hash, ReadOnlySpan<byte> bytes) => Store(Folder, address, hash, bytes);

    internal static bool Store(string folder, string address, Hash128 hash, ReadOnlySpan<byte> bytes)
    {
        if (hash.IsZero) return false;
        string path = PathOf(folder, address, hash);
        // unique per writer, so two downloads of the same version never share a temporary file
        string temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Download cache could not store {address}: {e.Message}");
            try { File.Delete(temp); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>Forgets one version of an address; true when it was there.</summary>
    public static bool Remove(string address, Hash128 hash) => Remove(Folder, address, hash);

    internal static bool Remove(string folder, string address, Hash128 hash)
    {
        if (hash.IsZero) return false;
        string path = PathOf(folder, address, hash);
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Forgets every version of an address except one; gives how many were removed.</summary>
    public static int RemoveOtherVersions(string address, Hash128 keep)
    {
        string dir = Path.Combine(Folder, AddressDigest(address));
        if (!Directory.Exists(dir)) return 0;
        string kept = keep.ToString();
        int removed = 0;
        foreach (var f in Directory.EnumerateFiles(dir))
        {
            if (Path.GetFileName(f) == kept) continue;
            try
            {
                File.Delete(f);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>Deletes every cached download; false when something could not be deleted.</summary>
    public static bool Clear()
    {
        var dir = Folder;
        if (!Directory.Exists(dir)) return true;
        try
        {
            Directory.Delete(dir, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Download cache could not be cleared completely: {e.Message}");
            return false;
        }
    }

    /// <summary>Bytes the cached files take.</summary>
    public static long SizeInBytes
    {
        get
        {
            var dir = Folder;
            if (!Directory.Exists(dir)) return 0;
            long total = 0;
            foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                try { total += new FileInfo(f).Length; }
                catch (IOException) { }
            }
            return total;
        }
    }

    /// <summary>The file of one version: both parts digests, nothing taken from the address's text.</summary>
    internal static string PathOf(string folder, string address, Hash128 hash) =>
        Path.Combine(folder, AddressDigest(address), hash.ToString());

    static string AddressDigest(string address) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)));
}

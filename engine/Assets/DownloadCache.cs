namespace Engine;

/// <summary>The download cache of bundles under the user's cache folder: cleared as a whole, measured in bytes.</summary>
public static class DownloadCache
{
    /// <summary>Where cached downloads live.</summary>
    public static string Folder => Path.Combine(App.CacheFolder, "bundles");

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
}

using System.Globalization;
using Engine;

namespace Orvane;

/// <summary>
/// Debug tool: one action clears the download cache, the other deletes the save file and every
/// preference; a label shows the cache size. The buttons and the label are bound once the UI
/// toolkit's widgets exist; until then the actions are called directly.
/// </summary>
public class VCleanCacheTools : Component
{
    /// <summary>What the label shows.</summary>
    public string labelText { get; private set; } = "";

    protected override void Start() => RefreshLabel();

    /// <summary>The cache button: clears the download cache.</summary>
    public void CleanCache()
    {
        DownloadCache.Clear();
        RefreshLabel();
    }

    /// <summary>The data button: deletes the save file and every preference.</summary>
    public void CleanData()
    {
        try
        {
            SaveFile.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("存档删除失败: " + e.Message);
        }
        Prefs.DeleteAll();
        Prefs.Save();
        RefreshLabel();
    }

    /// <summary>"当前缓存:" and the cache size in megabytes (2^20 bytes), two decimals.</summary>
    public void RefreshLabel()
    {
        double mb = Math.Round(DownloadCache.SizeInBytes / (1024.0 * 1024.0), 2);
        labelText = "当前缓存:" + mb.ToString(CultureInfo.InvariantCulture) + "Mb";
    }
}

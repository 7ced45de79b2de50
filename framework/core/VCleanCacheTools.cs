using System.Globalization;
using Engine;
using Engine.UI;

namespace Orvane;

/// <summary>
/// Debug tool: one button clears the download cache, the other deletes the save file and every
/// preference; a label shows the cache size. The widgets are set in the scene.
/// </summary>
public class VCleanCacheTools : Component
{
    [Serialized] Label? _label = null;
    [Serialized] Button? _cache_btn = null;
    [Serialized] Button? _data_btn = null;

    /// <summary>What the label shows.</summary>
    public string labelText { get; private set; } = "";

    /// <summary>Wires the buttons that are set, then shows the cache size.</summary>
    protected override void Start()
    {
        _cache_btn?.OnClick.AddListener(CleanCache);
        _data_btn?.OnClick.AddListener(CleanData);
        RefreshLabel();
    }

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
        if (_label is not null && !_label.Destroyed) _label.Text = labelText;
    }
}

using Engine;

namespace Orvane;

/// <summary>
/// The loaded design tables of one entry, by exact class and by asset name, in load order. The
/// sheet-data pool feeds it every data asset it loads and answers sheet requests from it.
/// </summary>
internal sealed class VSheetRegistry
{
    readonly Dictionary<Type, Dictionary<string, DataAsset>> _allStaticAssetDict = new();
    readonly Dictionary<Type, List<DataAsset>> _allStaticAssetList = new();

    // classes in the order their first sheet arrived: the walk for base-class requests
    readonly List<Type> _classOrder = new();

    /// <summary>Registers a loaded asset when it is a data asset, under its exact class and its name; one per name.</summary>
    public void Register(EngineObject? asset)
    {
        if (asset is not DataAsset sheet) return;
        var type = sheet.GetType();
        if (!_allStaticAssetDict.TryGetValue(type, out var byName))
        {
            byName = new Dictionary<string, DataAsset>(StringComparer.Ordinal);
            _allStaticAssetDict.Add(type, byName);
            _allStaticAssetList.Add(type, new List<DataAsset>());
            _classOrder.Add(type);
        }
        if (!byName.TryAdd(sheet.Name, sheet))
        {
            if (!ReferenceEquals(byName[sheet.Name], sheet))
                Log.Warning(type.FullName + " already has a table named " + sheet.Name + "; the first one stays");
            return;
        }
        _allStaticAssetList[type].Add(sheet);
    }

    /// <summary>
    /// A table of class <typeparamref name="T"/>: the first loaded (empty name) or the one of that
    /// asset name. Without tables of exactly that class, the first registered class that derives from
    /// it answers.
    /// </summary>
    public T? GetSheet<T>(string? sheetName) where T : class
    {
        bool named = !string.IsNullOrEmpty(sheetName);
        if (_allStaticAssetList.TryGetValue(typeof(T), out var exact))
        {
            if (!named) return exact.Count > 0 ? exact[0] as T : null;
            if (_allStaticAssetDict[typeof(T)].TryGetValue(sheetName!, out var sheet)) return sheet as T;
            Log.Error("无法获取 " + typeof(T).FullName + " 类型的数据表 " + sheetName);
            return null;
        }
        for (int i = 0; i < _classOrder.Count; i++)
        {
            var type = _classOrder[i];
            if (!typeof(T).IsAssignableFrom(type)) continue;
            if (!named)
            {
                var list = _allStaticAssetList[type];
                return list.Count > 0 ? list[0] as T : null;
            }
            return _allStaticAssetDict[type].TryGetValue(sheetName!, out var sheet) ? sheet as T : null;
        }
        return null;
    }
}

using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Orvane;

/// <summary>
/// The node index of an asset: every node below the object under a unique key (its sibling index,
/// "|", and its path from the scene root), so a node can be found by name where the view does not
/// reach it. The record is kept with the instance and copied with it.
/// </summary>
public class VPanelHierarchy : Component
{
    [Serialized] string[] _runtimeKeyArray = Array.Empty<string>();
    [Serialized] Transform[] _runtimeValueArray = Array.Empty<Transform>();
    [NonSerialized] readonly List<string> _infoKeyList = new();
    [NonSerialized] readonly List<Transform> _infoValueList = new();

    /// <summary>The recorded keys, in record order.</summary>
    public IReadOnlyList<string> keys => _runtimeKeyArray;

    /// <summary>Records the object's own node and every node below it, depth first in child order.</summary>
    public void RecrodPanel()
    {
        _infoKeyList.Clear();
        _infoValueList.Clear();
        _runtimeKeyArray = Array.Empty<string>();
        _runtimeValueArray = Array.Empty<Transform>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Record(Transform, seen);
        _runtimeKeyArray = _infoKeyList.ToArray();
        _runtimeValueArray = _infoValueList.ToArray();
    }

    void Record(Transform node, HashSet<string> seen)
    {
        string key = node.GetSiblingIndex() + "|" + GetHierarchyInfo(node);
        if (seen.Add(key))
        {
            _infoKeyList.Add(key);
            _infoValueList.Add(node);
        }
        else
        {
            Log.Error("重复的节点信息,如果需要代码访问该节点,请修改名称, Transform " + key);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Record(children[i], seen);
    }

    /// <summary>The first recorded node whose name is exactly <paramref name="tfName"/>, or null.</summary>
    public Transform? FindNode(string tfName)
    {
        if (tfName is null) return null;
        // the name is matched as it is written: "a(" or "a.b" are names, not patterns
        var pattern = new Regex("/" + Regex.Escape(tfName) + @"\z", RegexOptions.CultureInvariant);
        for (int i = 0; i < _runtimeKeyArray.Length && i < _runtimeValueArray.Length; i++)
        {
            if (pattern.IsMatch(_runtimeKeyArray[i])) return _runtimeValueArray[i];
        }
        return null;
    }

    /// <summary>The names from the scene root down to the node, joined by "/"; empty for none.</summary>
    public static string GetHierarchyInfo(Transform? tf)
    {
        if (tf is null) return "";
        var names = new List<string>();
        for (var t = tf; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        var sb = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--)
        {
            sb.Append(names[i]);
            if (i > 0) sb.Append('/');
        }
        return sb.ToString();
    }
}

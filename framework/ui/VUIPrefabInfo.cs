using Engine;

namespace Orvane;

/// <summary>A view class name with its field names and values, kept on an asset by the editing tools; nothing reads it at run time.</summary>
public class VUIPrefabInfo : Component
{
    public string className = "";
    public List<string> fieldNameList = new();
    public List<EngineObject> fieldValueList = new();
}

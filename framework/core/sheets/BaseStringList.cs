namespace Orvane;

/// <summary>A list of string values inside a table cell.</summary>
[Serializable]
public class BaseStringList
{
    public List<string> list = new();
}

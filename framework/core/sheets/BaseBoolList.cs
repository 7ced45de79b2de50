namespace Orvane;

/// <summary>A list of bool values inside a table cell.</summary>
[Serializable]
public class BaseBoolList
{
    public List<bool> list = new();
}

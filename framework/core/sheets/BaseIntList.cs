namespace Orvane;

/// <summary>A list of int values inside a table cell.</summary>
[Serializable]
public class BaseIntList
{
    public List<int> list = new();
}

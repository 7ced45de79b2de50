namespace Orvane;

/// <summary>A list of float values inside a table cell.</summary>
[Serializable]
public class BaseFloatList
{
    public List<float> list = new();
}

namespace Orvane;

/// <summary>A list of <see cref="BaseFloatList"/>.</summary>
[Serializable]
public class BaseFloatListList
{
    public List<BaseFloatList> list = new();
}

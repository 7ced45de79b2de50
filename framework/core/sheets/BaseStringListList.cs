namespace Orvane;

/// <summary>A list of <see cref="BaseStringList"/>.</summary>
[Serializable]
public class BaseStringListList
{
    public List<BaseStringList> list = new();
}

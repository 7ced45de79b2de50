namespace Orvane;

/// <summary>A list of <see cref="BaseIntList"/>.</summary>
[Serializable]
public class BaseIntListList
{
    public List<BaseIntList> list = new();
}

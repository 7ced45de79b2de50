namespace Orvane;

/// <summary>A list of <see cref="BaseByteList"/>.</summary>
[Serializable]
public class BaseByteListList
{
    public List<BaseByteList> list = new();
}

namespace Orvane;

/// <summary>A list of byte values inside a table cell.</summary>
[Serializable]
public class BaseByteList
{
    public List<byte> list = new();
}

namespace Orvane;

/// <summary>A list of <see cref="BaseBoolList"/>.</summary>
[Serializable]
public class BaseBoolListList
{
    public List<BaseBoolList> list = new();
}

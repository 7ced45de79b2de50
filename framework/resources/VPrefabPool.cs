namespace Orvane;

/// <summary>The pool of game object templates and their instances.</summary>
public class VPrefabPool : VMultInstancePool
{
    public VPrefabPool() : base("Prefab")
    {
    }
}

namespace Orvane;

/// <summary>The pool of UI component templates and their instances.</summary>
public class VComponentPool : VMultInstancePool
{
    public VComponentPool() : base("Component")
    {
    }
}

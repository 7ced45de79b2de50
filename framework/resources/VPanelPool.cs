namespace Orvane;

/// <summary>The pool of panel templates and their instances.</summary>
public class VPanelPool : VMultInstancePool
{
    public VPanelPool() : base("Panel")
    {
    }
}

namespace Orvane;

/// <summary>The pool of UI effect templates and their instances.</summary>
public class VUIEffectPool : VMultInstancePool
{
    public VUIEffectPool() : base("UIEffect")
    {
    }
}

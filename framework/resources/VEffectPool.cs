namespace Orvane;

/// <summary>The pool of effect templates and their instances; effects take theirs from here by default.</summary>
public class VEffectPool : VMultInstancePool
{
    public VEffectPool() : base("Effect")
    {
    }
}

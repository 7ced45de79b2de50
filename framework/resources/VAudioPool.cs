namespace Orvane;

/// <summary>The pool of audio clips; a clip given back stays loaded.</summary>
public class VAudioPool : VNoneInstancePool
{
    public VAudioPool() : base("Audio")
    {
    }
}

namespace Orvane;

/// <summary>What a state is entered with: the caller's completion callback and free arguments.</summary>
public class VStateArgs
{
    /// <summary>Hears whether the state ended complete; always one callback-module update after the fact.</summary>
    public Action<bool>? onComplete;

    /// <summary>Never null.</summary>
    public object[] args;

    public VStateArgs(Action<bool>? callback, object[]? args)
    {
        onComplete = callback;
        this.args = args ?? Array.Empty<object>();
    }
}

namespace Engine;

/// <summary>A yield value that holds a routine until it no longer keeps waiting.</summary>
public abstract class WaitInstruction
{
    /// <summary>Called when the routine yields this instruction.</summary>
    protected internal virtual void Begin() { }

    public abstract bool KeepWaiting { get; }
}

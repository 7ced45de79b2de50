namespace Orvane;

/// <summary>A loader made of weighted batches. Minimal for now: a logic the loading state is given.</summary>
public class VMultBatchLoader : VLogic
{
    /// <summary>Counts a bundle request in the current batch's progress; no batches exist yet, so nothing is counted.</summary>
    public virtual void AddListenerTarget(VLoader unit)
    {
    }
}

namespace Orvane;

/// <summary>A loader made of weighted batches. Minimal for now: a logic the loading state is given.</summary>
public class VMultBatchLoader : VLogic
{
}

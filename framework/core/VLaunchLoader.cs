namespace Orvane;

/// <summary>The batch loader of the launch's last state. Minimal for now: the entry only names it.</summary>
public class VLaunchLoader : VMultBatchLoader
{
}

namespace Orvane;

/// <summary>The cloud archive module. Minimal for now: only what the entry calls on.</summary>
public class VArchiveModule : VModule
{
    /// <summary>Queues an upload of the save file; not built yet, so nothing is sent and the callback is not answered.</summary>
    public virtual void UploadArchive2Cloud(Action<bool>? callback)
    {
    }
}

namespace Engine;

/// <summary>An open batch of saves; disposing it ends the batch (once, however often it is disposed).</summary>
public sealed class SaveBatch : IDisposable
{
    readonly int _generation;
    bool _ended;

    internal SaveBatch(int generation) => _generation = generation;

    /// <summary>Ends the batch; true when every file it changed was written (or, for an inner batch, nothing failed so far).</summary>
    public bool End()
    {
        if (_ended) return true;
        _ended = true;
        return SaveFile.EndBatch(_generation);
    }

    public void Dispose() => End();
}

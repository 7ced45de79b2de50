namespace Engine;

public static partial class SaveFile
{
    static int _batchDepth;
    static int _batchGeneration;
    static bool _batchFailed;
    static readonly List<SaveDocument> _pendingDocuments = new();

    /// <summary>True while a batch is open.</summary>
    public static bool InBatch => _batchDepth > 0;

    /// <summary>
    /// Opens a batch: saves until its end change the parsed copies only (reads see them at once),
    /// and each changed file is written once when the outermost batch is disposed. A crash inside a
    /// batch leaves the files as they were before it. Raw operations on a file drop its unwritten values.
    /// </summary>
    public static SaveBatch Batch()
    {
        _batchDepth++;
        return new SaveBatch(_batchGeneration);
    }

    /// <summary>Ends one batch; the outermost writes every file that changed.</summary>
    internal static bool EndBatch(int generation)
    {
        // a batch opened before a runtime reset ends nothing of the fresh runtime
        if (generation != _batchGeneration || _batchDepth == 0) return true;
        if (--_batchDepth > 0) return true;
        var docs = _pendingDocuments.ToArray();
        _pendingDocuments.Clear();
        bool ok = !_batchFailed;
        _batchFailed = false;
        foreach (var doc in docs)
            if (doc.Dirty && !Write(doc)) ok = false;
        return ok;
    }
}

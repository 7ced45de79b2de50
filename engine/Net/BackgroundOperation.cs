namespace Engine;

/// <summary>
/// Work done off the main thread (file reads, downloads, uploads) whose result becomes visible at the
/// start of a frame, never in the middle of one, so every handler in a frame sees the same state.
/// </summary>
public abstract class BackgroundOperation : IWaitable, IDisposable
{
    static readonly List<BackgroundOperation> _pending = new();
    static readonly object _gate = new();
    static bool _hooked;

    readonly ManualResetEventSlim _finishedEvent = new(false);
    volatile bool _finished;
    volatile bool _disposed;

    /// <summary>Cancels the background work (time-out or dispose).</summary>
    protected CancellationTokenSource Cancellation { get; } = new();

    protected bool IsDisposed => _disposed;

    public bool IsDone { get; private set; }

    /// <summary>Registers the operation so its result is published at a frame start.</summary>
    protected void Track()
    {
        lock (_gate)
        {
            if (!_hooked)
            {
                _hooked = true;
                FrameHooks.FrameStart += PublishFinished;
                Runtime.RegisterReset(CancelAll);
            }
            _pending.Add(this);
        }
    }

    /// <summary>Called from any thread once the result fields are written.</summary>
    protected void MarkFinished()
    {
        _finished = true;
        _finishedEvent.Set();
    }

    /// <summary>Main thread, frame start: copies the result into the public properties.</summary>
    protected abstract void Publish();

    /// <summary>Aborts work still running and drops its result.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Cancellation.Cancel(); }
        catch (ObjectDisposedException) { }
        lock (_gate) _pending.Remove(this);
        GC.SuppressFinalize(this);
    }

    /// <summary>Blocks until every started operation has finished in the background (tests; never inside a frame).</summary>
    public static bool WaitForPending(TimeSpan timeout)
    {
        BackgroundOperation[] snapshot;
        lock (_gate) snapshot = _pending.ToArray();
        var until = DateTime.UtcNow + timeout;
        foreach (var op in snapshot)
        {
            var left = until - DateTime.UtcNow;
            if (left < TimeSpan.Zero || !op._finishedEvent.Wait(left)) return false;
        }
        return true;
    }

    static void PublishFinished()
    {
        lock (_gate)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var op = _pending[i];
                if (!op._finished) continue;
                _pending.RemoveAt(i--);
                try { op.Publish(); }
                catch (Exception e) { Log.Exception(e, $"{op.GetType().Name}.Publish"); }
                op.IsDone = true;
            }
        }
    }

    static void CancelAll()
    {
        BackgroundOperation[] all;
        lock (_gate)
        {
            all = _pending.ToArray();
            _pending.Clear();
        }
        foreach (var op in all)
        {
            try { op.Cancellation.Cancel(); }
            catch (ObjectDisposedException) { }
        }
    }
}

/*
 * Runs component coroutines as stacks of enumerators, with the innermost on top. Start runs a body
 * at once up to its first real yield, and Resume later carries on those whose wait is over. A
 * running routine sits both in the shared list here and in its owner's list; Stop takes it out of
 * the owner's list at once, while Resume sweeps the shared one at its end.
 */
using System.Collections;

namespace Engine;

/// <summary>Steps every running routine once per frame, after the per-frame handlers.</summary>
static class Routines
{
    static readonly List<Routine> _running = new();

    public static Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner);
        // The routine returned here never ran, so its IsDone is already true and waiting on it
        // costs one frame.
        if (owner.Destroyed || owner._owner is null || !owner._owner.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{owner.Name}' is inactive or destroyed");
            return r;
        }
        r.IsRunning = true;
        r._stack.Push(body);
        (owner._routines ??= new List<Routine>()).Add(r);
        _running.Add(r);
        Advance(r);
        return r;
    }

    public static void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        r._stack.Clear();
        r._wait = null;
        r.Owner._routines?.Remove(r);
    }

    public static void StopAll(Component owner)
    {
        var list = owner._routines;
        if (list is null) return;
        // Iterates over a copy because Stop removes from this same list.
        foreach (var r in list.ToArray()) Stop(r);
        list.Clear();
    }

    /// <summary>The frame's routine step: resumes every routine whose wait is over.</summary>
    internal static void Resume()
    {
        // The count is fixed first, so routines started during the loop are left for the next
        // frame. Indices hold because Stop does not shrink _running.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            var owner = r.Owner;
            if (owner.Destroyed || owner._owner is null || !owner._owner.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }
            // A routine that yielded in frame 10 is not looked at again before frame 11, even if
            // its wait is already over.
            if (r._yieldFrame >= Time.FrameCount || !Ready(r._wait)) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    static bool Ready(object? wait) => wait switch
    {
        null => true,
        WaitInstruction w => !w.KeepWaiting,
        IWaitable w => w.IsDone,
        _ => true,
    };

    static void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r._stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {r.Owner.GetType().FullName}");
                // Ends the whole stack, outer enumerators included; the exception does not reach
                // Start's caller or the other routines.
                Stop(r);
                return;
            }
            // The body may have stopped its own routine, which empties the stack, so Pop would
            // throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r._stack.Pop();
                if (r._stack.Count == 0)
                {
                    Stop(r);
                    return;
                }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                // A nested enumerator starts in the same frame, and its parent continues in the
                // frame it ends.
                r._stack.Push(nested);
                continue;
            }
            if (yielded is WaitInstruction w) w.Begin();
            r._wait = yielded;
            r._yieldFrame = Time.FrameCount;
            return;
        }
    }

    internal static void Reset() => _running.Clear();
}

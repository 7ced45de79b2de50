/*
 * Drives components through awake, enable, start, frame calls, disable and destroy, with flags on
 * each component recording how far it has come. Activation and component adds go through
 * WakeAndEnable, which enters the component in the lists for the handlers it overrides and, where
 * needed, in the start list. FlushStarts later sets _started, and Walk skips a component without
 * it. Destruction either waits in a queue for ProcessDestroyQueue or happens at once in
 * DestroyNow, and the queue ends in DestroyNow too. The lists and queues are static and nothing
 * here locks, so calls must not overlap on different threads.
 */
using System.Buffers;

namespace Engine;

/// <summary>
/// Runs component handlers: creation, enable and disable on activation changes, start before the
/// first frame call, the per-frame lists, and destruction (deferred or at once). An exception in a
/// handler is logged with its stack and the caller goes on.
/// </summary>
static class Lifecycle
{
    /// <summary>
    /// Indexed by (int)HandlerKind, so the order must follow the enum values 0 to 6. Start, 7, is
    /// kept out, so the loops over these lists in Enable and Disable leave _pendingStart alone.
    /// </summary>
    static readonly HandlerList[] _lists =
    {
        new(HandlerKind.FixedUpdate), new(HandlerKind.Update), new(HandlerKind.LateUpdate), new(HandlerKind.OnGUI),
        new(HandlerKind.Focus), new(HandlerKind.Pause), new(HandlerKind.Quit),
    };

    // only components that have a start pass to wait for; a destroyed one leaves at once
    static readonly HandlerList _pendingStart = new(HandlerKind.Start);
    static readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Due is on the Time.SecondsPrecise clock. An entry here does not set DestroyQueued, so the
    /// object can still be queued for the end of the current frame in the meantime.
    /// </summary>
    static readonly List<(EngineObject Obj, double Due)> _delayed = new();

    /// <summary>Live components receiving a handler (for diagnostics and benchmarks).</summary>
    internal static int RegisteredCount(HandlerKind kind) => _lists[(int)kind].Count;

    // --- activation -------------------------------------------------------------------------

    internal static void Activate(SceneObject so)
    {
        so._activeInHierarchy = true;
        // a snapshot: a creation handler may add or destroy components of this object
        int n = so._components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        so._components.CopyTo(comps);
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Checked again on each turn, because the handler just run may have deactivated or
                // destroyed this object. The finally still returns the array.
                if (!so._activeInHierarchy || so.Destroyed) return;
                var c = comps[i];
                if (!c.Destroyed && c._owner == so) WakeAndEnable(c);
            }
        }
        finally
        {
            // A rented array may be longer than n, and only the first n slots were written.
            // Clearing them keeps the pool from holding components alive.
            Array.Clear(comps, 0, n);
            ArrayPool<Component>.Shared.Return(comps);
        }
        var children = so._transform._children;
        if (children.Count == 0) return;
        // a snapshot from the shared pool too: an effect shown again and again makes nothing
        int count = children.Count;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!so._activeInHierarchy || so.Destroyed) return;
                var child = snapshot[i];
                var co = child.SceneObject;
                // Since the snapshot a handler may have moved, destroyed or already activated the
                // child, and the last case must not activate it twice. A child with _activeSelf
                // false stays off together with its subtree.
                if (child._parent == so._transform && co._activeSelf && !co._activeInHierarchy && !co.Destroyed) Activate(co);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    internal static void Deactivate(SceneObject so)
    {
        // Cleared before the handlers run, so OnDisable sees the object as inactive and
        // WakeAndEnable will not enable its components again during the pass.
        so._activeInHierarchy = false;
        var comps = so._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._registered) Disable(c);
            if (c._routines is not null) Routines.StopAll(c);
        }
        var children = so._transform._children;
        if (children.Count == 0) return;
        int count = children.Count;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        children.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = snapshot[i];
                var co = child.SceneObject;
                if (child._parent == so._transform && co._activeInHierarchy) Deactivate(co);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Transform>.Shared.Return(snapshot);
        }
    }

    /// <summary>
    /// Works out the active state again after a parent change, with a missing parent counting as
    /// active. Moving an active object under an inactive parent gives now = false and deactivates
    /// its subtree; an unchanged result runs no handlers.
    /// </summary>
    internal static void OnHierarchyChanged(SceneObject so)
    {
        var parent = so._transform._parent;
        bool now = so._activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == so._activeInHierarchy) return;
        if (now) Activate(so);
        else Deactivate(so);
    }

    internal static void ComponentAdded(Component c) => WakeAndEnable(c);

    /// <summary>
    /// On an inactive object the change has no effect here, since Activate reads _enabled later
    /// through WakeAndEnable.
    /// </summary>
    internal static void OnEnabledChanged(Component c)
    {
        var so = c._owner;
        if (so is null || so._isTemplate || so.Destroyed || c.Destroyed || !so._activeInHierarchy) return;
        if (c._enabled) WakeAndEnable(c);
        else if (c._registered) Disable(c);
    }

    /// <summary>
    /// Awake runs once, even for a disabled component, and the flag is set before the call so that
    /// a re-entrant call cannot run it twice. Whether to enable is decided only afterwards, because
    /// Awake may have disabled or destroyed the component or deactivated its object.
    /// </summary>
    static void WakeAndEnable(Component c)
    {
        if (!c._awake)
        {
            c._awake = true;
            try { c.CallAwake(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.Awake"); }
        }
        if (c._enabled && !c._registered && !c.Destroyed && !c._destroyHandled && c._owner is { _activeInHierarchy: true }) Enable(c);
    }

    static void Enable(Component c)
    {
        c._registered = true;
        // Bit k of the mask stands for list k: a type overriding Update and OnGUI has mask 2 + 8 =
        // 10 and enters lists 1 and 3. A transform enters none.
        int mask = c is Transform ? 0 : HandlerInfo.MaskOf(c.GetType());
        for (int k = 0; k < _lists.Length; k++)
            if ((mask & (1 << k)) != 0) _lists[k].Add(c);
        try { c.CallOnEnable(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.OnEnable"); }
        // OnEnable may have disabled the component again, and one enabled earlier may be started
        // already or still hold its place in the start list, so none of these is queued here.
        if (c._started || c._startQueued || !c._registered) return;
        // nothing to start and nothing walked: it has started, and need not wait in the list
        if (!HandlerInfo.NeedsStartPass(mask)) c._started = true;
        else
        {
            c._startQueued = true;
            _pendingStart.Add(c);
        }
    }

    /// <summary>Takes a destroyed component out of the start list.</summary>
    static void Unqueue(Component c)
    {
        if (!c._startQueued) return;
        c._startQueued = false;
        _pendingStart.Remove(c);
    }

    static void Disable(Component c)
    {
        // Cleared before OnDisable, so a handler that disables the component again does not get a
        // second call. Its place in the start list is left alone.
        c._registered = false;
        for (int k = 0; k < _lists.Length; k++)
            if (c._slots[k] >= 0) _lists[k].Remove(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.OnDisable"); }
    }

    // --- frame passes -----------------------------------------------------------------------

    /// <summary>Runs pending start handlers of enabled components (also of those enabled by a start handler).</summary>
    internal static void FlushStarts()
    {
        if (_pendingStart.Count == 0) return;
        _pendingStart.BeginWalk();
        try
        {
            // Count is read on each turn, so a component queued by a start handler lands at the
            // end and is started in this same pass. BeginWalk holds off compaction, which would
            // shift the indexes.
            for (int i = 0; i < _pendingStart.Count; i++)
            {
                var c = _pendingStart[i];
                // one disabled before its start waits, in place, for its enabling
                if (c is null || !c._registered) continue;
                Unqueue(c);
                if (c.Destroyed || c._started) continue;
                // Set before the call, so a Start that throws is logged once, not retried, and the
                // component still gets its frame calls.
                c._started = true;
                try { c.CallStart(); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.Start"); }
            }
        }
        finally
        {
            _pendingStart.EndWalk();
        }
    }

    internal static void Walk(HandlerKind kind)
    {
        var list = _lists[(int)kind];
        list.BeginWalk();
        try
        {
            // The count is fixed here: a component that a handler adds waits for the next walk,
            // while one it removes leaves a null slot that is skipped.
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null || !c._started) continue;
                Invoke(c, kind);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    /// <summary>
    /// Does not test _started as Walk does, so focus, pause and quit also reach a component that is
    /// enabled but has not started. Quit ignores the value.
    /// </summary>
    internal static void Raise(HandlerKind kind, bool value)
    {
        var list = _lists[(int)kind];
        list.BeginWalk();
        try
        {
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var c = list[i];
                if (c is null) continue;
                try
                {
                    switch (kind)
                    {
                        case HandlerKind.Focus: c.CallFocus(value); break;
                        case HandlerKind.Pause: c.CallPause(value); break;
                        case HandlerKind.Quit: c.CallQuit(); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.{kind}"); }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    static void Invoke(Component c, HandlerKind kind)
    {
        try
        {
            switch (kind)
            {
                case HandlerKind.FixedUpdate: c.CallFixedUpdate(); break;
                case HandlerKind.Update: c.CallUpdate(); break;
                case HandlerKind.LateUpdate: c.CallLateUpdate(); break;
                case HandlerKind.OnGUI: c.CallOnGUI(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{c.GetType().FullName}.{kind}");
        }
    }

    // --- destruction ------------------------------------------------------------------------

    internal static void QueueDestroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null || obj.Destroyed || obj.DestroyQueued) return;
        // Only a finite delay above zero is timed; zero, negative, NaN and infinite values go to
        // the end-of-frame queue.
        if (delaySeconds > 0f && float.IsFinite(delaySeconds))
        {
            _delayed.Add((obj, Time.SecondsPrecise + delaySeconds));
            return;
        }
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>End of frame: destroys what was queued, including what destruction handlers queue.</summary>
    internal static void ProcessDestroyQueue()
    {
        if (_delayed.Count > 0)
        {
            double now = Time.SecondsPrecise;
            for (int i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].Due > now) continue;
                var obj = _delayed[i].Obj;
                // Removing index 2 moves the entry at 3 into 2, so i steps back to 1 and the
                // loop's i++ returns it to 2. The due object joins the queue and is destroyed by
                // the loop below.
                _delayed.RemoveAt(i--);
                QueueDestroy(obj, 0f);
            }
        }
        // A foreach would throw once a destruction handler appended to the list, while the index
        // loop reaches the new entry before the Clear.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            obj.DestroyQueued = false;
            DestroyNow(obj);
        }
        _destroyQueue.Clear();
    }

    internal static void DestroyNow(EngineObject? obj)
    {
        if (obj is null || obj.Destroyed) return;
        switch (obj)
        {
            case SceneObject so:
                DestroyObject(so);
                break;
            case Transform:
                Log.Error("A transform cannot be destroyed on its own; destroy its object instead");
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.Destroyed = true;
                obj.OnDestroyedInternal();
                break;
        }
    }

    static void DestroyComponent(Component c)
    {
        // Destroyed is set only after OnDestroy has run, so this separate flag is what stops a
        // handler that destroys its own component from starting over.
        if (c._destroyHandled) return;
        c._destroyHandled = true;
        if (c._registered) Disable(c);
        Unqueue(c);
        if (c._routines is not null) Routines.StopAll(c);
        // OnDestroy is paired with Awake: a component whose object was never active gets neither.
        if (c._awake)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.OnDestroy"); }
        }
        c._owner?.RemoveComponent(c);
        c.Destroyed = true;
        c.OnDestroyedInternal();
    }

    static readonly HashSet<SceneObject> _destroying = new();

    static void DestroyObject(SceneObject so)
    {
        // When a destruction handler destroys the same object again, the inner call returns here
        // and the outer one finishes the work.
        if (!_destroying.Add(so)) return;
        try
        {
            if (so._activeInHierarchy) Deactivate(so);
            // Handlers for the whole subtree run before anything is detached or marked, so
            // OnDestroy can still reach parents, children and sibling components.
            RunDestroyHandlers(so);
            // A handler may have destroyed a parent of this object, and that call has then marked
            // this subtree already.
            if (!so.Destroyed)
            {
                so._transform.Detach();
                MarkDestroyed(so);
            }
        }
        finally
        {
            _destroying.Remove(so);
        }
    }

    static void RunDestroyHandlers(SceneObject so)
    {
        // Copied because a handler may add or remove components, which would break a foreach over
        // the live list.
        foreach (var c in so._components.ToArray())
        {
            if (c._destroyHandled) continue;
            c._destroyHandled = true;
            if (c._registered) Disable(c);
            if (c._routines is not null) Routines.StopAll(c);
            if (!c._awake) continue;
            try { c.CallOnDestroy(); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().FullName}.OnDestroy"); }
        }
        foreach (var child in so._transform._children.ToArray())
            if (!child.SceneObject.Destroyed) RunDestroyHandlers(child.SceneObject);
    }

    static void MarkDestroyed(SceneObject so)
    {
        foreach (var c in so._components)
        {
            c._destroyHandled = true;
            if (c._registered) Disable(c);
            // RunDestroyHandlers leaves a component that is still waiting in the start list, so it
            // is taken out here before it is marked destroyed.
            Unqueue(c);
            c.Destroyed = true;
            c.OnDestroyedInternal();
        }
        foreach (var child in so._transform._children)
            MarkDestroyed(child.SceneObject);
        so._activeInHierarchy = false;
        so.Destroyed = true;
        so.OnDestroyedInternal();
    }

    /// <summary>
    /// Empties the shared state without running a disable or destroy handler.
    /// </summary>
    internal static void Reset()
    {
        foreach (var l in _lists) l.Clear();
        _pendingStart.Clear();
        _destroyQueue.Clear();
        _delayed.Clear();
        _destroying.Clear();
    }
}

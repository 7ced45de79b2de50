using Engine;

namespace Orvane;

/// <summary>
/// Runs callbacks once after a delay in scaled game seconds; a delay of 0 means the module's next
/// update, never inside the call that added it. Callbacks due in the same update run in the order
/// of their places in the pending table, where freed places are reused most recent first.
/// </summary>
public class VCallBackModule : VModule
{
    readonly SlotMap<uint, VTamriCallBack> _callbackDict = new();
    readonly List<uint> _waitDestroyIDList = new();
    readonly List<VCallBackEvent> _waitCompleteEventList = new();
    uint _currentIndex;

    /// <summary>Callbacks not yet dropped (including those that ran this update).</summary>
    public int pendingCount => _callbackDict.Count;

    /// <summary>Adds a callback due <paramref name="time"/> scaled seconds from now; gives its id (the first is 1).</summary>
    public uint AddCallBack(float time, RegisterEvent? callback, object[]? args)
    {
        _currentIndex++;
        uint id = _currentIndex;
        var pending = new VTamriCallBack(id, time, callback, args);
        // an id still pending can only come back after the counter wrapped; the new one is dropped
        _callbackDict.TryAdd(id, pending);
        return id;
    }

    /// <summary>Cancels a pending callback; nothing when there is none.</summary>
    public void RemoveCallBack(uint dwIndex) => _callbackDict.Remove(dwIndex);

    /// <summary>Queues an id for dropping at the next update.</summary>
    public void AddDestroyList(uint id)
    {
        if (!_waitDestroyIDList.Contains(id)) _waitDestroyIDList.Add(id);
    }

    /// <summary>Queues an invocation for this update.</summary>
    public void AddEventList(VCallBackEvent eve)
    {
        if (eve is not null && !_waitCompleteEventList.Contains(eve)) _waitCompleteEventList.Add(eve);
    }

    public override void DoUpdate()
    {
        base.DoUpdate();

        for (int i = 0; i < _waitDestroyIDList.Count; i++) _callbackDict.Remove(_waitDestroyIDList[i]);
        _waitDestroyIDList.Clear();

        int slots = _callbackDict.SlotCount;
        for (int s = 0; s < slots; s++)
            if (_callbackDict.TryGetAt(s, out _, out var pending)) pending.Update();

        int count = _waitCompleteEventList.Count;
        for (int i = 0; i < count && i < _waitCompleteEventList.Count; i++)
        {
            var e = _waitCompleteEventList[i];
            if (e.isComplete) continue;
            e.isComplete = true;
            try
            {
                e.eventFunc?.Invoke(e.eventArgs);
            }
            catch (Exception ex)
            {
                // one failing callback must not hold back the others due in this update
                Log.Exception(ex, "deferred callback");
            }
        }
        _waitCompleteEventList.Clear();
    }

    public override void DoDestroy()
    {
        _callbackDict.Clear();
        _waitDestroyIDList.Clear();
        _waitCompleteEventList.Clear();
        base.DoDestroy();
    }
}

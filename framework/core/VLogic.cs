using Engine;

namespace Orvane;

/// <summary>
/// Base of every driven object: an ordered drive list of child logics that each frame pass and the
/// destruction are passed down. A pass walks a snapshot of the drive list, so children added
/// during a pass are first driven by the next pass, and children taken off are skipped at once.
/// </summary>
public class VLogic
{
    const int UpdatePass = 0, FixedUpdatePass = 1, LateUpdatePass = 2, OnGUIPass = 3;

    bool _isDestroyed;

    // The cursor belongs to the logic, not to one walk: every pass and the destruction walk share
    // it, so a logic destroyed from inside one of its own passes ends that pass when control returns.
    protected internal int tempIndex;
    protected internal int tempCount;
    protected internal VLogic? tempLogic;

    readonly List<VLogic> _dirveList = new();
    bool _updateListDirty = true;
    readonly List<VLogic> _updateDirveList = new();
    readonly List<VLogic> _removedList = new();

    /// <summary>True once <see cref="DoDestroy"/> has run.</summary>
    public bool isDestroyed => _isDestroyed;

    /// <summary>The children in the order they are driven.</summary>
    public IReadOnlyList<VLogic> dirveList => _dirveList;

    /// <summary>Appends a child to the drive list; false when it is null, already listed or destroyed.</summary>
    public bool AddToDirveList(VLogic logic)
    {
        if (logic is null || logic._isDestroyed || _dirveList.Contains(logic)) return false;
        _dirveList.Add(logic);
        _updateListDirty = true;
        return true;
    }

    /// <summary>
    /// Takes children off the drive list: those given, or with <paramref name="except"/> all others.
    /// With <paramref name="destroy"/> each is destroyed first. True when at least one was processed.
    /// </summary>
    public bool RemoveFromDirveList(VLogic[] logicList, bool except, bool destroy)
    {
        logicList ??= Array.Empty<VLogic>();
        IReadOnlyList<VLogic> targets;
        if (except)
        {
            foreach (var l in logicList)
                if (!_dirveList.Contains(l)) Log.Warning("不在驱动列表的对象无法移除！");
            var rest = new List<VLogic>(_dirveList.Count);
            foreach (var l in _dirveList)
                if (Array.IndexOf(logicList, l) < 0) rest.Add(l);
            targets = rest;
        }
        else
        {
            targets = logicList;
        }

        bool any = false;
        for (int i = 0; i < targets.Count; i++)
        {
            var l = targets[i];
            if (l is null) continue;
            if (destroy && !l._isDestroyed) l.DoDestroy();
            _dirveList.Remove(l);
            _removedList.Add(l);
            _updateListDirty = true;
            any = true;
        }
        return any;
    }

    /// <summary>The per-frame pass; drops destroyed children from the snapshot as it meets them.</summary>
    public virtual void DoUpdate() => Walk(UpdatePass);

    /// <summary>The fixed-step pass.</summary>
    public virtual void DoFixedUpdate() => Walk(FixedUpdatePass);

    /// <summary>The late pass.</summary>
    public virtual void DoLateUpdate() => Walk(LateUpdatePass);

    /// <summary>The immediate-mode GUI pass.</summary>
    public virtual void DoOnGUI() => Walk(OnGUIPass);

    void Walk(int pass)
    {
        if (_dirveList.Count == 0) return;
        if (_updateListDirty)
        {
            _updateDirveList.Clear();
            _updateDirveList.AddRange(_dirveList);
            _updateListDirty = false;
        }
        if (_updateDirveList.Count == 0) return;
        if (_removedList.Count > 0) _removedList.Clear();

        tempCount = _updateDirveList.Count;
        for (tempIndex = 0; tempIndex < tempCount; tempIndex++)
        {
            tempLogic = _updateDirveList[tempIndex];
            if (_removedList.Count > 0 && _removedList.Contains(tempLogic)) continue;
            if (tempLogic is null || tempLogic._isDestroyed)
            {
                if (pass == UpdatePass)
                {
                    _updateDirveList.RemoveAt(tempIndex);
                    tempIndex--;
                    tempCount--;
                }
                continue;
            }
            switch (pass)
            {
                case UpdatePass: tempLogic.DoUpdate(); break;
                case FixedUpdatePass: tempLogic.DoFixedUpdate(); break;
                case LateUpdatePass: tempLogic.DoLateUpdate(); break;
                default: tempLogic.DoOnGUI(); break;
            }
        }
    }

    /// <summary>Destroys the live children on the drive list, then marks this logic destroyed.</summary>
    public virtual void DoDestroy()
    {
        if (_isDestroyed)
        {
            Log.Error("对象已经被释放过了！");
            return;
        }
        if (_dirveList.Count > 0)
        {
            tempCount = _dirveList.Count;
            for (tempIndex = 0; tempIndex < tempCount; tempIndex++)
            {
                // a child's destruction may shorten the list; the cursor still ends at its end
                tempLogic = tempIndex < _dirveList.Count ? _dirveList[tempIndex] : null;
                if (tempLogic is not null && !tempLogic._isDestroyed) tempLogic.DoDestroy();
            }
            _dirveList.Clear();
            _updateDirveList.Clear();
        }
        _isDestroyed = true;
    }
}

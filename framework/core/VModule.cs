using Engine;

namespace Orvane;

/// <summary>
/// A logic with a registry of logics by exact class. Registering does not drive: a registered logic
/// is driven only once something adds it to the module's drive list.
/// </summary>
public class VModule : VLogic
{
    readonly List<Type> _logicTypeList = new();
    readonly Dictionary<Type, List<VLogic>> _type2LogicListDict = new();
    readonly List<VLogic> _allLogicList = new();

    /// <summary>Registered classes in the order each was first registered.</summary>
    public IReadOnlyList<Type> logicTypeList => _logicTypeList;

    /// <summary>The logics registered under exactly each class, in registration order.</summary>
    public IReadOnlyDictionary<Type, List<VLogic>> type2LogicListDict => _type2LogicListDict;

    /// <summary>Every registered logic in registration order.</summary>
    public IReadOnlyList<VLogic> allLogicList => _allLogicList;

    /// <summary>Runs once after every module of the entry is registered; subclasses register their logics here.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>
    /// Registers a logic under its exact class. With <paramref name="replaceParent"/>, the first
    /// registered class it derives from is removed and its logics destroyed first. False for null
    /// or a logic already registered.
    /// </summary>
    public virtual bool AddLogic(VLogic logic, bool replaceParent)
    {
        if (logic is null) return false;
        var type = logic.GetType();
        if (replaceParent)
        {
            for (int i = 0; i < _logicTypeList.Count; i++)
            {
                var old = _logicTypeList[i];
                if (!TypeRelation.DerivesFrom(type, old)) continue;
                Log.Info(old.FullName + " 被 " + type.FullName + " 替换!");
                RemoveOneLogic(old, true);
                break;
            }
        }
        if (!_type2LogicListDict.TryGetValue(type, out var list))
        {
            list = new List<VLogic>();
            _type2LogicListDict.Add(type, list);
            _logicTypeList.Add(type);
        }
        if (list.Contains(logic)) return false;
        list.Add(logic);
        _allLogicList.Add(logic);
        return true;
    }

    /// <summary>Creates a <typeparamref name="T"/> and registers it through the virtual <see cref="AddLogic(VLogic, bool)"/>.</summary>
    public virtual bool AddLogic<T>(bool replaceParentInstance) where T : VLogic, new() => AddLogic(new T(), replaceParentInstance);

    /// <summary>The first logic of exactly <paramref name="t"/>, else the first of the first registered class derived from it; null when none.</summary>
    public VLogic? GetLogic(Type t)
    {
        if (t is null) return null;
        if (_type2LogicListDict.TryGetValue(t, out var exact)) return exact.Count > 0 ? exact[0] : null;
        for (int i = 0; i < _logicTypeList.Count; i++)
        {
            var registered = _logicTypeList[i];
            if (!TypeRelation.DerivesFrom(registered, t)) continue;
            var list = _type2LogicListDict[registered];
            return list.Count > 0 ? list[0] : null;
        }
        return null;
    }

    public T? GetLogic<T>() where T : VLogic => GetLogic(typeof(T)) as T;

    /// <summary>Unregisters one logic and takes it off the drive list; destroys it last when asked.</summary>
    public virtual void RemoveOneLogic(VLogic logic, bool destroy)
    {
        if (logic is null) return;
        var type = logic.GetType();
        if (!_type2LogicListDict.TryGetValue(type, out var list) || !list.Remove(logic)) return;
        _allLogicList.Remove(logic);
        if (list.Count == 0)
        {
            _type2LogicListDict.Remove(type);
            _logicTypeList.Remove(type);
        }
        RemoveFromDirveList(new[] { logic }, false, false);
        if (destroy && !logic.isDestroyed) logic.DoDestroy();
    }

    /// <summary>Unregisters every logic of exactly <paramref name="targetType"/>, destroying them when asked.</summary>
    public virtual void RemoveOneLogic(Type targetType, bool destroy)
    {
        if (targetType is null || !_type2LogicListDict.TryGetValue(targetType, out var list)) return;
        var removed = new List<VLogic>(list.Count);
        while (list.Count > 0)
        {
            var logic = list[0];
            list.RemoveAt(0);
            _allLogicList.Remove(logic);
            removed.Add(logic);
            if (destroy && !logic.isDestroyed) logic.DoDestroy();
        }
        RemoveFromDirveList(removed.ToArray(), false, false);
        _type2LogicListDict.Remove(targetType);
        _logicTypeList.Remove(targetType);
    }

    /// <summary>Destroys every registered logic and empties the registry, then the logic's own destruction.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            while (_allLogicList.Count > 0)
            {
                var logic = _allLogicList[0];
                if (logic is not null && !logic.isDestroyed) logic.DoDestroy();
                // the logic's own teardown may have unregistered it already
                if (_allLogicList.Count > 0 && ReferenceEquals(_allLogicList[0], logic)) _allLogicList.RemoveAt(0);
                else _allLogicList.Remove(logic!);
            }
            _logicTypeList.Clear();
            _type2LogicListDict.Clear();
        }
        base.DoDestroy();
    }
}

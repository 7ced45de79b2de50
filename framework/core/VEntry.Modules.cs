using Engine;

namespace Orvane;

public partial class VEntry
{
    // modules in slots (a replacing module takes its base's slot) and their drive order
    readonly SlotMap<Type, VModule> _type2ModuleDict = new();
    readonly List<Type> _typesList = new();

    static readonly Type[] _frameworkKinds =
    {
        typeof(VLoadModule), typeof(VCallBackModule), typeof(VPoolModule), typeof(VAudioModule),
        typeof(VUIModule), typeof(VSceneLoadModule), typeof(VSceneModule),
    };

    /// <summary>The module classes in drive order.</summary>
    internal IReadOnlyList<Type> typesList => _typesList;

    /// <summary>The modules in slot order, the order they are initialised in.</summary>
    internal List<VModule> ModulesInSlotOrder() => _type2ModuleDict.ValuesInSlotOrder();

    /// <summary>
    /// Registers a new module of class <typeparamref name="T"/>. A registered base of it is destroyed
    /// and replaced (the new module takes its slot and the end of the drive order); a registered
    /// subclass refuses the add; a duplicate is an error.
    /// </summary>
    public void AddModule<T>() where T : VModule, new()
    {
        var type = typeof(T);
        for (int i = 0; i < _typesList.Count; i++)
        {
            var registered = _typesList[i];
            if (TypeRelation.DerivesFrom(type, registered))
            {
                if (_type2ModuleDict.TryGetValue(registered, out var old)) old.DoDestroy();
                _type2ModuleDict.Remove(registered);
                _typesList.RemoveAt(i);
                if (V.logEnable) Log.Info("使用 " + type.FullName + " 替换 " + registered.FullName);
                break;
            }
            if (TypeRelation.DerivesFrom(registered, type))
            {
                if (V.logEnable) Log.Warning("模块父类需要替换子类模块，Are you sure？");
                return;
            }
        }
        if (_type2ModuleDict.ContainsKey(type))
        {
            Log.Error("重复添加" + type.FullName + "!");
            return;
        }
        _type2ModuleDict.TryAdd(type, new T());
        _typesList.Add(type);
    }

    /// <summary>The module of the first class in drive order that is <typeparamref name="T"/> or derives from it.</summary>
    public T? GetModule<T>() where T : VModule
    {
        for (int i = 0; i < _typesList.Count; i++)
        {
            var type = _typesList[i];
            if (!TypeRelation.IsOrDerives(type, typeof(T))) continue;
            return _type2ModuleDict.TryGetValue(type, out var module) ? module as T : null;
        }
        return null;
    }

    /// <summary>Registers the framework modules; the game's override calls this first and then adds its own.</summary>
    protected virtual void AddAllModules()
    {
        AddModule<VArchiveModule>();
        AddModule<VLoadModule>();
        AddModule<VCallBackModule>();
        AddModule<VPoolModule>();
        AddModule<VAudioModule>();
        AddModule<VUIModule>();
        AddModule<VSceneLoadModule>();
        AddModule<VSceneModule>();
    }

    /// <summary>
    /// Tears the modules and the game machine down: first every module that is no framework kind
    /// (in drive order), then callback, scene, scene-load, UI, audio, pool and load, then the machine.
    /// </summary>
    public void VDestroy()
    {
        if (_gameMachine is null) return;
        int n = _typesList.Count;
        for (int i = 0; i < n && i < _typesList.Count; i++)
        {
            var type = _typesList[i];
            if (IsFrameworkKind(type)) continue;
            if (_type2ModuleDict.TryGetValue(type, out var module) && !module.isDestroyed) module.DoDestroy();
        }
        DestroyModule(GetModule<VCallBackModule>());
        DestroyModule(GetModule<VSceneModule>());
        DestroyModule(GetModule<VSceneLoadModule>());
        DestroyModule(GetModule<VUIModule>());
        DestroyModule(GetModule<VAudioModule>());
        DestroyModule(GetModule<VPoolModule>());
        DestroyModule(GetModule<VLoadModule>());
        _type2ModuleDict.Clear();
        _typesList.Clear();
        if (!_gameMachine.isDestroyed) _gameMachine.DoDestroy();
        _gameMachine = null;
    }

    static void DestroyModule(VModule? module)
    {
        if (module is not null && !module.isDestroyed) module.DoDestroy();
    }

    static bool IsFrameworkKind(Type type)
    {
        foreach (var kind in _frameworkKinds)
            if (TypeRelation.IsOrDerives(type, kind)) return true;
        return false;
    }
}

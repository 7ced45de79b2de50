using Engine;

namespace Orvane;

/// <summary>
/// Owns one pool of each kind and updates them every frame in registration order, after the load
/// module. Their root objects hang under the persistent "Pool" object.
/// </summary>
public class VPoolModule : VModule
{
    /// <summary>Name of the object every pool root hangs under.</summary>
    public const string POOL_GAMEOBJECT_NAME = "Pool";

    SceneObject? _poolGroupRoot;

    static VPoolModule()
    {
        // the component types pooled templates may carry
        ComponentTypes.Register<VAtlas>();
        ComponentTypes.Register<VPoolInfo>();
    }

    /// <summary>The "Pool" object.</summary>
    public SceneObject poolGroupRoot
    {
        get
        {
            if (!_poolGroupRoot.IsAlive()) _poolGroupRoot = FindOrCreateGroupRoot();
            return _poolGroupRoot;
        }
    }

    /// <summary>The existing "Pool" object, or a new one; either way kept across scene loads.</summary>
    public static SceneObject FindOrCreateGroupRoot()
    {
        var root = SceneObject.Find(POOL_GAMEOBJECT_NAME) ?? new SceneObject(POOL_GAMEOBJECT_NAME);
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>Registers the pools in their fixed order, each replacing a registered parent class.</summary>
    public override void Initialize()
    {
        base.Initialize();
        _ = poolGroupRoot;
        AddLogic(new VMainfestPool(), true);
        AddLogic(new VSheetDataPool(), true);
        AddLogic(new VShaderPool(), true);
        AddLogic(new VGameObjectPool(), true);
        AddLogic(new VTexturePool(), true);
        AddLogic(new VAudioPool(), true);
        AddLogic(new VComponentPool(), true);
        AddLogic(new VPanelPool(), true);
        AddLogic(new VAtlasPool(), true);
        AddLogic(new VPrefabPool(), true);
        AddLogic(new VEffectPool(), true);
        AddLogic(new VUIEffectPool(), true);
    }

    /// <summary>Registers a logic and, on success, drives it from this module every frame.</summary>
    public override bool AddLogic(VLogic logic, bool replaceParent)
    {
        if (!base.AddLogic(logic, replaceParent)) return false;
        AddToDirveList(logic);
        return true;
    }

    /// <summary>The registered pool of that class (or the first derived from it), or null.</summary>
    public VNoneInstancePool? GetPool(Type t) => GetLogic(t) as VNoneInstancePool;

    public T? GetPool<T>() where T : VNoneInstancePool => GetLogic<T>();
}

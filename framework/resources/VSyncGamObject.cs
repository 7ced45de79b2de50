using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// A wrapper that gets its object at once: one the caller supplies, an instance of a preloaded
/// template from a pool, or an empty object from the game-object pool. A pooled object is named after
/// the wrapper, put at the world origin with no rotation and unit scale on layer 0, and goes back to
/// its pool (idle) when the wrapper is destroyed; a supplied object is left alone.
/// </summary>
public class VSyncGamObject : VGameObject
{
    protected VMultInstancePool? _syncPool;
    protected string? _syncBundlePath;
    protected SceneObject? _specifyGameObject;

    /// <summary>Wraps the given object unchanged, or without one an empty object from the game-object pool.</summary>
    public VSyncGamObject(SceneObject? specifyGameObject = null)
    {
        if (specifyGameObject is not null)
        {
            _specifyGameObject = specifyGameObject;
            _gameobject = specifyGameObject;
            return;
        }
        TakeFrom(V.Pool<VGameObjectPool>(), VDefine.GAMEOBJECT_POOL_ASSET);
    }

    /// <summary>
    /// An instance of a preloaded template from a pool; with neither pool nor path an empty object from
    /// the game-object pool. Giving only one of the two is an error and gives no object.
    /// </summary>
    public VSyncGamObject(string? syncBundlePath, VMultInstancePool? syncPool)
    {
        bool hasPath = !string.IsNullOrEmpty(syncBundlePath);
        if (syncPool is not null && hasPath)
        {
            _syncPool = syncPool;
            _syncBundlePath = syncBundlePath;
            TakeFrom(syncPool, syncBundlePath!);
        }
        else if (syncPool is null && !hasPath)
        {
            TakeFrom(V.Pool<VGameObjectPool>(), VDefine.GAMEOBJECT_POOL_ASSET);
        }
        else if (syncPool is not null)
        {
            Log.Error("需要指定从 " + syncPool + " 内存池,获取资源的地址……");
        }
        else
        {
            Log.Error(syncBundlePath + " 需要指定获取对象的内存池……");
        }
    }

    /// <summary>The pool the object came from (null for the game-object pool or a supplied object).</summary>
    public virtual VMultInstancePool? pool => _syncPool;

    /// <summary>The object the caller supplied, or null.</summary>
    public SceneObject? specifyGameObject => _specifyGameObject;

    void TakeFrom(VMultInstancePool? pool, string path)
    {
        var instance = pool?.GetInstance(path);
        if (instance is null)
        {
            Log.Error("需要使用 " + pool + " 预加载 " + path);
            return;
        }
        instance.Name = name;
        instance.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        instance.Transform.LocalScale = Vector3.One;
        VTools.SetLayer(instance, 0, true);
        _gameobject = instance;
    }

    /// <summary>Once: a pooled object goes back to its pool as idle, a supplied one stays; then the wrapper's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        var obj = _gameobject;
        if (obj is not null && _specifyGameObject is null)
        {
            if (_syncPool is not null) _syncPool.RetrieveInstance(obj, false);
            else V.Pool<VGameObjectPool>()?.RetrieveInstance(obj, false);
        }
        _gameobject = null;
        _specifyGameObject = null;
        _syncPool = null;
        _syncBundlePath = null;
        base.DoDestroy();
    }
}

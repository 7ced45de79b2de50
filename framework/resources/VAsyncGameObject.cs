using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// A wrapper whose object is a holder (supplied, or an empty pooled object) for a child instance
/// loaded asynchronously from a pool. A load asked for is sent to the pool at the wrapper's next
/// update; a child that arrives for a path no longer wanted, or after the wrapper is gone, goes
/// straight back. Listeners hear when a child has been set up and when a present one is removed.
/// </summary>
public class VAsyncGameObject : VSyncGamObject
{
    /// <summary>Raised with the wrapper when a loaded child is set up and when a new load removes a present child.</summary>
    public event Action<VAsyncGameObject>? onAsyncGameObjectUpdate;

    protected string _asyncBundlePath = "";
    protected SceneObject? _asyncGameObject;
    protected VMultInstancePool? _asyncAssetPool;
    protected bool _requestAsyncLoad;

    /// <summary>A holder on the given object (or an empty pooled one) that loads its children from <paramref name="asyncAssetPool"/>.</summary>
    public VAsyncGameObject(VMultInstancePool? asyncAssetPool, SceneObject? specifyParentGameObject = null) : base(specifyParentGameObject)
    {
        _asyncAssetPool = asyncAssetPool;
        if (asyncAssetPool is null) Log.Error("内存池为空,无法执行加载……");
    }

    /// <summary>The child instance, null until delivered.</summary>
    public SceneObject? asyncGameObject => _asyncGameObject;

    /// <summary>The short path of the child wanted.</summary>
    public string asyncBundlePath => _asyncBundlePath;

    /// <summary>The pool children come from.</summary>
    public override VMultInstancePool? pool => _asyncAssetPool;

    /// <summary>
    /// Asks for a child: the same path again does nothing unless forced; a present child is given back
    /// (and listeners told); the request goes to the pool at the next update. An empty path asks again
    /// for the path wanted, which a removed child has emptied.
    /// </summary>
    public void LoadGameObject(string? shortPath, bool forceUpdate)
    {
        shortPath ??= "";
        if (!forceUpdate && shortPath == _asyncBundlePath) return;
        if (_asyncGameObject is not null)
        {
            CleanGameObject();
            Raise();
        }
        if (shortPath.Length > 0) _asyncBundlePath = shortPath;
        _requestAsyncLoad = true;
    }

    /// <summary>The wrapper's passes, then a due request is sent to the pool.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (!_requestAsyncLoad || isDestroyed) return;
        _requestAsyncLoad = false;
        if (_asyncBundlePath.Length == 0 || _asyncAssetPool is null) return;
        _asyncAssetPool.GetInstance(_asyncBundlePath, OnGameObjectLoadComplete, null);
    }

    /// <summary>
    /// The pool's answer: kept, set up and announced when the wrapper still wants that path and has no
    /// child yet; otherwise given straight back.
    /// </summary>
    public virtual void OnGameObjectLoadComplete(string shortPath, SceneObject? instance, object[]? args)
    {
        // a second answer for the same path (a forced reload) would leave the first child behind
        if (isDestroyed || shortPath != _asyncBundlePath || (_asyncGameObject is not null && !ReferenceEquals(instance, _asyncGameObject)))
        {
            if (instance is not null) _asyncAssetPool?.RetrieveInstance(instance, false);
            return;
        }
        _asyncGameObject = instance;
        if (instance is null) return;
        InitGameObject();
        Raise();
    }

    /// <summary>Puts the child under the holder: its layer (all the way down), no offset, no rotation, unit scale.</summary>
    public virtual void InitGameObject()
    {
        var child = _asyncGameObject;
        var holder = _gameobject;
        if (child is null || holder is null) return;
        VTools.SetLayer(child, holder.Layer, true);
        child.Transform.SetParent(holder.Transform, false);
        child.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        child.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Gives the child back to the pool (idle), forgets it and empties the path wanted.</summary>
    public virtual void CleanGameObject()
    {
        var child = _asyncGameObject;
        _asyncGameObject = null;
        _asyncBundlePath = "";
        if (child is not null) _asyncAssetPool?.RetrieveInstance(child, false);
    }

    /// <summary>Drops the listeners, gives a present child back, then the holder's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        onAsyncGameObjectUpdate = null;
        if (_asyncGameObject is not null) CleanGameObject();
        base.DoDestroy();
    }

    void Raise()
    {
        var handlers = onAsyncGameObjectUpdate;
        if (handlers is null) return;
        try { handlers(this); }
        catch (Exception e) { Log.Exception(e, GetType().FullName + ".onAsyncGameObjectUpdate"); }
    }
}

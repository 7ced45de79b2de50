using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// A UI component on an instance from the component pool; its template must have been loaded
/// before. Destroying it gives the instance back to the pool for reuse.
/// </summary>
public class VPoolUIComponent : VUIComponent
{
    protected string _prefabName;

    /// <summary>Takes an instance of the component template and puts it under <paramref name="parent"/> with the parent's layer.</summary>
    public VPoolUIComponent(string prefabName, Transform? parent) : base(TakeInstance(prefabName))
    {
        _prefabName = prefabName;
        var go = gameObject;
        if (go is not null && parent.IsAlive())
        {
            VTools.SetLayer(go, parent.SceneObject.Layer, true);
            if (go.Transform.Parent != parent) go.Transform.SetParent(parent, true);
        }
        if (rectTf is not null && go is not null)
        {
            rectTf.LocalPosition = Vector3.Zero;
            rectTf.LocalRotation = Quaternion.Identity;
            rectTf.LocalScale = Vector3.One;
            go.SetActive(true);
        }
    }

    /// <summary>The component's template name.</summary>
    public string prefabName => _prefabName;

    static SceneObject? TakeInstance(string prefabName)
    {
        var path = V.UIModule()?.GetUIAssetShortPath(prefabName, EUIAsset.Component);
        return path is null ? null : V.Pool<VComponentPool>()?.GetInstance(path);
    }

    /// <summary>Gives the instance back to the component pool (idle, not destroyed), then the component's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed && gameObject is { } go) V.Pool<VComponentPool>()?.RetrieveInstance(go, false);
        base.DoDestroy();
    }
}

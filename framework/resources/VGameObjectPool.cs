using Engine;

namespace Orvane;

/// <summary>
/// The pool of empty scene objects: every path it is given is replaced by one placeholder path,
/// whose (always empty) load gives a template made here, an empty object named like the placeholder.
/// </summary>
public class VGameObjectPool : VMultInstancePool
{
    public VGameObjectPool() : base("GameObject")
    {
    }

    public override void LoadAsset(string shortPath, Action<string, object[]?>? callBack, object[]? args) =>
        base.LoadAsset(VDefine.GAMEOBJECT_POOL_ASSET, callBack, args);

    public override T? GetAsset<T>(string shortPath) where T : class => base.GetAsset<T>(VDefine.GAMEOBJECT_POOL_ASSET);

    public override void GetAsset(string shortPath, Action<string, EngineObject?, object[]?>? callBack, object[]? callBackArgs) =>
        base.GetAsset(VDefine.GAMEOBJECT_POOL_ASSET, callBack, callBackArgs);

    public override void PreInstances(string shortPath, uint count, Action<string, object[]?>? callBack, object[]? args) =>
        base.PreInstances(VDefine.GAMEOBJECT_POOL_ASSET, count, callBack, args);

    public override SceneObject? GetInstance(string shortPath) => base.GetInstance(VDefine.GAMEOBJECT_POOL_ASSET);

    public override void GetInstance(string shortPath, Action<string, SceneObject?, object[]?>? callBack, object[]? callBackParams) =>
        base.GetInstance(VDefine.GAMEOBJECT_POOL_ASSET, callBack, callBackParams);

    public override void UnLoadAsset(string shortPath) => base.UnLoadAsset(VDefine.GAMEOBJECT_POOL_ASSET);

    public override void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        // a template lives outside every scene, so it is hidden and survives scene loads by itself
        if (interim == VDefine.GAMEOBJECT_POOL_ASSET && asset is null && GetAsset<SceneObject>(interim) is null)
            asset = SceneObject.CreateTemplate(VDefine.GAMEOBJECT_POOL_ASSET);
        base.OnAssetLoadBack(interim, asset);
    }
}

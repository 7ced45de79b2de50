using Engine;

namespace Orvane;

/// <summary>
/// The loader of the launch's last state: every manifest (0.1), every shader bundle (0.3), every
/// design table (0.4) and the other assets with 200 pooled empty objects (0.2), in that order. It
/// runs once per entry; the game's subclass adds its own assets to the last batch.
/// </summary>
public class VLaunchLoader : VMultBatchLoader
{
    const float ManifestShare = 0.1f;
    const float ShaderShare = 0.3f;
    const float StaticDataShare = 0.4f;
    const float OtherAssetsShare = 0.2f;

    /// <summary>Empty scene objects made ahead for the game-object pool.</summary>
    const uint PooledEmptyObjects = 200;

    bool _hasExecuted;

    /// <summary>True once the launch loading has finished.</summary>
    public bool hasExecuted => _hasExecuted;

    /// <summary>Adds the four batches and starts; false (with an error) once it has run, or when not waiting.</summary>
    public override bool Enter(string? sceneBundlePath, VScene? enterScene, object[]? args)
    {
        if (_hasExecuted)
        {
            Log.Error(GetType().FullName + " 在游戏生命周期内只运行执行一次……");
            return false;
        }
        AddLoader(new VBatchLoader(ManifestShare, LoadAllMainfest, false));
        AddLoader(new VBatchLoader(ShaderShare, LoadAllShader, false));
        AddLoader(new VBatchLoader(StaticDataShare, LoadAllStaticData, false));
        AddLoader(new VBatchLoader(OtherAssetsShare, LoadOtherAssets, false));
        return base.Enter(sceneBundlePath, enterScene, args);
    }

    public override void LoadComplete()
    {
        _hasExecuted = true;
    }

    /// <summary>Asks for every project's manifest.</summary>
    protected void LoadAllMainfest() => V.Pool<VMainfestPool>()?.PreLoadAllManifest();

    /// <summary>Asks for every bundle a loaded manifest lists whose name ends with ".shader".</summary>
    protected void LoadAllShader()
    {
        var manifests = V.Pool<VMainfestPool>();
        var shaders = V.Pool<VShaderPool>();
        if (manifests is null || shaders is null) return;
        foreach (var project in VMainfestPool.project2manifestPath.Keys.ToArray())
        {
            var manifest = manifests.GetManifest(project);
            if (manifest is null) continue;
            string prefix = VTools.GetAssetPathPrefix(project);
            foreach (var name in manifest.GetAllBundleNames())
                if (name.EndsWith(VDefine.SHADER_SUFFIX, StringComparison.Ordinal)) shaders.LoadAsset(prefix + "/" + name, null, Array.Empty<object>());
        }
    }

    /// <summary>Asks the sheet-data pool for every table bundle of the resources project: under the table folder, ending with ".asset".</summary>
    protected virtual void LoadAllStaticData()
    {
        var manifest = V.Pool<VMainfestPool>()?.GetManifest(EProject.Resources);
        var sheets = V.Pool<VSheetDataPool>();
        if (manifest is null || sheets is null) return;
        string folder = VDefine.xlsx_asset_folder.ToLowerInvariant();
        string prefix = VTools.GetAssetPathPrefix(EProject.Resources);
        foreach (var name in manifest.GetAllBundleNames())
            if (name.Contains(folder, StringComparison.Ordinal) && name.EndsWith(".asset", StringComparison.Ordinal))
                sheets.LoadAsset(prefix + "/" + name, null, Array.Empty<object>());
    }

    /// <summary>Shader warm-up (the desktop's engine has no shaders of its own to warm) and the pooled empty objects.</summary>
    protected virtual void LoadOtherAssets()
    {
        V.Pool<VGameObjectPool>()?.PreInstances("", PooledEmptyObjects, null, Array.Empty<object>());
    }
}

using Engine;

namespace Orvane;

/// <summary>The pool of shaders, also found by the file name of their short path and by their own name.</summary>
public class VShaderPool : VNoneInstancePool
{
    protected readonly Dictionary<string, EngineObject> _fileName2ShaderDict = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, EngineObject> _name2ShaderDict = new(StringComparer.Ordinal);

    public VShaderPool() : base("Shader")
    {
    }

    /// <summary>Stores the asset; a shader is also registered by file name and by its name, the first of a key winning.</summary>
    public override void OnAssetLoadBack(string interim, EngineObject? asset)
    {
        base.OnAssetLoadBack(interim, asset);
        if (asset is not IShaderAsset shader || !asset.IsAlive()) return;
        _fileName2ShaderDict.TryAdd(VLoadModule.FileNameOf(interim).ToString(), asset);
        if (!string.IsNullOrEmpty(shader.shaderName)) _name2ShaderDict.TryAdd(shader.shaderName, asset);
    }

    /// <summary>A loaded shader by name, else one the engine knows by that name (remembered); null when none.</summary>
    public EngineObject? GetShaderByName(string shaderName)
    {
        if (string.IsNullOrEmpty(shaderName)) return null;
        if (_name2ShaderDict.TryGetValue(shaderName, out var shader) && shader.IsAlive()) return shader;
        var found = FindEngineShader(shaderName);
        if (found is not null) _name2ShaderDict[shaderName] = found;
        return found;
    }

    /// <summary>The engine's own shaders are its built-in resources.</summary>
    protected virtual EngineObject? FindEngineShader(string shaderName) =>
        BuiltinResources.Load(shaderName) is IShaderAsset and EngineObject o ? o : null;

    /// <summary>True for a shader path whose file name has been registered.</summary>
    public bool isShaderLoaded(string shortPath) =>
        shortPath is not null
        && shortPath.Contains(VDefine.SHADER_SUFFIX, StringComparison.Ordinal)
        && _fileName2ShaderDict.ContainsKey(VLoadModule.FileNameOf(shortPath).ToString());
}

namespace Orvane;

/// <summary>What the shader pool needs of a shader asset: the name it is looked up by.</summary>
public interface IShaderAsset
{
    string shaderName { get; }
}

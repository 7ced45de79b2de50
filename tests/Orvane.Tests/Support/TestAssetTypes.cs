using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>A component whose only field lists other assets, so a template can depend on any bundles.</summary>
public sealed class TestRefs : Component
{
    public List<EngineObject> refs = new();
}

/// <summary>A stand-in shader: a data asset with the name shaders are looked up by.</summary>
public sealed class TestShader : DataAsset, IShaderAsset
{
    public string nameOfShader = "";

    public string shaderName => nameOfShader;
}

/// <summary>A transform of a derived kind, as UI objects carry.</summary>
public sealed class TestRectTransform : Transform
{
}

public static class TestAssetTypes
{
    public static void Register()
    {
        SampleTypes.Register();
        ComponentTypes.Register<TestRefs>();
        ComponentTypes.Register<TestRectTransform>();
        DataClasses.Register<TestShader>();
    }
}

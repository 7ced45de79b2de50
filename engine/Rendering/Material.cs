namespace Engine;

/// <summary>
/// What a renderer draws with: named integer properties, shader keywords and a render queue. A
/// renderer reads <see cref="Blend"/> (from "_SrcBlend" and "_DstBlend") and draws in render-queue order.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>"_SrcBlend" / "_DstBlend" value: one.</summary>
    public const int BlendOne = 1;

    /// <summary>"_SrcBlend" / "_DstBlend" value: zero.</summary>
    public const int BlendZero = 0;

    /// <summary>"_SrcBlend" value: source alpha.</summary>
    public const int BlendSrcAlpha = 5;

    /// <summary>"_DstBlend" value: one minus source alpha.</summary>
    public const int BlendOneMinusSrcAlpha = 10;

    /// <summary>Render queue that means "the shader's own".</summary>
    public const int ShaderQueue = -1;

    [Serialized] List<string> _intNames = new();
    [Serialized] List<int> _intValues = new();
    [Serialized] List<string> _keywords = new();

    /// <summary>Draw order between materials; -1 keeps the shader's own.</summary>
    public int RenderQueue = ShaderQueue;

    public Material() : this("Material")
    {
    }

    public Material(string name) => Name = name;

    public void SetInt(string name, int value)
    {
        int i = _intNames.IndexOf(name);
        if (i >= 0) _intValues[i] = value;
        else
        {
            _intNames.Add(name);
            _intValues.Add(value);
        }
    }

    /// <summary>The property's value; 0 when the material has no such property.</summary>
    public int GetInt(string name)
    {
        int i = _intNames.IndexOf(name);
        return i >= 0 ? _intValues[i] : 0;
    }

    public bool HasProperty(string name) => _intNames.Contains(name);

    public void EnableKeyword(string keyword)
    {
        if (!_keywords.Contains(keyword)) _keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The keywords switched on, in the order they were first switched on.</summary>
    public IReadOnlyList<string> Keywords => _keywords;

    /// <summary>How a renderer blends this material, read from "_SrcBlend" and "_DstBlend".</summary>
    public MaterialBlend Blend
    {
        get
        {
            int src = HasProperty("_SrcBlend") ? GetInt("_SrcBlend") : BlendOne;
            int dst = HasProperty("_DstBlend") ? GetInt("_DstBlend") : BlendZero;
            if (dst == BlendOneMinusSrcAlpha) return src == BlendSrcAlpha ? MaterialBlend.Alpha : MaterialBlend.Premultiplied;
            return MaterialBlend.Opaque;
        }
    }
}

namespace Orvane;

/// <summary>The pool of textures.</summary>
public class VTexturePool : VNoneInstancePool
{
    public VTexturePool() : base("Texture")
    {
    }
}

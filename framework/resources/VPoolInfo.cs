using Engine;

namespace Orvane;

/// <summary>A record of a pool's paths and assets; nothing fills or reads it.</summary>
public class VPoolInfo : Component
{
    public List<string> loadedPaths = new();

    public List<EngineObject> loadedAssets = new();

    public List<string> loadingPaths = new();
}

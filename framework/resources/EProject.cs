namespace Orvane;

/// <summary>The asset project a short path belongs to; only <see cref="Resources"/> holds bundles.</summary>
public enum EProject
{
    Min = 0,
    Resources = 1,
    Max = 2,
}

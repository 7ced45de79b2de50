namespace Orvane;

/// <summary>A version record of the assets. Minimal for now: the version text only.</summary>
public class VAssetsVersionInfo
{
    /// <summary>Decimal numbers joined by ".".</summary>
    public string supportMinVersionCode = "0.0.0";
}

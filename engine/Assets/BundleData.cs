namespace Engine;

/// <summary>A parsed bundle file: its name, its asset records in order and each asset's bytes. Pure data, safe to make off the main thread.</summary>
sealed class BundleData
{
    public BundleData(string name, BundleAssetInfo[] assets, byte[][] payloads)
    {
        Name = name;
        Assets = assets;
        Payloads = payloads;
    }

    public string Name { get; }
    public BundleAssetInfo[] Assets { get; }
    public byte[][] Payloads { get; }
}

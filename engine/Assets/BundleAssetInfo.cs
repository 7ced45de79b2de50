namespace Engine;

/// <summary>One asset in a bundle's header: its name, its kind and, for data assets, its registered class.</summary>
public sealed record BundleAssetInfo(string Name, AssetKind Kind, string? ClassName = null);

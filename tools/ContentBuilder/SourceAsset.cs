using Engine;

namespace ContentBuilder;

/// <summary>One asset made from a content file: its name, kind, data class (data assets only) and stored bytes.</summary>
public sealed record SourceAsset(string Name, AssetKind Kind, string? ClassName, byte[] Payload);

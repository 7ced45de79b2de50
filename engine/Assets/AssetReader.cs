namespace Engine;

/// <summary>Turns one asset's stored bytes into an object; on malformed input it returns <see cref="AssetReadContext.Fail"/>.</summary>
public delegate EngineObject? AssetReader(AssetReadContext context);

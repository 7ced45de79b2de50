namespace ContentBuilder;

/// <summary>What a build made, or why it made nothing.</summary>
public sealed class BuildResult
{
    public List<string> Errors { get; } = new();

    /// <summary>Every bundle written, in manifest order (the manifest bundle itself excluded).</summary>
    public List<BuiltBundle> Bundles { get; } = new();

    public bool Succeeded => Errors.Count == 0;
}

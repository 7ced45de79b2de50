using Engine;

namespace ContentBuilder;

/// <summary>One bundle of a build: its name, the source it came from, its assets, its direct dependencies and its file.</summary>
public sealed class BuiltBundle
{
    public BuiltBundle(string name, string source)
    {
        Name = name;
        Source = source;
    }

    /// <summary>The bundle's name: its short path without "bundle_resources/", lower case.</summary>
    public string Name { get; }

    /// <summary>The content file it was made from, relative to the content folder.</summary>
    public string Source { get; }

    public List<SourceAsset> Assets { get; } = new();

    /// <summary>Bundles this one refers to, in first-use order.</summary>
    public List<string> Dependencies { get; } = new();

    /// <summary>Built-in resources its assets refer to.</summary>
    public List<string> BuiltinReferences { get; } = new();

    public byte[] Bytes { get; set; } = Array.Empty<byte>();

    public Hash128 Hash { get; set; }
}

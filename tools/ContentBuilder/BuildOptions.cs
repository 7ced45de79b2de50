namespace ContentBuilder;

/// <summary>What to build from where to where.</summary>
public sealed record BuildOptions
{
    /// <summary>The authored content folder (holding config.ini, bundle_resources/ and builtin/).</summary>
    public required string ContentFolder { get; init; }

    /// <summary>The program's output folder: "assets/" and "builtin/" are written inside it.</summary>
    public required string OutputFolder { get; init; }

    /// <summary>The application's version (x.y.z); when given, the assets' version record may not exceed it.</summary>
    public string? AppVersion { get; init; }

    /// <summary>
    /// Whether the design tables must meet what the game needs of them (rows it looks up, ranges it
    /// draws from, references between tables and to the content). Off only for content that is no
    /// game's, such as a test of the cell converters alone.
    /// </summary>
    public bool DesignRules { get; init; } = true;
}

namespace Engine;

/// <summary>The closed list of what a bundle may hold; a bundle header names one per asset.</summary>
public enum AssetKind
{
    Manifest,
    VersionRecord,
    /// <summary>An authored data object of a registered class (design tables among them).</summary>
    Data,
    Texture,
    Atlas,
    AudioClip,
    VideoClip,
    Shader,
    Template,
    Scene,
    AnimatorController,
    /// <summary>Curves over time on the nodes below an animator or a legacy animation.</summary>
    AnimationClip,
    /// <summary>A TrueType font file, read into a <see cref="Engine.Font"/> of its one face.</summary>
    Font,
}

namespace Engine;

/// <summary>The text names of <see cref="AssetKind"/> used in bundle headers; fixed, never taken from a type name.</summary>
public static class AssetKinds
{
    static readonly (AssetKind Kind, string Text)[] _names =
    {
        (AssetKind.Manifest, "manifest"),
        (AssetKind.VersionRecord, "version"),
        (AssetKind.Data, "data"),
        (AssetKind.Texture, "texture"),
        (AssetKind.Atlas, "atlas"),
        (AssetKind.AudioClip, "audio"),
        (AssetKind.VideoClip, "video"),
        (AssetKind.Shader, "shader"),
        (AssetKind.Template, "template"),
        (AssetKind.Scene, "scene"),
        (AssetKind.AnimatorController, "animator"),
        (AssetKind.AnimationClip, "clip"),
        (AssetKind.Font, "font"),
    };

    /// <summary>Every kind in declaration order.</summary>
    public static IEnumerable<AssetKind> All
    {
        get
        {
            foreach (var (kind, _) in _names) yield return kind;
        }
    }

    public static string ToText(AssetKind kind)
    {
        foreach (var (k, t) in _names)
            if (k == kind) return t;
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an asset kind");
    }

    /// <summary>The kind of a header text (exact match); false for anything else.</summary>
    public static bool TryParse(string? text, out AssetKind kind)
    {
        foreach (var (k, t) in _names)
        {
            if (t == text)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }
}

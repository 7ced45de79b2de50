namespace Engine;

/// <summary>Finds font files on the machine for a fontconfig pattern ("sans-serif:lang=zh-cn").</summary>
public interface IFontLocator
{
    /// <summary>The best face for the pattern, or null.</summary>
    FontFile? Match(string pattern);

    /// <summary>Every face matching the pattern.</summary>
    IReadOnlyList<FontFile> List(string pattern);
}

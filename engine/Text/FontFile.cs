namespace Engine;

/// <summary>A font file on disk and the face inside it (collections hold several).</summary>
public readonly record struct FontFile(string Path, int Index);

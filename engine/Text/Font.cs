namespace Engine;

/// <summary>
/// A font for text: faces tried in order for each character (a Latin face, then a Chinese one, ...).
/// Line metrics come from the first face. Sizes are ems in whatever unit the text is laid out in.
/// </summary>
public sealed class Font : EngineObject
{
    readonly FontFace[] _faces;
    readonly FontFace?[] _ascii = new FontFace?[128];

    Font(string name, FontFace[] faces)
    {
        Name = name;
        _faces = faces;
        for (int c = 0; c < 128; c++) _ascii[c] = Find(c);
    }

    /// <summary>The faces in the order they are tried.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The first face: line metrics, and characters no face has.</summary>
    public FontFace Primary => _faces[0];

    /// <summary>A font of the given faces, tried in order; at least one.</summary>
    public static Font FromFaces(string name, params FontFace[] faces)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Length == 0) throw new ArgumentException("a font needs a face", nameof(faces));
        foreach (var f in faces) ArgumentNullException.ThrowIfNull(f);
        return new Font(name ?? "", (FontFace[])faces.Clone());
    }

    /// <summary>A font of one face read from a file; null with an error line when it cannot be read.</summary>
    public static Font? FromFile(string path, int index = 0)
    {
        var face = FontCache.Get(path, index);
        return face is null ? null : new Font(face.Name, new FontFace[] { face });
    }

    /// <summary>The face that draws a character: the first that has it, else the primary face.</summary>
    public FontFace FaceFor(int codepoint)
    {
        if ((uint)codepoint < 128u) return _ascii[codepoint]!;
        return Find(codepoint);
    }

    FontFace Find(int codepoint)
    {
        foreach (var f in _faces)
            if (f.HasGlyph(codepoint)) return f;
        return _faces[0];
    }
}

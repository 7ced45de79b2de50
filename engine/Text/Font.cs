namespace Engine;

/// <summary>
/// A font for text: faces tried in order for each character (a Latin face, then a Chinese one, ...).
/// Line metrics come from the first face. Sizes are ems in whatever unit the text is laid out in.
/// A font may have fallback faces, looked up the first time a character is in none of its own.
/// </summary>
public sealed class Font : EngineObject
{
    FontFace[] _faces;
    readonly FontFace?[] _ascii = new FontFace?[128];
    Func<int, FontFace[]>? _fallback;

    Font(string name, FontFace[] faces, Func<int, FontFace[]>? fallback)
    {
        Name = name;
        _faces = faces;
        _fallback = fallback;
        for (int c = 0; c < 128; c++) _ascii[c] = Own(c);
    }

    /// <summary>The faces in the order they are tried (fallback faces join once they were looked up).</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The first face: line metrics, and characters no face has.</summary>
    public FontFace Primary => _faces[0];

    /// <summary>A font of the given faces, tried in order; at least one.</summary>
    public static Font FromFaces(string name, params FontFace[] faces) => FromFaces(name, faces, null);

    /// <summary>
    /// A font of the given faces and, the first time a character is in none of them, the faces the
    /// fallback gives for it (asked once, with that character).
    /// </summary>
    public static Font FromFaces(string name, FontFace[] faces, Func<int, FontFace[]>? fallback)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Length == 0) throw new ArgumentException("a font needs a face", nameof(faces));
        foreach (var f in faces) ArgumentNullException.ThrowIfNull(f);
        return new Font(name ?? "", (FontFace[])faces.Clone(), fallback);
    }

    /// <summary>A font of one face read from a file; null with an error line when it cannot be read.</summary>
    public static Font? FromFile(string path, int index = 0)
    {
        var face = FontCache.Get(path, index);
        return face is null ? null : new Font(face.Name, new FontFace[] { face }, null);
    }

    /// <summary>The face that draws a character: the first that has it, else the primary face.</summary>
    public FontFace FaceFor(int codepoint)
    {
        if ((uint)codepoint < 128u) return _ascii[codepoint] ?? Find(codepoint);
        return Find(codepoint);
    }

    FontFace? Own(int codepoint)
    {
        foreach (var f in _faces)
            if (f.HasGlyph(codepoint)) return f;
        return null;
    }

    FontFace Find(int codepoint)
    {
        var own = Own(codepoint);
        if (own is not null) return own;
        // controls and blanks draw nothing: no reason to look further
        if (_fallback is null || codepoint <= 32 || codepoint == 0x7F || codepoint == 0xA0 || codepoint == 0x3000) return _faces[0];
        var more = _fallback(codepoint);
        _fallback = null;
        var all = new List<FontFace>(_faces);
        foreach (var f in more)
            if (f is not null && !all.Contains(f)) all.Add(f);
        _faces = all.ToArray();
        return Find(codepoint);
    }
}

namespace Engine;

/// <summary>Faces read from disk, kept for the life of the process (font files do not change under a running game).</summary>
static class FontCache
{
    static readonly Dictionary<FontFile, TrueTypeFace?> _faces = new();

    public static TrueTypeFace? Get(string path, int index)
    {
        var key = new FontFile(path, index);
        lock (_faces)
        {
            if (_faces.TryGetValue(key, out var face)) return face;
        }
        var loaded = TrueTypeFace.Load(path, index);
        lock (_faces)
        {
            // failures are not kept, so each runtime logs its own error line
            if (loaded is not null) _faces[key] = loaded;
        }
        return loaded;
    }
}

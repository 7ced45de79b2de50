/*
 * Splits the wanted characters between two source fonts and writes one cut font for each. Cut
 * loads both sources, gives each character to the first face that has a glyph for it, and lets
 * FontSubsetter build the new bytes. Each failure it handles returns false with a message in
 * error.
 */
using Engine;

namespace FontCut;

/// <summary>
/// Makes the two shipped fonts: "latin.ttf" with every character the Latin source has, and "cjk.ttf"
/// with the rest that the Chinese source has.
/// </summary>
public static class Cutter
{
    public const string LatinFile = "latin.ttf";
    public const string ChineseFile = "cjk.ttf";

    /// <summary>Writes both cut fonts into the folder; <paramref name="missing"/> lists the characters neither source has.</summary>
    public static bool Cut(string latinSource, string chineseSource, IReadOnlyCollection<int> characters, string outputFolder,
        out List<int> missing, out string? error)
    {
        missing = new List<int>();
        var latinBytes = ReadSource(latinSource, out error);
        // The Chinese source is read only after the Latin one succeeded; a second call would
        // overwrite the first error, with null if it succeeded.
        var chineseBytes = latinBytes is null ? null : ReadSource(chineseSource, out error);
        if (latinBytes is null || chineseBytes is null) return false;
        var latin = TrueTypeFace.TryFromBytes(latinSource, latinBytes, 0, out error);
        var chinese = latin is null ? null : TrueTypeFace.TryFromBytes(chineseSource, chineseBytes, 0, out error);
        if (latin is null || chinese is null) return false;

        var inLatin = new List<int>();
        var inChinese = new List<int>();
        foreach (int cp in characters)
        {
            // Latin is asked first, so a character both fonts have goes into the Latin cut only.
            if (latin.HasGlyph(cp)) inLatin.Add(cp);
            else if (chinese.HasGlyph(cp)) inChinese.Add(cp);
            else missing.Add(cp);
        }
        var latinCut = FontSubsetter.Cut(latinBytes, inLatin, out error);
        if (latinCut is null) { error = $"{latinSource}: {error}"; return false; }
        var chineseCut = FontSubsetter.Cut(chineseBytes, inChinese, out error);
        if (chineseCut is null) { error = $"{chineseSource}: {error}"; return false; }
        // Both cuts are complete before the folder is touched, so a source that cannot be cut
        // leaves the earlier output as it was.
        try
        {
            Directory.CreateDirectory(outputFolder);
            File.WriteAllBytes(Path.Combine(outputFolder, LatinFile), latinCut);
            File.WriteAllBytes(Path.Combine(outputFolder, ChineseFile), chineseCut);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{outputFolder}: {e.Message}";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Returns null with the path and reason on an I/O or access failure; other exceptions pass
    /// through.
    /// </summary>
    static byte[]? ReadSource(string path, out string? error)
    {
        try
        {
            error = null;
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }
}

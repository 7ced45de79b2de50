using ContentBuilder;
using FontCut;

// font-cut [--content DIR] [--latin FONT] [--cjk FONT] [--out DIR]
// Cuts the shipped fonts down to the characters the game's texts use (and a generous common set).
// The sources are Debian's fonts-dejavu-core and fonts-droid-fallback packages.
string root = FindRepositoryRoot() ?? Directory.GetCurrentDirectory();
string content = Path.Combine(root, "content");
string latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
string cjk = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
string? output = null;
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--content": content = Next() ?? content; break;
        case "--latin": latin = Next() ?? latin; break;
        case "--cjk": cjk = Next() ?? cjk; break;
        case "--out": output = Next(); break;
        default:
            Console.Error.WriteLine($"font-cut: unknown option '{args[i]}'");
            Console.Error.WriteLine("Usage: font-cut [--content DIR] [--latin FONT] [--cjk FONT] [--out DIR]");
            return 2;
    }
}
output ??= Path.Combine(content, Builder.BuiltinFolder, Builder.FontFolder);

var used = CharacterSet.Of(Builder.CollectTexts(content).Select(t => t.Text));
var characters = CharacterSet.Common();
characters.UnionWith(used);
var result = Cutter.Cut(latin, cjk, characters, output, out var missing, out string? error);
if (!result)
{
    Console.Error.WriteLine($"font-cut: {error}");
    if (error is not null && error.Contains("/usr/share/fonts", StringComparison.Ordinal))
        Console.Error.WriteLine("font-cut: the sources come with Debian's packages: apt-get install fonts-dejavu-core fonts-droid-fallback");
    return 1;
}
// the common set holds a few marks neither source draws; only the texts' own are worth a word
foreach (int cp in missing.Where(used.Contains))
    Console.Error.WriteLine($"font-cut: warning: '{char.ConvertFromUtf32(cp)}' (U+{cp:X4}) of the texts is in neither source font");
Console.WriteLine($"font-cut: {characters.Count - missing.Count} characters in {output}");
return 0;

static string? FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Ballrise.slnx"))) return dir.FullName;
    return null;
}

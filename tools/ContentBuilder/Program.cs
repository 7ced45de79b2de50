/*
 * Turns the command line into one Builder.Build call and reports the outcome as the exit code: 0
 * when the build succeeds, 1 when it fails, 2 for a bad command line. Contact sheets are read from
 * the output folder, so they are drawn only after a build that succeeded.
 */
using ContentBuilder;

// content-builder --content DIR --out DIR [--app-version X.Y.Z] [--sheet DIR]
string? content = null, output = null, version = null, sheet = null;
for (int i = 0; i < args.Length; i++)
{
    // Moves i past the value so the loop does not take it for an option. An option that ends the
    // line gets null, the same as leaving it out.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--content": content = Next(); break;
        case "--out": output = Next(); break;
        case "--app-version": version = Next(); break;
        case "--sheet": sheet = Next(); break;
        default:
            Console.Error.WriteLine($"content-builder: unknown option '{args[i]}'");
            return 2;
    }
}
// with --sheet alone the assets are built beside the sheets
if (sheet is not null) output ??= Path.Combine(sheet, "build");
if (content is null || output is null)
{
    Console.Error.WriteLine("Usage: content-builder --content DIR --out DIR [--app-version X.Y.Z] [--sheet DIR]");
    Console.Error.WriteLine("       content-builder --content DIR --sheet DIR   (pictures of every atlas, for looking at)");
    return 2;
}

var result = Builder.Build(new BuildOptions { ContentFolder = content, OutputFolder = output, AppVersion = version });
foreach (var e in result.Errors)
    Console.Error.WriteLine($"content: error CB0001: {e}"); // the form the build shows as an error
if (!result.Succeeded) return 1;
Console.WriteLine($"content-builder: {result.Bundles.Count} bundles and the manifest in {Path.Combine(Path.GetFullPath(output), "assets")}");
if (sheet is not null)
    foreach (var file in ContactSheet.Write(output, sheet)) Console.WriteLine($"content-builder: sheet {file}");
return 0;

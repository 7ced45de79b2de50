using Engine;

namespace Game.Tests;

/// <summary>The assets folder the build put beside the tests, built from the repository's content as the program's is.</summary>
static class ShippedAssets
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Copies the whole built assets folder (config.ini and every bundle) to a folder of the test's own.</summary>
    public static void CopyTo(string target)
    {
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
    }
}

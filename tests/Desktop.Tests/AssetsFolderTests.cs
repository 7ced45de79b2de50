/*
 * Checks that the compiled program's folder holds the config file, the bundles and the built-in
 * resources. The manifest is itself a bundle, and the names and hashes in it lead the test through
 * the others.
 */
using Engine;
using TestKit;

namespace Desktop.Tests;

public sealed class AssetsFolderTests : EngineTest
{
    static string ProgramFolder => Path.GetDirectoryName(DesktopProgram.AssemblyPath)!;

    [Fact]
    public void Building_the_program_puts_the_assets_built_from_content_beside_it()
    {
        string assets = Path.Combine(ProgramFolder, "assets");
        string bundles = Path.Combine(assets, "android", "bundle_resources");

        Assert.Equal(File.ReadAllText(Path.Combine(DesktopProgram.RepoRoot, "content", "config.ini")), File.ReadAllText(Path.Combine(assets, "config.ini")));
        var manifest = Bundle.Open(File.ReadAllBytes(Path.Combine(bundles, "bundle_resources")), "bundle_resources")?.LoadMainAsset() as BundleManifest;
        Assert.NotNull(manifest);
        Assert.Contains(VersionRecord.BundleName, manifest.GetAllBundleNames());
        // The hash covers the file's full bytes, so a bundle left over from another build fails
        // here.
        foreach (var name in manifest.GetAllBundleNames())
            Assert.Equal(manifest.GetHash(name), Hash128.Compute(File.ReadAllBytes(Path.Combine(bundles, name))));
        Assert.NotNull(Bundle.Open(File.ReadAllBytes(Path.Combine(ProgramFolder, "builtin", BuiltinResources.FileName)), BuiltinResources.BundleName));
    }
}

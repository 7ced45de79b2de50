/*
 * Checks which bundles the launch loader picks by name for its shader batch and for its table
 * batch. Each case puts a one-entry manifest into the manifest pool, runs the batches through a
 * small subclass, and compares the short paths found in the loader's static queues. Those queues
 * are shared state, so they are emptied after booting and again after each reading.
 */
using Engine;

namespace Orvane.Tests;

public class LaunchLoaderFilterTests : BundleTest
{
    /// <summary>Opens the two batches that pick bundles by name.</summary>
    sealed class OpenLaunchLoader : VLaunchLoader
    {
        public void Shaders() => LoadAllShader();

        public void Tables() => LoadAllStaticData();
    }

    /// <summary>The short paths the loader was asked for since the queues were last emptied.</summary>
    static List<string> Requested()
    {
        // A request may sit in either queue, so both are read. ToList copies the paths before the
        // reset, because Concat and Select are lazy and would otherwise run on emptied queues.
        var paths = VLoadModule.needLoadingLoaderQueue.Concat(VLoadModule.waitBundleLoaderUnits).Select(l => l.shortPath).ToList();
        VLoadModule.ResetStaticState();
        return paths;
    }

    /// <summary>
    /// The match is on the exact ending, folder and letter case: "assets/VXlsxAssets/audio.asset"
    /// differs from a picked name only in case and is left out.
    /// </summary>
    [Theory]
    [InlineData("a.shader", true, false)]
    [InlineData("assets/vshaders/ui.shader", true, false)]
    [InlineData("a.shader.bak", false, false)]
    [InlineData("x.shaderfoo", false, false)]
    [InlineData("assets/vxlsxassets/audio.asset", false, true)]
    [InlineData("assets/vxlsxassets/more/ball.asset", false, true)]
    [InlineData("assets/other/audio.asset", false, false)]
    [InlineData("assets/vxlsxassets/audio.prefab", false, false)]
    [InlineData("assets/VXlsxAssets/audio.asset", false, false)]
    public void Shaders_are_bundles_ending_with_shader_and_tables_asset_bundles_under_the_table_folder(string name, bool shader, bool table)
    {
        Boot();
        V.Pool<VMainfestPool>()!.project2manifest[EProject.Resources] = new BundleManifest(new[]
        {
            new BundleManifest.Entry(name, new Hash128(1, 2, 3, 4), Array.Empty<string>()),
        });
        var loader = new OpenLaunchLoader();
        // Drops whatever booting queued, so that only the batches' own requests are compared.
        VLoadModule.ResetStaticState();

        loader.Shaders();
        Assert.Equal(shader ? new[] { SP(name) } : Array.Empty<string>(), Requested());
        loader.Tables();
        Assert.Equal(table ? new[] { SP(name) } : Array.Empty<string>(), Requested());
    }

    [Fact]
    public void Without_a_resources_manifest_neither_batch_asks_for_anything()
    {
        Boot();
        var loader = new OpenLaunchLoader();
        VLoadModule.ResetStaticState();
        loader.Shaders();
        loader.Tables();
        Assert.Empty(Requested());
    }
}

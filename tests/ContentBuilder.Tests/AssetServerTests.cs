/*
 * Checks which files StaticFileServer gives out, first by calling Resolve directly and then over
 * HTTP on a folder that Builder has just made. The HTTP test starts the server, queues its
 * requests, waits until none is pending and steps the host, and only then reads the results. Both
 * tests work under Root, which holds the served assets folder as well as files outside it.
 */
using IPAddress = System.Net.IPAddress;
using IPEndPoint = System.Net.IPEndPoint;
using System.Net.Sockets;
using AssetServer;
using Engine;
using TestKit;

namespace ContentBuilder.Tests;

public sealed class AssetServerTests : EngineTest
{
    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/android/../../secret.txt")]
    [InlineData("/android/%2E%2E/%2E%2E/secret.txt")]
    [InlineData("/android/..%2F..%2Fsecret.txt")]
    [InlineData("/android%5C..%5C..%5Csecret.txt")]
    [InlineData("/android")]
    [InlineData("/")]
    public void Paths_outside_the_folder_or_naming_a_folder_are_not_served(string urlPath)
    {
        string root = Path.Combine(Root, "assets");
        // Makes "/android" name a real folder, so its null comes from being a folder and not from
        // a missing path.
        Directory.CreateDirectory(Path.Combine(root, "android"));
        // The climbing paths aim at this file beside the served folder; if it were absent, null
        // would prove nothing.
        File.WriteAllText(Path.Combine(Root, "secret.txt"), "secret");
        Assert.Null(StaticFileServer.Resolve(root, urlPath));
    }

    [Fact]
    public void A_built_assets_folder_serves_its_bundles_and_its_configuration_as_an_asset_server()
    {
        var result = Builder.Build(new BuildOptions { ContentFolder = Path.Combine(DesktopProgram.RepoRoot, "content"), OutputFolder = Root });
        Assert.True(result.Succeeded);
        string assets = Path.Combine(Root, "assets");
        using var server = new StaticFileServer(assets, FreePort());
        server.Start();

        var manifest = BundleRequest.Get(server.BaseAddress + "/android/bundle_resources/bundle_resources", new Hash128(1, 0, 0, 0), "bundle_resources", 5f);
        var config = WebRequest.Get(server.BaseAddress + "/android/config.ini", 5f);
        var missing = WebRequest.Get(server.BaseAddress + "/android/nothing", 5f);
        Assert.True(BundleRequest.WaitForPending(TimeSpan.FromSeconds(20)) && WebRequest.WaitForPending(TimeSpan.FromSeconds(20)));
        Host.Step();

        Assert.NotNull(manifest.Bundle?.LoadAsset<BundleManifest>(BundleManifest.AssetName));
        Assert.Equal(File.ReadAllText(Path.Combine(assets, "config.ini")), config.Text);
        Assert.Equal(404, missing.StatusCode);
    }

    static int FreePort()
    {
        // Port 0 lets the system pick an unused port, which has to be read before Stop.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}

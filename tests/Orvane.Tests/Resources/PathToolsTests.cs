/*
 * Checks the string rules that turn asset paths into bundle names, projects, request addresses and
 * manifest paths. The tests call the static helpers of VTools, VLoadModule and VMainfestPool
 * directly, without starting an entry. Where a helper has no null or exception to signal a bad
 * input, the test reads Logs for its error.
 */
using Engine;

namespace Orvane.Tests;

public class PathToolsTests : FrameworkTest
{
    /// <summary>
    /// Min and Max give back a message text in place of a prefix, so a caller that joins the result
    /// into a path sees no null; the error in the log is the signal.
    /// </summary>
    [Theory]
    [InlineData(EProject.Resources, "bundle_resources", false)]
    [InlineData(EProject.Min, "未定义的工程类型!", true)]
    [InlineData(EProject.Max, "未定义的工程类型!", true)]
    public void Asset_path_prefix_is_known_only_for_the_resources_project(EProject project, string prefix, bool error)
    {
        Assert.Equal(prefix, VTools.GetAssetPathPrefix(project));
        Assert.Equal(error, Logs.Contains(LogLevel.Error, "未知的工程类型，无法获取资源前缀……"));
    }

    /// <summary>
    /// The bundle name is the short path with "bundle_resources/" taken out wherever it stands: the
    /// third row loses it twice and becomes x/a.asset. In the second row the last part has no
    /// trailing slash, so it stays. The pool asset constant belongs to no project either, but is
    /// accepted without an error.
    /// </summary>
    [Theory]
    [InlineData("bundle_resources/assets/ui/home.prefab", "assets/ui/home.prefab", EProject.Resources, false)]
    [InlineData("bundle_resources/bundle_resources", "bundle_resources", EProject.Resources, false)]
    [InlineData("x/bundle_resources/bundle_resources/a.asset", "x/a.asset", EProject.Resources, false)]
    [InlineData("assets/ui/home.prefab", "assets/ui/home.prefab", EProject.Min, true)]
    [InlineData(VDefine.GAMEOBJECT_POOL_ASSET, VDefine.GAMEOBJECT_POOL_ASSET, EProject.Min, false)]
    public void Short_paths_name_their_bundle_and_project(string shortPath, string bundleName, EProject project, bool error)
    {
        Assert.Equal(bundleName, VTools.GetBundleNameByShortPath(shortPath));
        Assert.Equal(project, VTools.GetProjectTypeByShortPath(shortPath));
        Assert.Equal(error, Logs.Contains(LogLevel.Error, "资源地址无效,无法识别资源来源于哪个工程,path:" + shortPath));
    }

    /// <summary>
    /// The scheme has to open the path, in upper or lower case; "http" further inside, as in
    /// /home/httpd, leaves the path local.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example/android/bundle_resources/a.asset", true)]
    [InlineData("HTTPS://cdn.example/android/a", true)]
    [InlineData("Http://cdn.example/a", true)]
    [InlineData("/home/httpd/assets/android/bundle_resources/a.asset", false)]
    [InlineData("/opt/game/https-assets/android/a", false)]
    [InlineData("ftp://cdn.example/a", false)]
    [InlineData("", false)]
    public void A_web_path_is_one_with_an_http_or_https_scheme(string fullPath, bool web)
    {
        Assert.Equal(web, VTools.IsWebPath(fullPath));
        // only web paths are escaped: a local path is used as it is, spaces and all
        var request = VTools.GetRequestPath(fullPath + " x");
        Assert.Equal(web ? UriEscape.Escape(fullPath + " x") : fullPath + " x", request);
    }

    [Fact]
    public void Web_request_paths_keep_scheme_and_slashes_and_escape_the_rest_as_the_download_cache_keys_them()
    {
        // Only the space changes, to %20. Escaping the colon and slashes as well would leave no
        // usable address.
        Assert.Equal("http://127.0.0.1:8080/android/bundle_resources/assets/a%20b.asset",
            VTools.GetRequestPath("http://127.0.0.1:8080/android/bundle_resources/assets/a b.asset"));
    }

    /// <summary>
    /// Ordinary assets need equal whole paths, while shaders are compared by file name with its
    /// extension, so lit.shader matches across folders but not lit.prefab.
    /// </summary>
    [Theory]
    [InlineData("bundle_resources/a/x.prefab", "bundle_resources/a/x.prefab", true)]
    [InlineData("bundle_resources/a/x.prefab", "bundle_resources/b/x.prefab", false)]
    [InlineData("bundle_resources/a/lit.shader", "bundle_resources/b/lit.shader", true)]
    [InlineData("bundle_resources/a/lit.shader", "bundle_resources/b/unlit.shader", false)]
    [InlineData("bundle_resources/a/lit.shader", "bundle_resources/b/lit.prefab", false)]
    [InlineData("bundle_resources/lit.shader", "lit.shader", true)]
    public void Same_bundle_means_equal_paths_or_shaders_of_one_file_name(string a, string b, bool same)
    {
        Assert.Equal(same, VLoadModule.isSameBundle(a, b));
        // Asked both ways round because the rule must not depend on which argument is the shader.
        Assert.Equal(same, VLoadModule.isSameBundle(b, a));
    }

    [Fact]
    public void The_manifest_registry_knows_the_manifest_and_version_record_paths()
    {
        // The manifest file repeats the name of the prefix, which is the short path that the
        // bundle name rule reduces to bundle_resources.
        Assert.Equal("bundle_resources/bundle_resources", VMainfestPool.project2manifestPath[EProject.Resources]);
        Assert.Equal("bundle_resources/assets/version.asset", VMainfestPool.project2versionInfoPath[EProject.Resources]);
        Assert.Single(VMainfestPool.project2manifestPath);
    }
}

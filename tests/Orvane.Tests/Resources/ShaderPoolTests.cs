/*
 * Checks the two ways the shader pool finds a shader, by the file name in a path and by the name
 * the shader itself carries, and that a shader bundle loaded directly stays cached.
 */
using Engine;

namespace Orvane.Tests;

public class ShaderPoolTests : BundleTest
{
    [Fact]
    public void Shaders_are_found_by_file_name_and_by_their_own_name_and_the_first_of_a_name_wins()
    {
        // Both files carry one shader name, so the lookup by name has to choose between them.
        Write("bundle_resources/assets/shaders/unlit.shader.asset", """{"class":"TestShader","fields":{"nameOfShader":"Ballrise/Unlit"}}""");
        Write("bundle_resources/assets/shaders/unlit_copy.shader.asset", """{"class":"TestShader","fields":{"nameOfShader":"Ballrise/Unlit"}}""");
        Start();
        var shaders = Pool<VShaderPool>();
        string first = SP("assets/shaders/unlit.shader.asset"), second = SP("assets/shaders/unlit_copy.shader.asset");
        Assert.False(shaders.isShaderLoaded(first));
        shaders.LoadAsset(first, null, null);
        // The second load starts only once the first asset is stored, which settles which of the
        // two is first.
        Assert.True(StepUntil(() => shaders.IsAssetExists(first)));
        shaders.LoadAsset(second, null, null);
        Assert.True(StepUntil(() => shaders.IsAssetExists(second)));

        Assert.Same(shaders.GetAsset<TestShader>(first), shaders.GetShaderByName("Ballrise/Unlit"));
        // The folder is ignored but the whole file name counts: unlit.shader.asset matches from
        // elsewhere, unlit.asset does not.
        Assert.True(shaders.isShaderLoaded("bundle_resources/elsewhere/unlit.shader.asset"));
        Assert.False(shaders.isShaderLoaded("bundle_resources/assets/shaders/unlit.asset"));
        Assert.Null(shaders.GetShaderByName("Ballrise/Missing"));
    }

    [Fact]
    public void A_shader_bundle_is_always_kept_in_the_cache_map()
    {
        Write("bundle_resources/assets/shaders/unlit.shader.asset", """{"class":"TestShader","fields":{"nameOfShader":"Ballrise/Unlit"}}""");
        Start();
        bool answered = false;
        string path = SP("assets/shaders/unlit.shader.asset");
        // Goes to the loader and not through the pool, so the cache entry checked below is the
        // work of the load module.
        Loader.LoadBundle(Records(path)[0], (_, _) => answered = true, false, true, false);
        Assert.True(StepUntil(() => answered));
        Assert.True(VLoadModule.path2CacheBundle[path].bundle!.IsLoaded);
    }
}

/*
 * Checks that a material derives its blend mode from the source and destination blend properties,
 * and that an instantiated copy keeps its own state.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class MaterialTests : EngineTest
{
    [Theory]
    [InlineData(1, 0, MaterialBlend.Opaque)]
    [InlineData(5, 10, MaterialBlend.Alpha)]
    [InlineData(1, 10, MaterialBlend.Premultiplied)]
    public void Blend_is_read_from_the_blend_properties(int src, int dst, MaterialBlend expected)
    {
        var m = new Material();
        m.SetInt("_SrcBlend", src);
        m.SetInt("_DstBlend", dst);
        Assert.Equal(expected, m.Blend);
    }

    [Fact]
    public void An_instantiated_material_has_its_own_properties_and_keywords()
    {
        var m = new Material("m");
        m.SetInt("_ZWrite", 1);
        m.EnableKeyword("_ALPHATEST_ON");
        m.RenderQueue = 2450;
        var copy = EngineObject.Instantiate(m);
        // Changing the copy and then reading m shows that properties and keywords are not shared;
        // the render queue, left alone, shows that values were carried over.
        copy.SetInt("_ZWrite", 0);
        copy.DisableKeyword("_ALPHATEST_ON");
        Assert.Equal(1, m.GetInt("_ZWrite"));
        Assert.True(m.IsKeywordEnabled("_ALPHATEST_ON"));
        Assert.Equal(2450, copy.RenderQueue);
    }
}

/*
 * Follows a pooled UI component from taking an instance out of VComponentPool to giving it back,
 * and covers the case where no template is loaded. The constructor takes its instance at once and
 * does not wait for a load, so PreInstances has to finish first.
 */
using System.Numerics;
using Engine;

namespace Orvane.Tests;

public class PoolUIComponentTests : BundleTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pooled_component_takes_an_instance_under_its_parent_and_gives_it_back_when_destroyed(bool rectTransform)
    {
        string transform = rectTransform ? "\"type\":\"RectTransform\"," : "";
        // The template is inactive, moved and scaled so that a reset shows, and has a child so
        // that the layer is checked below the root too.
        Write("bundle_resources/assets/vcomponents/card.prefab",
            "{\"root\":{\"active\":false,\"transform\":{" + transform + "\"position\":[5,5,0],\"scale\":[2,2,2]},\"children\":[{\"name\":\"label\"}]}}");
        Start();
        var components = Pool<VComponentPool>();
        string path = V.UIModule()!.GetUIAssetShortPath("card", EUIAsset.Component);
        Assert.Equal(SP("assets/vcomponents/card.prefab"), path);
        bool ready = false;
        components.PreInstances(path, 1, (_, _) => ready = true, null);
        Assert.True(StepUntil(() => ready));

        var parent = new SceneObject("list");
        parent.Layer = VDefine.Layer_UI;
        var card = new VPoolUIComponent("card", parent.Transform);
        var go = card.gameObject!;
        Assert.Equal("card", card.prefabName);
        Assert.Same(parent.Transform, go.Transform.Parent);
        Assert.Equal(VDefine.Layer_UI, go.Layer);
        Assert.Equal(VDefine.Layer_UI, go.Transform.GetChild(0).SceneObject.Layer);
        Assert.Equal(rectTransform, card.rectTf is not null);
        // Only an instance with a RectTransform is activated and reset to position zero and scale
        // one; a plain one stays inactive at 5,5,0 with scale 2.
        Assert.Equal(rectTransform, go.ActiveSelf);
        Assert.Equal(rectTransform ? Vector3.Zero : new Vector3(5, 5, 0), go.Transform.LocalPosition);
        Assert.Equal(rectTransform ? Vector3.One : new Vector3(2, 2, 2), go.Transform.LocalScale);

        card.DoDestroy();
        Assert.False(go.Destroyed);
        Assert.Same(components.instanceRoot.Transform, go.Transform.Parent);
        // The next request gets the very same object, so it was returned for reuse and not copied.
        Assert.Same(go, components.GetInstance(path));
    }

    [Fact]
    public void A_pooled_component_whose_template_is_not_loaded_wraps_nothing()
    {
        Start();
        var card = new VPoolUIComponent("card", new SceneObject("list").Transform);
        Assert.Null(card.gameObject);
        card.DoDestroy();
        Assert.True(card.isDestroyed);
    }
}

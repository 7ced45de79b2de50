/*
 * Declares fields of four kinds, text, transform, object and data asset, and adds no behaviour.
 */
using Engine;

namespace TestKit;

/// <summary>The component of content/bundle_resources/assets/samples/sample_panel.prefab.</summary>
public sealed class SampleView : Component
{
    public string title = "";
    public Transform? title_transform;
    public SceneObject? body;
    public SampleTable? table;
}

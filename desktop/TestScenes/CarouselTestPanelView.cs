/*
 * Holds the nodes CarouselTestPanel works on: its DoStart builds the carousel only when the pages,
 * strip and three page items are all set, while a null indicator is skipped.
 */
using Engine;
using Engine.UI;
using Orvane;

namespace Desktop;

/// <summary>The view of the carousel test screen (content/bundle_resources/assets/vpanels/carousel_test_panel.prefab).</summary>
public sealed class CarouselTestPanelView : VUIView
{
    public SceneObject? pages_gameobject;
    public RectTransform? strip_recttransform;
    public SceneObject? page_a_gameobject;
    public SceneObject? page_b_gameobject;
    public SceneObject? page_c_gameobject;
    public Label? indicator_text;
}

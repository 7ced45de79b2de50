using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the daily gift screen.</summary>
public class MDayLoginPanelView : VUIView
{
    public Label? title_text;

    /// <summary>Parent of the seven day cells.</summary>
    public RectTransform? items_recttransform;

    public Image? selecting_image;
    public Button? collectDaily_button;
    public Label? collectDaily_text;
    public Button? close_button;
    public Button? doubleDaily_button;
    public Label? doubleDaily_text;
    public Image? receivedDaily_image;
    public Label? receivedDaily_text;
}

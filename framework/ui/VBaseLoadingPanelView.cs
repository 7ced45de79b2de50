using Engine.UI;

namespace Orvane;

/// <summary>The loading panels' view: the bar and the percentage text.</summary>
public class VBaseLoadingPanelView : VUIView
{
    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? progress_bar;

    /// <summary>The percentage.</summary>
    public Label? progress_text;
}

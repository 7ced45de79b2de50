using Engine.UI;

namespace Orvane;

/// <summary>The loading panels' view: the bar, the percentage text and a line for problems.</summary>
public class VBaseLoadingPanelView : VUIView
{
    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? progress_bar;

    /// <summary>The percentage.</summary>
    public Label? progress_text;

    /// <summary>What goes wrong, if anything: a server that cannot be reached, a launch that failed; empty otherwise.</summary>
    public Label? status_text;
}

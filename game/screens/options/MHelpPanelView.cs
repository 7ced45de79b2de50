/*
 * Holds the widgets MHelperPanel rewrites per page, skipping any that is null.
 */
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the how-to-play screen.</summary>
public class MHelpPanelView : VUIView
{
    public Image? example_image;
    public Button? next_button;
    public Label? next_text;
    public Label? content_text;
    /// <summary>
    /// One marker, moved from x -82.5 on page 1 to 82.5 on page 4.
    /// </summary>
    public Image? point_image;
    public Label? htp_text;
}

using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a reward card: its icon and its line.</summary>
public class MStaffCompView : VUIView
{
    public Image? stafficon_image;
    public Label? staffderc_text;
}

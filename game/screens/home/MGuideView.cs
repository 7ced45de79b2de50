using Engine.UI;
using Orvane;

namespace Game;

/// <summary>A line of guidance; nothing shows it.</summary>
public class MGuideView : VUIView
{
    public Label? tips_text;
}

using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the number label that blocks, balls and pick-ups carry ("block_info_component").</summary>
public class MBlockInfoCompView : VUIView
{
    public Label? num_text;
}

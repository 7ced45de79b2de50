using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a task screen the game does not show.</summary>
public class MTaskPanelView : VUIView
{
    public Button? diamond_button;
    public Label? diamond_text;
    public Button? back_button;
    public Label? task_text;
}

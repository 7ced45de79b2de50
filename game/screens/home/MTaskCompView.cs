using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of one line of the task screen the game does not show.</summary>
public class MTaskCompView : VUIView
{
    public Label? taskname_text;
    public Image? progress1_image;
    public Image? progress2_image;
    public Label? nubtask_text;
    public Label? nubgems_text;
    public Image? taskgems_image;
    public Button? task_button;
    public Label? task_text;
}

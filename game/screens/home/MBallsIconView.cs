using Engine.UI;
using Orvane;

namespace Game;

/// <summary>A row of five ball pictures; nothing shows it.</summary>
public class MBallsIconView : VUIView
{
    public Image? ball01_image;
    public Image? ball02_image;
    public Image? ball03_image;
    public Image? ball04_image;
    public Image? ball05_image;
}

using Engine.UI;
using Orvane;

namespace Desktop;

/// <summary>The view of one page item of the carousel test screen.</summary>
public sealed class CarouselTestPageView : VUIView
{
    public Label? title_text;
}

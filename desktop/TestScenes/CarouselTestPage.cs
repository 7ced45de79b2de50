using Engine;
using Engine.UI;
using Orvane;

namespace Desktop;

/// <summary>A page item of the carousel test screen: the page's title on a panel of its colour.</summary>
sealed class CarouselTestPage : VUIComponent, ISliderScrollComp<CarouselTestPageData>
{
    readonly Image? _image;

    public CarouselTestPage(SceneObject gb) : base(gb) => _image = gb.GetComponent<Image>();

    /// <summary>The page the item shows.</summary>
    public CarouselTestPageData? Page { get; private set; }

    public void RefleshCompMessage(int key, CarouselTestPageData message)
    {
        Page = message;
        RefleshMessageSelf();
    }

    public void RefleshMessageSelf()
    {
        if (Page is null) return;
        if (GetView<CarouselTestPageView>()?.title_text is { } title) title.Text = Page.Title;
        if (_image is not null) _image.Color = Page.Colour;
    }

    /// <summary>The pages are nodes of the screen's own layout: nothing to give back.</summary>
    public void DoRecycleItems()
    {
    }
}

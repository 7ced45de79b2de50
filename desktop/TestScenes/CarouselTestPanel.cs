using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// The carousel test screen: eight coloured pages on a ring, turned by dragging or swiping across
/// them, with the page number below. The screen drives the carousel's glide in its late pass.
/// </summary>
sealed class CarouselTestPanel : VPanel
{
    public const string PrefabName = "carousel_test_panel";

    /// <summary>A page's width and height, canvas units (the page items are 600 wide with 40 between).</summary>
    public static readonly Vector2 PageBound = new(640, 200);

    public static readonly Color[] Colours =
    {
        Color.FromBytes(208, 84, 84), Color.FromBytes(220, 150, 60), Color.FromBytes(200, 190, 70), Color.FromBytes(90, 170, 90),
        Color.FromBytes(60, 160, 170), Color.FromBytes(70, 110, 200), Color.FromBytes(130, 90, 190), Color.FromBytes(190, 90, 160),
    };

    UISliderViewController<CarouselTestPage, CarouselTestPageData>? _carousel;

    public CarouselTestPanel() : base(PrefabName, int.MinValue)
    {
    }

    /// <summary>The carousel, once the screen is bound.</summary>
    public UISliderViewController<CarouselTestPage, CarouselTestPageData>? Carousel => _carousel;

    public CarouselTestPanelView? View => GetView<CarouselTestPanelView>();

    public override void DoStart()
    {
        base.DoStart();
        if (View is not { pages_gameobject: { } pages, strip_recttransform: { } strip, page_a_gameobject: { } a, page_b_gameobject: { } b, page_c_gameobject: { } c })
            return;
        var keys = new List<int>();
        var data = new Dictionary<int, CarouselTestPageData>();
        for (int i = 0; i < Colours.Length; i++)
        {
            keys.Add(i + 1);
            data[i + 1] = new CarouselTestPageData("PAGE " + (i + 1), Colours[i]);
        }
        var items = new List<CarouselTestPage> { new(a), new(b), new(c) };
        _carousel = new UISliderViewController<CarouselTestPage, CarouselTestPageData>(pages, keys, data, PageBound, items, strip, 0f)
        {
            onPageChange = ShowIndicator,
        };
        _carousel.RefleshItemsFromPreItemIndex();
        ShowIndicator(0);
    }

    void ShowIndicator(int page)
    {
        if (View?.indicator_text is { } text) text.Text = $"page {page + 1} of {Colours.Length}: drag or swipe";
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        _carousel?.DoLateUpdate();
    }

    public override void DoDestroy()
    {
        _carousel?.DoDestroySliderController();
        _carousel = null;
        base.DoDestroy();
    }
}

using System.Numerics;
using Engine;
using Orvane;

namespace Desktop;

/// <summary>
/// Runs the scroll test scene: once the entry's launch is done, opens the two screens and closes the
/// first loading panel; then the short showing: the list moves down a fixed step each frame for
/// <see cref="TourFrames"/> frames (the list follows as it would a drag), and the carousel turns one page.
/// </summary>
sealed class ScrollTestDriver : Component
{
    /// <summary>Frames the list moves for at the start.</summary>
    public const int TourFrames = 60;

    /// <summary>How far the list moves each of those frames, canvas units.</summary>
    public const float TourStep = 60f;

    int _tourFrame;

    public ScrollTestPanel? List { get; private set; }

    public CarouselTestPanel? Pages { get; private set; }

    /// <summary>True once the showing is over and the screens are the mouse's.</summary>
    public bool TourDone { get; private set; }

    protected override void Update()
    {
        var ui = V.UIModule();
        if (ui is null) return;
        if (List is null)
        {
            if (V.SceneLoader<VLaunchLoader>()?.hasExecuted != true) return;
            List = new ScrollTestPanel();
            Pages = new CarouselTestPanel();
            ui.AddLogic(List, true);
            ui.AddLogic(Pages, true);
            ui.OpenPanel<ScrollTestPanel>(true);
            ui.OpenPanel<CarouselTestPanel>(true);
            ui.ClosePanel<VFirstLoadingPanel>(true);
            return;
        }
        if (TourDone || !List.isOpened || Pages is not { isOpened: true }) return;
        if (List.View?.list_scrollrect?.Content is { } content) content.AnchoredPosition += new Vector2(0f, TourStep);
        if (++_tourFrame < TourFrames) return;
        Pages.Carousel?.GoToRightAimPosition();
        TourDone = true;
    }
}

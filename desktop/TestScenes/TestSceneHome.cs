using Game;
using Orvane;

namespace Desktop;

/// <summary>The developer scenes that start a run themselves take the home screen the launch opens out of the way first.</summary>
static class TestSceneHome
{
    /// <summary>True once the home screen is closed; until then asks for it to close (directly) when it has opened.</summary>
    public static bool IsOutOfTheWay()
    {
        if (V.UIModule() is not { } ui || ui.GetPanel<MHomePanel>() is not { } home || home.isClosed) return true;
        if (home.isOpened) ui.ClosePanel<MHomePanel>(true);
        return false;
    }
}

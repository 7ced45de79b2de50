namespace Orvane;

/// <summary>The loading panel of scene changes, opened by <see cref="V.Loading2Scene"/>.</summary>
public class VOtherLoadingPanel : VBaseLoadingPanel
{
    public VOtherLoadingPanel() : base(VDefine.OTHER_LOADING_PANEL)
    {
    }
}

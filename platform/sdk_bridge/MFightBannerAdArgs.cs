namespace PelluxSDK;

/// <summary>In-game banner switch ("AD_banner_fight").</summary>
public class MFightBannerAdArgs
{
    /// <summary>1: in-game banner on.</summary>
    public int open = 1;

    public MFightBannerAdArgs()
    {
    }

    /// <summary>A negative or too large value keeps the default.</summary>
    public MFightBannerAdArgs(int open)
    {
        if (Accepts(open)) this.open = open;
    }

    internal static bool Accepts(int open) => OnlineParamNumbers.IsCount(open);
}

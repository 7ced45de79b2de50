namespace PelluxSDK;

/// <summary>In-game banner switch ("AD_banner_fight").</summary>
public class MFightBannerAdArgs
{
    /// <summary>1: in-game banner on.</summary>
    public int open = 1;

    public MFightBannerAdArgs()
    {
    }

    /// <summary>Any value but 1 is off.</summary>
    public MFightBannerAdArgs(int open)
    {
        this.open = open;
    }
}

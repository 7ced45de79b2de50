namespace PelluxSDK;

/// <summary>Daily gift video switch ("AD_video_daily_login").</summary>
public class MLoginVideoAdArgs
{
    /// <summary>1: the daily gift's video doubling offered.</summary>
    public int open = 1;

    public MLoginVideoAdArgs()
    {
    }

    /// <summary>A negative or too large value keeps the default.</summary>
    public MLoginVideoAdArgs(int open)
    {
        if (Accepts(open)) this.open = open;
    }

    internal static bool Accepts(int open) => OnlineParamNumbers.IsCount(open);
}

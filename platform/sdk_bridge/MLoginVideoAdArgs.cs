namespace PelluxSDK;

/// <summary>Daily gift video switch ("AD_video_daily_login").</summary>
public class MLoginVideoAdArgs
{
    /// <summary>1: the daily gift's video doubling offered.</summary>
    public int open = 1;

    public MLoginVideoAdArgs()
    {
    }

    /// <summary>Any value but 1 is off.</summary>
    public MLoginVideoAdArgs(int open)
    {
        this.open = open;
    }
}

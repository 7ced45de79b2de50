namespace PelluxSDK;

/// <summary>Settlement bonus video settings ("AD_video_over").</summary>
public class MOverVideoAdArgs
{
    /// <summary>1: settlement bonus video offered.</summary>
    public int open = 1;

    /// <summary>Seconds between two settlement bonus videos.</summary>
    public float cdSeconds = 60f;

    /// <summary>Prize multiplier of the bonus video.</summary>
    public int timeNumb = 2;

    /// <summary>Settlement bonus videos per day.</summary>
    public int timesMax = 999;

    public MOverVideoAdArgs()
    {
    }

    /// <summary>Values that cannot be used safely keep every default; any open but 1 is off.</summary>
    public MOverVideoAdArgs(int open, float cdSeconds, int timeNumb, int timesMax)
    {
        if (!Accepts(cdSeconds, timeNumb, timesMax)) return;
        this.open = open;
        this.cdSeconds = cdSeconds;
        this.timeNumb = timeNumb;
        this.timesMax = timesMax;
    }

    internal static bool Accepts(float cdSeconds, int timeNumb, int timesMax) =>
        OnlineParamNumbers.IsSeconds(cdSeconds) && OnlineParamNumbers.IsMultiplier(timeNumb) && OnlineParamNumbers.IsCount(timesMax);
}

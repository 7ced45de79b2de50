namespace PelluxSDK;

/// <summary>Free video settings ("AD_video_free").</summary>
public class MFreeVideoAdArgs
{
    /// <summary>Read by nothing.</summary>
    public int open = 1;

    /// <summary>Seconds of cooldown between two free videos.</summary>
    public float cdSeconds = 60f;

    /// <summary>Free videos per day.</summary>
    public int timesMax = 5;

    public MFreeVideoAdArgs()
    {
    }

    /// <summary>Values that cannot be used safely keep every default; any open but 1 is off.</summary>
    public MFreeVideoAdArgs(int open, float cdSeconds, int timesMax)
    {
        if (!Accepts(cdSeconds, timesMax)) return;
        this.open = open;
        this.cdSeconds = cdSeconds;
        this.timesMax = timesMax;
    }

    internal static bool Accepts(float cdSeconds, int timesMax) =>
        OnlineParamNumbers.IsSeconds(cdSeconds) && OnlineParamNumbers.IsCount(timesMax);
}

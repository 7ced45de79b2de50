namespace PelluxSDK;

/// <summary>Pause interstitial switch ("AD_interstital_pause_inter").</summary>
public class MPauseInterAdArgs
{
    /// <summary>1: pause interstitial on.</summary>
    public int open = 1;

    public MPauseInterAdArgs()
    {
    }

    /// <summary>A negative or too large value keeps the default.</summary>
    public MPauseInterAdArgs(int open)
    {
        if (Accepts(open)) this.open = open;
    }

    internal static bool Accepts(int open) => OnlineParamNumbers.IsCount(open);
}

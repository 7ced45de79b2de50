namespace PelluxSDK;

/// <summary>Pause interstitial switch ("AD_interstital_pause_inter").</summary>
public class MPauseInterAdArgs
{
    /// <summary>1: pause interstitial on.</summary>
    public int open = 1;

    public MPauseInterAdArgs()
    {
    }

    /// <summary>Any value but 1 is off.</summary>
    public MPauseInterAdArgs(int open)
    {
        this.open = open;
    }
}

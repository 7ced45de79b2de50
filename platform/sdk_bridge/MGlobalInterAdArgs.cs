namespace PelluxSDK;

/// <summary>Global interstitial settings ("AD_interstital_global").</summary>
public class MGlobalInterAdArgs
{
    /// <summary>Least seconds between two interstitials.</summary>
    public float cdSeconds = 120f;

    /// <summary>1: no interstitial and no in-game banner until the player has been shown the rate prompt.</summary>
    public int rate = 1;

    public MGlobalInterAdArgs()
    {
    }

    /// <summary>cdSeconds is taken only above 10 seconds, rate only when 0 or more; out-of-range values keep the defaults.</summary>
    public MGlobalInterAdArgs(float cdSeconds, int rate)
    {
        if (!Accepts(cdSeconds, rate)) return;
        if (cdSeconds > 10f) this.cdSeconds = cdSeconds;
        if (rate >= 0) this.rate = rate;
    }

    /// <summary>False for values that cannot be used safely (too long a cooldown, too large a rate).</summary>
    internal static bool Accepts(float cdSeconds, int rate) =>
        float.IsFinite(cdSeconds) && cdSeconds <= OnlineParamNumbers.MaxSeconds && rate <= OnlineParamNumbers.MaxCount;
}

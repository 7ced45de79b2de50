namespace PelluxSDK;

/// <summary>Game-over interstitial switch ("AD_interstital_gameover_inter").</summary>
public class MOverInterAdArgs
{
    /// <summary>1: game-over interstitial on.</summary>
    public int open = 1;

    public MOverInterAdArgs()
    {
    }

    /// <summary>A negative or too large value keeps the default.</summary>
    public MOverInterAdArgs(int open)
    {
        if (Accepts(open)) this.open = open;
    }

    internal static bool Accepts(int open) => OnlineParamNumbers.IsCount(open);
}

namespace PelluxSDK;

/// <summary>Game-over interstitial switch ("AD_interstital_gameover_inter").</summary>
public class MOverInterAdArgs
{
    /// <summary>1: game-over interstitial on.</summary>
    public int open = 1;

    public MOverInterAdArgs()
    {
    }

    /// <summary>Any value but 1 is off.</summary>
    public MOverInterAdArgs(int open)
    {
        this.open = open;
    }
}

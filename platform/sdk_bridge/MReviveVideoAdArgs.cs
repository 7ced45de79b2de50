namespace PelluxSDK;

/// <summary>Revive video settings ("AD_video_revive").</summary>
public class MReviveVideoAdArgs
{
    /// <summary>1: revive by video offered.</summary>
    public int open = 1;

    /// <summary>Spacing of revive offers by attempt number.</summary>
    public int revivevideoCd = 1;

    public MReviveVideoAdArgs()
    {
    }

    /// <summary>Values that cannot be used safely keep every default; any open but 1 is off.</summary>
    public MReviveVideoAdArgs(int open, int revivevideoCd)
    {
        if (!Accepts(revivevideoCd)) return;
        this.open = open;
        this.revivevideoCd = revivevideoCd;
    }

    internal static bool Accepts(int revivevideoCd) => OnlineParamNumbers.IsCount(revivevideoCd);
}

using Engine;

namespace PelluxSDK;

/// <summary>
/// The settings records built from online parameters and the rules that read them: the revive rule
/// the game asks, and interstitial and banner rules that nothing invokes. The four video records are
/// read on first use and kept for the run; the interstitial and banner records keep their defaults
/// unless <see cref="InitParams"/> runs.
/// </summary>
public sealed partial class MFineBootDataHelper : PelluxSingleton<MFineBootDataHelper>
{
    public MGlobalInterAdArgs globalInterAdArgs = new();
    public MPauseInterAdArgs pauseInterAdArgs = new();
    public MOverInterAdArgs overInterAdArgs = new();

    /// <summary>Engine game time (scaled seconds since start) of the last interstitial.</summary>
    float _lastPlayTimes;

    public MFightBannerAdArgs fightBannerAdArgs = new();

    MFreeVideoAdArgs? _MFreeVideoAdArgs;
    MReviveVideoAdArgs? _MReviveVideoAdArgs;
    MLoginVideoAdArgs? _MLoginVideoAdArgs;
    MOverVideoAdArgs? _MOverVideoAdArgs;

    protected override void Start() => DontDestroyOnLoad(SceneObject);

    /// <summary>The free video record, read from "AD_video_free" on first use.</summary>
    public MFreeVideoAdArgs GetFreeVideoAdArgs
    {
        get
        {
            if (_MFreeVideoAdArgs is null) InitFreeVideoArgs();
            return _MFreeVideoAdArgs!;
        }
    }

    /// <summary>The revive video record, read from "AD_video_revive" on first use.</summary>
    public MReviveVideoAdArgs GetReviveVideoAdArgs
    {
        get
        {
            if (_MReviveVideoAdArgs is null) InitReviveVideoArgs();
            return _MReviveVideoAdArgs!;
        }
    }

    /// <summary>The daily gift video record, read from "AD_video_daily_login" on first use.</summary>
    public MLoginVideoAdArgs GetLoginVideoAdArgs
    {
        get
        {
            if (_MLoginVideoAdArgs is null) InitLoginVideoArgs();
            return _MLoginVideoAdArgs!;
        }
    }

    /// <summary>The settlement bonus video record, read from "AD_video_over" on first use.</summary>
    public MOverVideoAdArgs GetOverVideoAdArgs
    {
        get
        {
            if (_MOverVideoAdArgs is null) InitOverVideoAdArgs();
            return _MOverVideoAdArgs!;
        }
    }

    /// <summary>
    /// Whether a revive by video is offered at this attempt: a video is ready, the revive record is
    /// open, and the attempt is 1 or less with a spacing below 2, or the attempt is a multiple of the
    /// spacing (a spacing of 0 divides only attempt 0).
    /// </summary>
    public bool IshasReviveChance(int playTime)
    {
        if (!PelluxSDKUtil.PelluxHasVideo()) return false;
        var args = GetReviveVideoAdArgs;
        if (args.open != 1) return false;
        int cd = args.revivevideoCd;
        if (playTime <= 1 && cd < 2) return true;
        // the remainder of n by 0 is n; the record never holds a negative spacing
        return cd == 0 ? playTime == 0 : playTime % cd == 0;
    }
}

/*
 * Turns online parameters into settings records. Each static reader holds a parameter name, its
 * keys and a builder that receives the keys' texts in key order, so v[1] belongs to the second
 * key. When a read gives null, the Init methods store a record of defaults instead, so rule code
 * needs no null check after them. The getters run the video ones on first use; InitParams replaces
 * the interstitial and banner records.
 */
using static PelluxSDK.OnlineParamNumbers;

namespace PelluxSDK;

public sealed partial class MFineBootDataHelper
{
    /// <summary>
    /// Accepts is asked before the constructor, which would silently keep its defaults: only null
    /// makes Read write the error line. A timesMax of "-1" ends that way.
    /// </summary>
    static readonly OnlineParamRecord<MFreeVideoAdArgs> FreeVideo = new("AD_video_free", new[] { "open", "cdSeconds", "timesMax" },
        v => TrySwitch(v[0], out int open) && TryFloat(v[1], out float cd) && TryInt(v[2], out int max) && MFreeVideoAdArgs.Accepts(cd, max)
            ? new MFreeVideoAdArgs(open, cd, max) : null);

    static readonly OnlineParamRecord<MReviveVideoAdArgs> ReviveVideo = new("AD_video_revive", new[] { "open", "revivevideoCd" },
        v => TrySwitch(v[0], out int open) && TryInt(v[1], out int cd) && MReviveVideoAdArgs.Accepts(cd)
            ? new MReviveVideoAdArgs(open, cd) : null);

    /// <summary>
    /// "0" or "7" builds a record that is off; "abc" gives null, hence the default, which is on.
    /// </summary>
    static readonly OnlineParamRecord<MLoginVideoAdArgs> LoginVideo = new("AD_video_daily_login", new[] { "open" },
        v => TrySwitch(v[0], out int open) ? new MLoginVideoAdArgs(open) : null);

    static readonly OnlineParamRecord<MOverVideoAdArgs> OverVideo = new("AD_video_over", new[] { "open", "cdSeconds", "timeNumb", "timesMax" },
        v => TrySwitch(v[0], out int open) && TryFloat(v[1], out float cd) && TryInt(v[2], out int numb) && TryInt(v[3], out int max)
            && MOverVideoAdArgs.Accepts(cd, numb, max)
            ? new MOverVideoAdArgs(open, cd, numb, max) : null);

    /// <summary>
    /// Low values pass Accepts and are settled one by one in the constructor: "5" and "0" give the
    /// default 120 seconds with rate 0, and no error line.
    /// </summary>
    static readonly OnlineParamRecord<MGlobalInterAdArgs> GlobalInter = new("AD_interstital_global", new[] { "cdSeconds", "rate" },
        v => TryFloat(v[0], out float cd) && TryInt(v[1], out int rate) && MGlobalInterAdArgs.Accepts(cd, rate)
            ? new MGlobalInterAdArgs(cd, rate) : null);

    static readonly OnlineParamRecord<MPauseInterAdArgs> PauseInter = new("AD_interstital_pause_inter", new[] { "open" },
        v => TrySwitch(v[0], out int open) ? new MPauseInterAdArgs(open) : null);

    static readonly OnlineParamRecord<MOverInterAdArgs> OverInter = new("AD_interstital_gameover_inter", new[] { "open" },
        v => TrySwitch(v[0], out int open) ? new MOverInterAdArgs(open) : null);

    static readonly OnlineParamRecord<MFightBannerAdArgs> FightBanner = new("AD_banner_fight", new[] { "open" },
        v => TrySwitch(v[0], out int open) ? new MFightBannerAdArgs(open) : null,
        reportsErrors: false);

    /// <summary>
    /// Defaults fill the field too, so a failed read is not repeated by the getter.
    /// </summary>
    void InitFreeVideoArgs() => _MFreeVideoAdArgs = FreeVideo.Read() ?? new MFreeVideoAdArgs();

    void InitReviveVideoArgs() => _MReviveVideoAdArgs = ReviveVideo.Read() ?? new MReviveVideoAdArgs();

    void InitLoginVideoArgs() => _MLoginVideoAdArgs = LoginVideo.Read() ?? new MLoginVideoAdArgs();

    void InitOverVideoAdArgs() => _MOverVideoAdArgs = OverVideo.Read() ?? new MOverVideoAdArgs();

    /// <summary>Reads the interstitial and banner records from their parameters.</summary>
    public void InitParams()
    {
        InitGlobalArgs();
        InitPauseAdArgs();
        InitOverAdArgs();
        InitFightBannerAdArgs();
    }

    void InitGlobalArgs() => globalInterAdArgs = GlobalInter.Read() ?? new MGlobalInterAdArgs();

    void InitPauseAdArgs() => pauseInterAdArgs = PauseInter.Read() ?? new MPauseInterAdArgs();

    void InitOverAdArgs() => overInterAdArgs = OverInter.Read() ?? new MOverInterAdArgs();

    /// <summary>True when the parameter gave a usable value; no error line either way.</summary>
    bool InitFightBannerAdArgs()
    {
        // Held in a local because the field is filled either way and could not tell served values
        // from defaults.
        var read = FightBanner.Read();
        fightBannerAdArgs = read ?? new MFightBannerAdArgs();
        return read is not null;
    }
}

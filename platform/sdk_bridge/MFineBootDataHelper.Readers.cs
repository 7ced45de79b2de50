using Engine;

namespace PelluxSDK;

public sealed partial class MFineBootDataHelper
{
    void InitFreeVideoArgs()
    {
        const string name = "AD_video_free";
        var v = ReadKeys(name, out bool present, "open", "cdSeconds", "timesMax");
        if (v is not null
            && OnlineParamNumbers.TryInt(v[0], out int open)
            && OnlineParamNumbers.TryFloat(v[1], out float cd)
            && OnlineParamNumbers.TryInt(v[2], out int max)
            && MFreeVideoAdArgs.Accepts(open, cd, max))
        {
            _MFreeVideoAdArgs = new MFreeVideoAdArgs(open, cd, max);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        _MFreeVideoAdArgs = new MFreeVideoAdArgs();
    }

    void InitReviveVideoArgs()
    {
        const string name = "AD_video_revive";
        var v = ReadKeys(name, out bool present, "open", "revivevideoCd");
        if (v is not null
            && OnlineParamNumbers.TryInt(v[0], out int open)
            && OnlineParamNumbers.TryInt(v[1], out int cd)
            && MReviveVideoAdArgs.Accepts(open, cd))
        {
            _MReviveVideoAdArgs = new MReviveVideoAdArgs(open, cd);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        _MReviveVideoAdArgs = new MReviveVideoAdArgs();
    }

    void InitLoginVideoArgs()
    {
        const string name = "AD_video_daily_login";
        var v = ReadKeys(name, out bool present, "open");
        if (v is not null && OnlineParamNumbers.TryInt(v[0], out int open) && MLoginVideoAdArgs.Accepts(open))
        {
            _MLoginVideoAdArgs = new MLoginVideoAdArgs(open);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        _MLoginVideoAdArgs = new MLoginVideoAdArgs();
    }

    void InitOverVideoAdArgs()
    {
        const string name = "AD_video_over";
        var v = ReadKeys(name, out bool present, "open", "cdSeconds", "timeNumb", "timesMax");
        if (v is not null
            && OnlineParamNumbers.TryInt(v[0], out int open)
            && OnlineParamNumbers.TryFloat(v[1], out float cd)
            && OnlineParamNumbers.TryInt(v[2], out int numb)
            && OnlineParamNumbers.TryInt(v[3], out int max)
            && MOverVideoAdArgs.Accepts(open, cd, numb, max))
        {
            _MOverVideoAdArgs = new MOverVideoAdArgs(open, cd, numb, max);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        _MOverVideoAdArgs = new MOverVideoAdArgs();
    }

    /// <summary>Reads the interstitial and banner records from their parameters.</summary>
    public void InitParams()
    {
        InitGlobalArgs();
        InitPauseAdArgs();
        InitOverAdArgs();
        InitFightBannerAdArgs();
    }

    void InitGlobalArgs()
    {
        const string name = "AD_interstital_global";
        var v = ReadKeys(name, out bool present, "cdSeconds", "rate");
        if (v is not null
            && OnlineParamNumbers.TryFloat(v[0], out float cd)
            && OnlineParamNumbers.TryInt(v[1], out int rate)
            && MGlobalInterAdArgs.Accepts(cd, rate))
        {
            globalInterAdArgs = new MGlobalInterAdArgs(cd, rate);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        globalInterAdArgs = new MGlobalInterAdArgs();
    }

    void InitPauseAdArgs()
    {
        const string name = "AD_interstital_pause_inter";
        var v = ReadKeys(name, out bool present, "open");
        if (v is not null && OnlineParamNumbers.TryInt(v[0], out int open) && MPauseInterAdArgs.Accepts(open))
        {
            pauseInterAdArgs = new MPauseInterAdArgs(open);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        pauseInterAdArgs = new MPauseInterAdArgs();
    }

    void InitOverAdArgs()
    {
        const string name = "AD_interstital_gameover_inter";
        var v = ReadKeys(name, out bool present, "open");
        if (v is not null && OnlineParamNumbers.TryInt(v[0], out int open) && MOverInterAdArgs.Accepts(open))
        {
            overInterAdArgs = new MOverInterAdArgs(open);
            return;
        }
        if (present) Log.Error(name + ErrorTail);
        overInterAdArgs = new MOverInterAdArgs();
    }

    /// <summary>True when the parameter gave a usable value; no error line either way.</summary>
    bool InitFightBannerAdArgs()
    {
        const string name = "AD_banner_fight";
        string p = PelluxSDKUtil.PelluxGetOnlineParam(name) ?? "";
        Log.Info(name + " = " + p);
        if (p.Length > 0)
        {
            string open = PelluxSDKUtil.ParseUMengOnlineConfig(p, "open");
            if (open.Length > 0 && OnlineParamNumbers.TryInt(open, out int o) && MFightBannerAdArgs.Accepts(o))
            {
                fightBannerAdArgs = new MFightBannerAdArgs(o);
                return true;
            }
        }
        fightBannerAdArgs = new MFightBannerAdArgs();
        return false;
    }

    /// <summary>
    /// The parameter's text (logged as name = text) and the values of every key, or null when the
    /// text is empty or a key is missing. <paramref name="present"/> says whether the text was there.
    /// </summary>
    static string[]? ReadKeys(string name, out bool present, params string[] keys)
    {
        string p = PelluxSDKUtil.PelluxGetOnlineParam(name) ?? "";
        Log.Info(name + " = " + p);
        present = p.Length > 0;
        if (!present) return null;
        var values = new string[keys.Length];
        bool complete = true;
        for (int i = 0; i < keys.Length; i++)
        {
            values[i] = PelluxSDKUtil.ParseUMengOnlineConfig(p, keys[i]);
            if (values[i].Length == 0) complete = false;
        }
        return complete ? values : null;
    }
}

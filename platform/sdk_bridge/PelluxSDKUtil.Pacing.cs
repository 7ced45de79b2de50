/*
 * Decides from the number of games played whether an interstitial, banner or native advert is
 * shown now. Each method fetches the in_app_ad_opts text afresh, applies a start gate, then reads
 * the advert's own value and calls the matching bridge method. Interstitials and native adverts
 * treat that value as a rate judged by IsDue, while the banner treats it as a mode. A missing or
 * unreadable value ends the call without touching any advert, so an empty parameter text shows
 * nothing.
 */
using Engine;
using PelluxSDK;

public static partial class PelluxSDKUtil
{
    /// <summary>Play-count pacing of interstitials by "ad_interstitial" of "in_app_ad_opts".</summary>
    public static void ShowInterstialAD(long playTrack, bool isShowOrRate, int type) =>
        PaceInterstitial(AD_INTERSTITIAL, "AD_INTERSTITIAL", playTrack, isShowOrRate, type);

    /// <summary>The same pacing, reading the rate from the key <paramref name="paramsKey"/>.</summary>
    public static void ShowInterstialAD(string paramsKey, long playTrack, bool isShowOrRate, int type) =>
        PaceInterstitial(paramsKey, paramsKey, playTrack, isShowOrRate, type);

    /// <summary>
    /// The label goes only into the log; the key picks the rate group. The start gate is
    /// interstitial_start whichever key is passed.
    /// </summary>
    static void PaceInterstitial(string key, string label, long playTrack, bool isShowOrRate, int type)
    {
        string p = PelluxGetOnlineParam(IN_APP_AD_OPTS) ?? "";
        Log.Info("onlineParams = " + p + ",isShowOrRate = " + isShowOrRate + ",playTrack = " + playTrack + ",type = " + type);
        if (OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, INTERSTITIAL_START), out int start))
        {
            Log.Info("interstitial_start = " + start);
            // With start 3, game 2 stops here and game 3 goes on. Start 0 lets every count from 0
            // up through, but only when isShowOrRate is set. Without a readable start there is no
            // gate at all.
            if (playTrack < start || (start == 0 && !isShowOrRate)) return;
        }
        string v = ParseUMengOnlineConfig(p, key);
        Log.Info(label + " = " + v);
        if (v.Length == 0 || !OnlineParamNumbers.TryDouble(v, out double rate)) return;
        Log.Info(label + " number = " + rate);
        if (IsDue(rate, playTrack)) PelluxShowInterstitial(type);
    }

    /// <summary>Play-count pacing of the banner by "ad_banner" of "in_app_ad_opts".</summary>
    public static void ShowBannerAD(long playTrack, bool isShowOrRate, int bannerType)
    {
        Log.Info("isShowOrRate = " + isShowOrRate);
        PaceBanner(AD_BANNER, playTrack, isShowOrRate, bannerType);
    }

    /// <summary>The same pacing, reading the banner value from the key <paramref name="paramsKey"/>.</summary>
    public static void ShowBannerAD(string paramsKey, long playTrack, bool isShowOrRate, int bannerType)
    {
        Log.Info("DataRecord.IsShowRateBoard = " + isShowOrRate);
        PaceBanner(paramsKey, playTrack, isShowOrRate, bannerType);
    }

    /// <summary>
    /// Unlike the other two adverts, a banner mode can also hide: a return before the switch leaves
    /// a banner already on screen as it is.
    /// </summary>
    static void PaceBanner(string key, long playTrack, bool isShowOrRate, int bannerType)
    {
        string p = PelluxGetOnlineParam(IN_APP_AD_OPTS) ?? "";
        Log.Info("onlineParams = " + p);
        if (OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, BANNER_START), out int start))
        {
            Log.Info("bannerStart = " + start);
            if (playTrack < start || (start == 0 && !isShowOrRate)) return;
        }
        string v = ParseUMengOnlineConfig(p, key);
        Log.Info("AD_BANNER =" + v);
        if (v.Length == 0 || !OnlineParamNumbers.TryInt(v, out int banner)) return;
        Log.Info("AD_BANNER number =" + banner);
        switch (banner)
        {
            case 0: PelluxHideBanner(); break;
            // Mode 2 without the flag neither shows nor hides; every mode other than 0 and 2,
            // negative ones included, shows the banner unconditionally.
            case 2: if (isShowOrRate) PelluxShowBanner(bannerType); break;
            default: PelluxShowBanner(bannerType); break;
        }
    }

    /// <summary>Play-count pacing of the native advert by "ad_native" of "in_app_ad_opts".</summary>
    public static void ShowNativeAD(long playTrack, bool isShowOrRate, int width, int height, int x, int y)
    {
        string p = PelluxGetOnlineParam(IN_APP_AD_OPTS) ?? "";
        Log.Info("onlineParams = " + p + ",isShowOrRate = " + isShowOrRate + ",playTrack = " + playTrack);
        // The same gate as for interstitials, with native_start: it applies only when that group
        // holds a number.
        if (OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, NATIVE_START), out int start)
            && (playTrack < start || (start == 0 && !isShowOrRate))) return;
        string v = ParseUMengOnlineConfig(p, AD_NATIVE);
        if (v.Length == 0 || !OnlineParamNumbers.TryDouble(v, out double rate)) return;
        if (IsDue(rate, playTrack)) PelluxShowNative(width, height, x, y);
    }

    /// <summary>0: never; below 1: a chance of that size; 1 or more: every n-th game, n the rate rounded up.</summary>
    static bool IsDue(double rate, long playTrack)
    {
        if (rate == 0) return false;
        // A rate of 0.3 passes about three draws in ten, whatever the play count; a negative rate
        // lies below every draw and never passes.
        if (rate < 1) return Rng.Range(0f, 1f) <= rate;
        // A rate of 2.5 becomes 3, so games 3, 6 and 9 are due, and so is a play count of 0.
        double every = Math.Ceiling(rate);
        return playTrack % every == 0;
    }
}

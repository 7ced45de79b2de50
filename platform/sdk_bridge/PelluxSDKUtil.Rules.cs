using Engine;
using PelluxSDK;

public static partial class PelluxSDKUtil
{
    /// <summary>
    /// The rate rule: true when the rate prompt is due after <paramref name="playTrack"/> ended games
    /// (from the r-th game on, r = "rate_pop" of "in_app_opts"), until the player has been sent to
    /// rate. The out flag asks for the five-star panel ("rate_pop_type" 1, check flag off).
    /// </summary>
    public static bool ShowRateBoard(long playTrack, bool isShowOrRate, out bool isShow5StarPanel)
    {
        isShow5StarPanel = false;
        if (isShowOrRate) return false;
        string p = PelluxGetOnlineParam(IN_APP_OPTS) ?? "";
        Log.Info("IN_APP_OPTS = " + p);
        if (!OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, RATE_POP), out int r)) return false;
        if (r == 0 || playTrack < r) return false;
        isShow5StarPanel = OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, RATE_POP_TYPE), out int type) && type == 1 && !PelluxGetCheckCtrl();
        return true;
    }

    /// <summary>Icon kind for the home screen, or -1 when switched off or missing.</summary>
    public static int GetInfo2HomeIcon() => IconOf(GUIDE_ICON_SWT);

    /// <summary>Icon kind for the game-over screen, or -1 when switched off or missing.</summary>
    public static int GetInfo2OverIcon() => IconOf(RESULT_ICON_SWT);

    static int IconOf(string switchKey)
    {
        string p = PelluxGetOnlineParam(IN_APP_OPTS) ?? "";
        if (!OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, switchKey), out int on) || on <= 0) return -1;
        return OnlineParamNumbers.TryInt(ParseUMengOnlineConfig(p, GUIDE_ICON_TYPE), out int type) ? type : -1;
    }
}

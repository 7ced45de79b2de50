/// <summary>
/// The bridge's static facade: the rest of the game calls these, which forward to the one
/// <see cref="PelluxSdk"/>. After quit, when no instance is left, queries answer their off-phone
/// defaults and actions do nothing.
/// </summary>
public static partial class PelluxSDKUtil
{
    static PelluxSdk? Sdk => PelluxSingleton<PelluxSdk>.Instance;

    public static bool PelluxHasVideo() => Sdk?.HasVideo() ?? false;

    public static void PelluxShowVideo() => Sdk?.ShowVideo();

    public static void PelluxHideBanner() => Sdk?.HideBanner();

    /// <summary>An online parameter's text; empty off the phone, null when the SDK class is missing.</summary>
    public static string? PelluxGetOnlineParam(string key)
    {
        var sdk = Sdk;
        return sdk is null ? "" : sdk.GetOnlineParam(key);
    }

    public static bool PelluxGetCheckCtrl() => Sdk?.GetCheckCtrl() ?? true;

    public static void PelluxShowInterstitial() => Sdk?.ShowInterstitial();

    /// <summary>Type 1 puts the banner at the top; any other type at the SDK's default place.</summary>
    public static void PelluxShowBanner(int type)
    {
        var sdk = Sdk;
        if (sdk is null) return;
        if (type == 1) sdk.ShowBannerTop();
        else sdk.ShowBanner();
    }

    public static void PelluxShowInterstitial(int type) => Sdk?.ShowInterstitial(type);

    public static void PelluxShowNative(int width, int height, int x, int y) => Sdk?.ShowNative(width, height, x, y);

    public static void PelluxHideNative() => Sdk?.HideNative();

    public static void PelluxSetShowHomeAD(bool need2show) => Sdk?.SetHomeShowInterstitial(need2show);

    public static bool HasTaskOffer() => Sdk?.HasTaskList() ?? false;

    public static void ShowTaskOffer(string enterType) => Sdk?.ShowTaskOffer(enterType);

    public static void PelluxShowExit() => Sdk?.ShowExit();

    public static void PelluxOnEvent(string firstStr) => Sdk?.onEvent(firstStr);

    public static void PelluxOnEvent(string firstStr, string secondStr) => Sdk?.onEvent(firstStr, secondStr);

    public static void PelluxStartLevel(string level) => Sdk?.startLevel(level);

    public static void PelluxFinishLevel(string level) => Sdk?.finishLevel(level);

    public static void PelluxFailLevel(string level) => Sdk?.failLevel(level);

    /// <summary>An attribution event; true only when a Java side took it (never off the phone).</summary>
    public static bool PelluxADjustEvent(string eventStr) => Sdk?.AdjustEvent(eventStr) ?? false;

    public static void OpenFaceboolURL(string url) => Sdk?.OpenFacebook(url);
}

public sealed partial class PelluxSdk
{
    /// <summary>Whether a rewarded video is ready; false off the phone.</summary>
    public bool HasVideo()
    {
        if (activity is null) return false;
        return SafeCallBool("hasVideo", "main");
    }

    /// <summary>Shows a rewarded video; the outcome comes back later as a callback message.</summary>
    public void ShowVideo() => RunOnUIThread(_ShowVideo);

    void _ShowVideo() => SafeCall("showVideo", "main");

    public void HideBanner() => RunOnUIThread(_HideBanner);

    void _HideBanner() => SafeCall("hideBanner", activity);

    /// <summary>The banner at the SDK's default place.</summary>
    public void ShowBanner() => RunOnUIThread(_ShowBanner);

    void _ShowBanner() => SafeCall("showBanner", activity);

    /// <summary>The banner at the top (48 is Android's top gravity).</summary>
    public void ShowBannerTop() => RunOnUIThread(_ShowBannerTop);

    void _ShowBannerTop() => SafeCall("showBanner", activity, 48);

    public void ShowInterstitial() => RunOnUIThread(_ShowInterstitial);

    void _ShowInterstitial() => SafeCall("showInterstitial", "main");

    /// <summary>Interstitial of kind 1 or 2; any other kind is the plain one.</summary>
    public void ShowInterstitial(int type)
    {
        switch (type)
        {
            case 1: RunOnUIThread(_ShowInterstitialType1); break;
            case 2: RunOnUIThread(_ShowInterstitialType2); break;
            default: RunOnUIThread(_ShowInterstitial); break;
        }
    }

    void _ShowInterstitialType1() => SafeCall("showInterstitial", true, 1, "main");

    void _ShowInterstitialType2() => SafeCall("showInterstitial", true, 2, "main");

    public void BeginShowInterstitial() => RunOnUIThread(_BeginShowInterstitial);

    void _BeginShowInterstitial() => SafeCall("showInterstitial", "home");

    public void SetHomeShowInterstitial(bool type) => RunOnUIThread(type ? _SetHomeShowInterstitialOn : _SetHomeShowInterstitialOff);

    void _SetHomeShowInterstitialOn() => SafeCall("setHomeShowInterstitial", true);

    void _SetHomeShowInterstitialOff() => SafeCall("setHomeShowInterstitial", false);

    /// <summary>A native advert of this size and position (pixels); the numbers are kept for the UI-thread body, a later request overwrites them.</summary>
    public void ShowNative(int width, int height, int x, int y, string? page = null)
    {
        _nativeWidth = width;
        _nativeHeight = height;
        _nativeX = x;
        _nativeY = y;
        RunOnUIThread(_ShowNative);
    }

    void _ShowNative() => SafeCall("showNative", activity, _nativeWidth, _nativeHeight, _nativeX, _nativeY, "main");

    public void HideNative() => RunOnUIThread(_HideNative);

    void _HideNative() => SafeCall("hideNative", activity);

    public void InitSDKOnCreate() => RunOnUIThread(_InitSDKOnCreate);

    void _InitSDKOnCreate() => SafeCall("onCreate", activity);

    /// <summary>The SDK's exit dialog; its answer comes back as an exit callback message.</summary>
    public void ShowExit() => RunOnUIThread(_ShowExit);

    void _ShowExit()
    {
        if (sdkClass is null) return;
        SafeCall("showExit", activity, Engine.JavaObject.New("pellux.android.sdk.PXSDKExitListener"));
    }

    /// <summary>Asks the SDK to end the application.</summary>
    public void Exit() => RunOnUIThread(_Exit);

    void _Exit() => SafeCall("exit", activity);

    public bool IsDevAdOn() => false;

    public void DevAdClick()
    {
    }
}

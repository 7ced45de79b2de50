using Engine;

namespace PelluxSDK;

public sealed partial class MFineBootDataHelper
{
    /// <summary>The pause interstitial, when the cooldown has passed and the pause record is open.</summary>
    public void ShowPauseInterAd(bool isRate) => ShowInterAd(isRate, pauseInterAdArgs.open);

    /// <summary>The game-over interstitial, when the cooldown has passed and the game-over record is open.</summary>
    public void ShowOverInterAd(bool isRate) => ShowInterAd(isRate, overInterAdArgs.open);

    void ShowInterAd(bool isRate, int open)
    {
        if (globalInterAdArgs.rate == 1 && !isRate) return;
        if (Time.Seconds - _lastPlayTimes >= globalInterAdArgs.cdSeconds && open == 1)
        {
            PelluxSDKUtil.PelluxShowInterstitial();
            _lastPlayTimes = Time.Seconds;
        }
    }

    /// <summary>The in-game banner, when the rate switch allows it and the banner record is open.</summary>
    public void ShowFightBannerAD(bool isRate, int type)
    {
        if ((globalInterAdArgs.rate != 1 || isRate) && fightBannerAdArgs.open == 1) PelluxSDKUtil.PelluxShowBanner(type);
    }

    /// <summary>Restarts the interstitial cooldown from now.</summary>
    public void SetLastPlayTimes() => _lastPlayTimes = Time.Seconds;
}

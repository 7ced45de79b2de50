using Engine;
using TestKit;

namespace Platform.Tests;

public class DesktopDefaultsTests : EngineTest
{
    [Fact]
    public void Off_the_phone_queries_answer_their_defaults_and_actions_do_nothing()
    {
        Assert.False(PelluxSDKUtil.PelluxHasVideo());
        Assert.Equal("", PelluxSDKUtil.PelluxGetOnlineParam("AD_video_free"));
        // True here, whereas on a phone whose SDK class is missing the same query answers false.
        Assert.True(PelluxSDKUtil.PelluxGetCheckCtrl());
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Info && e.Message == "getCheckCtrl = True" && e.Raw == "<color=red>getCheckCtrl = True</color>");
        Assert.False(PelluxSDKUtil.HasTaskOffer());

        PelluxSDKUtil.PelluxShowVideo();
        PelluxSDKUtil.PelluxShowBanner(1);
        PelluxSDKUtil.PelluxShowNative(1, 2, 3, 4);
        PelluxSDKUtil.PelluxShowExit();
        Assert.False(PelluxSDKUtil.PelluxADjustEvent("abc"));
        // Counted before the step, since stepping could empty the queue and hide a posted call.
        Assert.Equal(0, JavaInterop.PendingCount);
        Host.Step();

        var sdk = PelluxSdk.Instance!;
        Assert.Null(sdk.activity);
        Assert.Null(sdk.sdkClass);
        Assert.Null(sdk.facebookLikeClass);
        Assert.False(Logs.Contains("发送成功"));
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Off_the_phone_every_record_has_its_defaults_revives_need_a_video_and_the_rate_prompt_never_comes()
    {
        var helper = PelluxSDK.MFineBootDataHelper.Instance!;
        // With no online text to read, the record keeps its defaults: switch on, 60 seconds of
        // cooldown, at most 5 times.
        Assert.Equal((1, 60f, 5), (helper.GetFreeVideoAdArgs.open, helper.GetFreeVideoAdArgs.cdSeconds, helper.GetFreeVideoAdArgs.timesMax));
        Assert.False(helper.IshasReviveChance(1));
        Assert.False(PelluxSDKUtil.ShowRateBoard(1000, false, out bool fiveStars));
        Assert.False(fiveStars);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }
}

/*
 * Shows that a milestone reached without a phone stays open: the attempt is logged, but the token
 * is not recorded as sent. The same state is then started again with a phone, where the token goes
 * out and is recorded.
 */
using Engine;

namespace Platform.Tests;

public class AttributionOffThePhoneTests : CountersTest
{
    [Fact]
    public void Off_the_phone_a_reached_milestone_is_not_used_up_and_goes_out_on_the_phone_later()
    {
        BootEntry();
        LoadAdjustids(Adjustids.Table());
        StartCounters();
        var record = AdjustRecord.Instance!;
        record.Init();
        var m = record.ADJTMgr!;
        m.FinishedVideoAdOfAdd2Adjust();
        Assert.True(Logs.Contains(LogLevel.Info, "发送ADJUST事件 = video1"));
        Assert.False(Logs.Contains("发送成功"));
        Assert.Equal(new AdjustSendedIDToJson().ToJson(), OnDisk(AdjustRecord.SendedIDKey));

        Run.Shutdown();
        StartAgain();
        // The phone is installed before the boot, so the second run finds it from its start.
        var phone = PhoneStandIn.Install();
        BootEntry();
        LoadAdjustids(Adjustids.Table());
        StartCounters();
        AdjustRecord.Instance!.Init();
        AdjustRecord.Instance.ADJTMgr!.FinishedVideoAdOfAdd2Adjust();
        Assert.Equal(new[] { "video1" }, phone.Events.Of("trackEvent").Select(c => c.Args[0]));
        Assert.Contains("\"WatchVideoTimes\":[\"video1\"]", OnDisk(AdjustRecord.SendedIDKey));
    }
}

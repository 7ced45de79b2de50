using PelluxSDK;

namespace Platform.Tests;

public class RuleTests : PhoneTest
{
    /// <summary>
    /// The attempt must fall on a multiple of revivevideoCd: with 3, attempts 3 and 6 are offered
    /// while 1 and 7 are not, and attempt 0 passes for 2. A spacing of 0 must not fail as a
    /// divisor: it offers attempts 0 and 1 but not 2. A closed record or a video that isn't ready
    /// refuses an attempt that the spacing would allow.
    /// </summary>
    [Theory]
    [InlineData("{open=1}{revivevideoCd=3}", true, 1, false)]
    [InlineData("{open=1}{revivevideoCd=3}", true, 3, true)]
    [InlineData("{open=1}{revivevideoCd=3}", true, 6, true)]
    [InlineData("{open=1}{revivevideoCd=3}", true, 7, false)]
    [InlineData("{open=1}{revivevideoCd=1}", true, 1, true)]
    [InlineData("{open=1}{revivevideoCd=1}", true, 5, true)]
    [InlineData("{open=1}{revivevideoCd=0}", true, 1, true)]
    [InlineData("{open=1}{revivevideoCd=0}", true, 2, false)]
    [InlineData("{open=1}{revivevideoCd=0}", true, 0, true)]
    [InlineData("{open=1}{revivevideoCd=2}", true, 0, true)]
    [InlineData("{open=1}{revivevideoCd=2}", true, 1, false)]
    [InlineData("{open=0}{revivevideoCd=1}", true, 1, false)]
    [InlineData("{open=1}{revivevideoCd=1}", false, 1, false)]
    [InlineData("", true, 1, true)]
    public void The_revive_rule_needs_a_video_an_open_record_and_an_attempt_on_the_spacing(string revive, bool videoReady, int attempt, bool offered)
    {
        SetOnlineParams($"AD_video_revive={revive}");
        Phone.Video.Ready = videoReady;
        Assert.Equal(offered, MFineBootDataHelper.Instance!.IshasReviveChance(attempt));
    }

    /// <summary>
    /// With rate_pop=3 the prompt is due at 3 and 9 games but not at 2, while 0 or an unreadable
    /// number turns it off and -1 makes it due at 0 games. The five-star panel also needs
    /// rate_pop_type=1 and a false check flag. The row with 4294967295 guards the width of the
    /// count: cut to 32 signed bits it would be -1, below 3, and the prompt would be lost.
    /// </summary>
    [Theory]
    [InlineData("{rate_pop=3}{rate_pop_type=1}", 2L, false, false, false, false)]
    [InlineData("{rate_pop=3}{rate_pop_type=1}", 3L, false, false, true, true)]
    [InlineData("{rate_pop=3}{rate_pop_type=1}", 9L, false, false, true, true)]
    [InlineData("{rate_pop=3}{rate_pop_type=1}", 3L, false, true, true, false)]
    [InlineData("{rate_pop=3}{rate_pop_type=1}", 3L, true, false, false, false)]
    [InlineData("{rate_pop=3}{rate_pop_type=2}", 3L, false, false, true, false)]
    [InlineData("{rate_pop=3}{rate_pop_type=x}", 3L, false, false, true, false)]
    [InlineData("{rate_pop=3}", 3L, false, false, true, false)]
    [InlineData("{rate_pop=0}{rate_pop_type=1}", 50L, false, false, false, false)]
    [InlineData("{rate_pop=-1}", 0L, false, false, true, false)]
    [InlineData("{rate_pop=three}", 50L, false, false, false, false)]
    [InlineData("", 50L, false, false, false, false)]
    [InlineData("{rate_pop=3}", 4294967295L, false, false, true, false)]
    public void The_rate_rule_is_due_from_the_rth_ended_game_until_the_player_was_sent_to_rate(
        string opts, long gamesEnded, bool alreadySent, bool checkFlag, bool due, bool fiveStars)
    {
        SetOnlineParams($"in_app_opts={opts}");
        Phone.CheckCtrl = checkFlag;
        Assert.Equal(due, PelluxSDKUtil.ShowRateBoard(gamesEnded, alreadySent, out bool panel));
        // The out value is checked when the prompt isn't due too, and must then be false.
        Assert.Equal(fiveStars, panel);
    }

    /// <summary>
    /// Both queries take their answer from guide_icon_type, but guide_icon_swt opens only the home
    /// icon and result_icon_swt only the result one. A missing or zero switch gives -1, and so does
    /// an open switch with no type.
    /// </summary>
    [Theory]
    [InlineData("{guide_icon_swt=1}{guide_icon_type=4}", 4, -1)]
    [InlineData("{guide_icon_swt=1}{result_icon_swt=2}{guide_icon_type=3}", 3, 3)]
    [InlineData("{guide_icon_swt=0}{result_icon_swt=1}{guide_icon_type=3}", -1, 3)]
    [InlineData("{guide_icon_swt=1}", -1, -1)]
    public void The_icon_queries_answer_the_guide_icon_type_under_their_switch(string opts, int home, int over)
    {
        SetOnlineParams($"in_app_opts={opts}");
        Assert.Equal((home, over), (PelluxSDKUtil.GetInfo2HomeIcon(), PelluxSDKUtil.GetInfo2OverIcon()));
    }

    /// <summary>
    /// Multiples are counted from game zero, not from the start game: with start 2 and spacing 3,
    /// game 6 shows although it is 4 games after the start. A start of 0 holds the ad back until
    /// the player has rated, but an unreadable start doesn't, so it can't be treated as 0. A
    /// spacing that is missing, 0 or fractional shows nothing.
    /// </summary>
    [Theory]
    [InlineData("{interstitial_start=2}{ad_interstitial=3}", 1L, true, 0)]
    [InlineData("{interstitial_start=2}{ad_interstitial=3}", 6L, true, 1)]
    [InlineData("{interstitial_start=2}{ad_interstitial=2.5}", 7L, true, 0)]
    [InlineData("{interstitial_start=0}{ad_interstitial=1}", 5L, false, 0)]
    [InlineData("{interstitial_start=0}{ad_interstitial=1}", 5L, true, 1)]
    [InlineData("{ad_interstitial=0}", 5L, true, 0)]
    [InlineData("{interstitial_start=x}{ad_interstitial=1}", 5L, false, 1)]
    [InlineData("{interstitial_start=1}", 5L, true, 0)]
    public void Interstitial_pacing_shows_on_every_nth_game_from_the_start_game(string opts, long games, bool rated, int shown)
    {
        SetOnlineParams($"in_app_ad_opts={opts}");
        PelluxSDKUtil.ShowInterstialAD(games, rated, 2);
        Host.Step();
        Assert.Equal(shown, Phone.Events.Of("showInterstitial").Count);
    }

    /// <summary>
    /// The first argument passed below is 2, so banner_start=3 isn't reached and no call is made. A
    /// fractional value also makes no call, which differs from 0, where the banner is actively
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("{ad_banner=0}", true, "hideBanner")]
    [InlineData("{ad_banner=2}", false, null)]
    [InlineData("{ad_banner=2}", true, "showBanner")]
    [InlineData("{ad_banner=5}", false, "showBanner")]
    [InlineData("{banner_start=3}{ad_banner=1}", true, null)]
    [InlineData("{ad_banner=1.5}", true, null)]
    public void Banner_pacing_hides_shows_or_shows_only_after_rating_by_its_value(string opts, bool rated, string? call)
    {
        SetOnlineParams($"in_app_ad_opts={opts}");
        PelluxSDKUtil.ShowBannerAD(2, rated, 1);
        Host.Step();
        // Reading the option is itself a recorded call, so it is filtered out. Comparing the whole
        // remaining list also catches an extra or repeated banner call.
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, Phone.Events.Calls.Where(c => c.Method != "getOnlineParam").Select(c => c.Method));
    }

    [Fact]
    public void The_interstitial_rules_wait_for_the_cooldown_and_the_rate_switch()
    {
        var helper = MFineBootDataHelper.Instance!;
        helper.ShowPauseInterAd(false); // rate 1 and not rated: nothing
        helper.ShowPauseInterAd(true); // cooldown of 120 s not passed since start
        Host.Step();
        Assert.Empty(Phone.Events.Of("showInterstitial"));
        // 401 frames of 0.3 s make 120.3 s, just past the 120 s cooldown; 400 would land on the
        // limit itself, where rounding could decide the result.
        for (int i = 0; i < 401; i++) Host.StepWith(0.3f);
        helper.ShowOverInterAd(true);
        helper.ShowOverInterAd(true); // the second falls inside the new cooldown
        Host.Step();
        Assert.Single(Phone.Events.Of("showInterstitial"));
    }
}

/*
 * Follows online parameters from raw text to the records the game reads. The first tests call the
 * parser directly, which picks one value out of groups such as {open=1}. The others write a
 * parameter file through SetOnlineParams, then let MFineBootDataHelper fetch, parse and validate
 * it. Video records are fetched when their property is first read and kept for the run, while the
 * interstitial and banner records are filled by InitParams, so the file has to be written before
 * either happens.
 */
using System.Globalization;
using Engine;
using PelluxSDK;

namespace Platform.Tests;

public class OnlineParamTests : PhoneTest
{
    /// <summary>
    /// Follows the parameter's name in the error line. Tests join the two to look for one
    /// parameter's error, or search for this part alone to rule out an error from any of them.
    /// </summary>
    const string ErrorTail = "数据出现错误-----------------------------------------------------";

    /// <summary>
    /// The rows fix the grammar. Names match exactly, including case, and the first matching group
    /// wins. The value starts after the first equals sign, so {a=1=2} gives "1=2". Blanks, tabs and
    /// newlines around name or value are dropped, but a carriage return is kept and spoils a name.
    /// An unclosed group is not found, and text outside groups is skipped.
    /// </summary>
    [Theory]
    [InlineData("{ open = 1 }{cdSeconds=30}", "open", "1")]
    [InlineData("{ open = 1 }{cdSeconds=30}", "cdSeconds", "30")]
    [InlineData("{ open = 1 }{cdSeconds=30}", "timesMax", "")]
    [InlineData("{a=1=2}", "a", "1=2")]
    [InlineData("{a=1", "a", "")]
    [InlineData("{Open=1}", "open", "")]
    [InlineData("{open=}", "open", "")]
    [InlineData("{open=1}{open=2}", "open", "1")]
    [InlineData("noise{open\t=\n7}tail", "open", "7")]
    [InlineData("{open\r=1}", "open", "")]
    [InlineData("{open=1\r}", "open", "1\r")]
    [InlineData("{op\u0000en=1}", "open", "")]
    [InlineData("", "open", "")]
    [InlineData("{open=1}", "", "")]
    [InlineData(null, "open", "")]
    public void The_parser_finds_the_first_group_of_exactly_that_name(string? text, string key, string expected) =>
        Assert.Equal(expected, PelluxSDKUtil.ParseUMengOnlineConfig(text, key));

    /// <summary>
    /// The two failures log differently: a missing key is named in its line, while empty text gets
    /// a general line without the key.
    /// </summary>
    [Fact]
    public void The_parser_logs_what_it_cannot_find()
    {
        PelluxSDKUtil.ParseUMengOnlineConfig("{ open = 1 }{cdSeconds=30}", "timesMax");
        Assert.True(Logs.Contains("Can't Get timesMax OnlineSTR"));
        PelluxSDKUtil.ParseUMengOnlineConfig("", "open");
        Assert.True(Logs.Contains("FinebootOnlineConfigSTR is unable !"));
    }

    /// <summary>
    /// A record is taken whole or not at all: {open=1}{cdSeconds=30} lacks timesMax, so the
    /// cooldown falls back to 60 although 30 was readable. Empty text also gives the defaults, but
    /// without an error. The switch is more lenient than the other numbers: a whole number too
    /// large for an int, such as 99999999999, reads as 0 and the rest is kept, while "x" or "1.0"
    /// rejects the record.
    /// </summary>
    public static TheoryData<string, string, string, bool> Records => new()
    {
        // parameter, its text, the record read, whether the error line is written
        { "AD_video_free", "", "1 60 5", false },
        { "AD_video_free", "{open=1}{cdSeconds=30}", "1 60 5", true },
        { "AD_video_free", "{open=0}{cdSeconds=12.5}{timesMax=3}", "0 12.5 3", false },
        { "AD_video_free", "{open=0}{cdSeconds=12,5}{timesMax=3}", "1 60 5", true },
        { "AD_video_free", "{open=0}{cdSeconds=1e30}{timesMax=3}", "1 60 5", true },
        { "AD_video_free", "{open=0}{cdSeconds=-1}{timesMax=3}", "1 60 5", true },
        { "AD_video_free", "{open=0}{cdSeconds=NaN}{timesMax=3}", "1 60 5", true },
        { "AD_video_free", "{open=x}{cdSeconds=30}{timesMax=3}", "1 60 5", true },
        { "AD_video_over", "{open=0}{cdSeconds=10}{timeNumb=3}{timesMax=2}", "0 10 3 2", false },
        { "AD_video_over", "{open=1}{cdSeconds=10}{timeNumb=2000000000}{timesMax=2}", "1 60 2 999", true },
        { "AD_video_over", "{open=1}{cdSeconds=10}{timeNumb=3}", "1 60 2 999", true },
        { "AD_video_revive", "{open=1}{revivevideoCd=3}", "1 3", false },
        { "AD_video_revive", "{open=1}{revivevideoCd=-2}", "1 1", true },
        { "AD_video_revive", "{open=1}", "1 1", true },
        { "AD_video_daily_login", "{open=0}", "0", false },
        // a switch out of range turns nothing on, and the rest of the record still follows its rule
        { "AD_video_daily_login", "{open=99999999999}", "0", false },
        { "AD_video_daily_login", "{open=-1}", "-1", false },
        { "AD_video_free", "{open=2000000}{cdSeconds=30}{timesMax=3}", "2000000 30 3", false },
        { "AD_video_free", "{open=-1}{cdSeconds=1e30}{timesMax=3}", "1 60 5", true },
        { "AD_video_revive", "{open=-1}{revivevideoCd=1}", "-1 1", false },
        { "AD_video_revive", "{open=2000000}{revivevideoCd=1}", "2000000 1", false },
        { "AD_video_over", "{open=-2147483649}{cdSeconds=10}{timeNumb=3}{timesMax=2}", "0 10 3 2", false },
        { "AD_video_over", "{open=1.0}{cdSeconds=10}{timeNumb=3}{timesMax=2}", "1 60 2 999", true },
    };

    /// <summary>
    /// Touching the property is what fetches and parses the parameter, so this must run after the
    /// file is written and while the test's culture is in force.
    /// </summary>
    static string Read(MFineBootDataHelper h, string parameter) => parameter switch
    {
        "AD_video_free" => Format(h.GetFreeVideoAdArgs.open, h.GetFreeVideoAdArgs.cdSeconds, h.GetFreeVideoAdArgs.timesMax),
        "AD_video_over" => Format(h.GetOverVideoAdArgs.open, h.GetOverVideoAdArgs.cdSeconds, h.GetOverVideoAdArgs.timeNumb, h.GetOverVideoAdArgs.timesMax),
        "AD_video_revive" => Format(h.GetReviveVideoAdArgs.open, h.GetReviveVideoAdArgs.revivevideoCd),
        "AD_video_daily_login" => Format(h.GetLoginVideoAdArgs.open),
        _ => throw new ArgumentException(parameter),
    };

    /// <summary>
    /// Formats without culture, since under de-DE 12.5 would print as "12,5" and miss the expected
    /// text.
    /// </summary>
    static string Format(params object[] values) => string.Join(" ", values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture)));

    [Theory]
    [MemberData(nameof(Records))]
    public void A_video_record_takes_its_parameter_only_when_every_key_is_there_and_usable(string parameter, string text, string expected, bool errorLine)
    {
        SetOnlineParams($"{parameter}={text}");
        var helper = MFineBootDataHelper.Instance!;
        // Kept so the finally block can restore it, even when the assertion fails, and later tests
        // on this thread don't run as German.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE"); // a comma-decimal machine reads the same numbers
        try { Assert.Equal(expected, Read(helper, parameter)); }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.True(Logs.Contains(LogLevel.Info, $"{parameter} = {text}"));
        // Checked in both directions, so an unexpected error line fails the row just as a missing
        // one does.
        Assert.Equal(errorLine, Logs.Contains(LogLevel.Error, parameter + ErrorTail));
    }

    [Fact]
    public void A_video_record_is_read_once_per_run()
    {
        SetOnlineParams("AD_video_over={open=0}{cdSeconds=10}{timeNumb=3}{timesMax=2}");
        var helper = MFineBootDataHelper.Instance!;
        var first = helper.GetOverVideoAdArgs;
        // Different values in the file would show up if the record were parsed again. The same
        // object, the old 3 and the single recorded Java query together prove that it isn't.
        SetOnlineParams("AD_video_over={open=1}{cdSeconds=20}{timeNumb=4}{timesMax=5}");
        Assert.Same(first, helper.GetOverVideoAdArgs);
        Assert.Equal(3, helper.GetOverVideoAdArgs.timeNumb);
        Assert.Single(Phone.Events.Of("getOnlineParam"));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("2000000")]
    [InlineData("99999999999")]
    public void A_switch_out_of_range_offers_no_revive_and_switches_no_interstitial_or_banner_on(string open)
    {
        // Doubled braces print as single ones, so for "-1" the first line reads
        // AD_video_revive={open=-1}{revivevideoCd=1}.
        SetOnlineParams($"AD_video_revive={{open={open}}}{{revivevideoCd=1}}", $"AD_interstital_pause_inter={{open={open}}}",
            $"AD_interstital_gameover_inter={{open={open}}}", $"AD_banner_fight={{open={open}}}");
        // With a video ready, only the switch can be the reason for refusing the revive.
        Phone.Video.Ready = true;
        var helper = MFineBootDataHelper.Instance!;
        Assert.False(helper.IshasReviveChance(1));

        helper.InitParams();
        // Asserts "not 1" instead of a fixed number, because the three inputs need not be stored
        // alike and only 1 would count as on.
        Assert.NotEqual(1, helper.pauseInterAdArgs.open);
        Assert.NotEqual(1, helper.overInterAdArgs.open);
        Assert.NotEqual(1, helper.fightBannerAdArgs.open);
        Assert.False(Logs.Contains(LogLevel.Error, ErrorTail));
    }

    /// <summary>
    /// The global record falls back to 120 and 1 in two ways. Readable numbers outside its rule, 5
    /// and -1, do so silently, while a missing rate or a cooldown of 1e12 also writes the error
    /// line.
    /// </summary>
    [Theory]
    [InlineData("{cdSeconds=30}{rate=0}", 30f, 0, false)]
    [InlineData("{cdSeconds=5}{rate=-1}", 120f, 1, false)]
    [InlineData("{cdSeconds=30}", 120f, 1, true)]
    [InlineData("{cdSeconds=1e12}{rate=0}", 120f, 1, true)]
    public void The_interstitial_records_read_by_init_params_keep_their_own_rules(string text, float cd, int rate, bool errorLine)
    {
        SetOnlineParams($"AD_interstital_global={text}", "AD_interstital_pause_inter={open=0}", "AD_banner_fight={open=}");
        var helper = MFineBootDataHelper.Instance!;
        // Read before InitParams to show the default of 1. The 0 from the file appears only after
        // the call.
        Assert.Equal(1, helper.pauseInterAdArgs.open);
        helper.InitParams();
        Assert.Equal((cd, rate), (helper.globalInterAdArgs.cdSeconds, helper.globalInterAdArgs.rate));
        Assert.Equal(0, helper.pauseInterAdArgs.open);
        // The fight banner's switch is present but empty, and the game-over parameter isn't in the
        // file at all. Neither counts as an error, and the banner keeps its default of 1.
        Assert.Equal(1, helper.fightBannerAdArgs.open);
        Assert.Equal(errorLine, Logs.Contains(LogLevel.Error, "AD_interstital_global" + ErrorTail));
        Assert.False(Logs.Contains(LogLevel.Error, "AD_banner_fight"));
        Assert.False(Logs.Contains(LogLevel.Error, "AD_interstital_gameover_inter"));
    }
}

/*
 * Checks how VConfig reads its settings from text lines, and the values it derives from them:
 * language, asset paths and whether the server may be asked for assets. Most tests set the
 * surroundings first (App.Facts, Prefs or Network.Probe), then build a VConfig, feed it text
 * through AttachConfigs with a flag for a local or server source, and look at its properties and
 * the log. The surroundings are static state outside the configuration, so their setup belongs to
 * each test.
 */
using System.Globalization;
using Engine;

namespace Orvane.Tests;

public class ConfigTests : FrameworkTest
{
    /// <summary>The settings that differ from a fresh configuration's, as "name=value" in a fixed order.</summary>
    static string Changes(VConfig c)
    {
        // Built at the moment of comparison, so the defaults come from the same device facts and
        // stored preferences as the tested configuration. A setting written with its default value
        // therefore does not show up.
        var d = new VConfig();
        var list = new List<string>();
        if (c.cdn_url != d.cdn_url) list.Add("cdn=" + c.cdn_url);
        if (c.assets_update_mode != d.assets_update_mode) list.Add("mode=" + c.assets_update_mode);
        if (c.www_max_num != d.www_max_num) list.Add("www=" + c.www_max_num);
        if (c.show_log != d.show_log) list.Add("log=" + c.show_log);
        if (c.show_gui != d.show_gui) list.Add("gui=" + c.show_gui);
        if (c.time_scale != d.time_scale) list.Add("scale=" + c.time_scale.ToString(CultureInfo.InvariantCulture));
        if (c.clean_cache != d.clean_cache) list.Add("clean=" + c.clean_cache);
        if (c.currentLanguage != d.currentLanguage) list.Add("lang=" + c.currentLanguage);
        // Listed whenever it is set, without comparing it to the fresh configuration.
        if (c.requestMinAssetVersionInfo is { } min) list.Add("min=" + min.supportMinVersionCode);
        return string.Join(" ", list);
    }

    // \n in the text column is a line break; "W:" / "E:" name a warning or an error that must be logged
    [Theory]
    [InlineData("SHOW_GUI=true", false, "gui=True", null)]
    [InlineData("show_gui = True ", false, "gui=True", null)]
    [InlineData("SHOW_LOG=1", false, "log=False", null)]
    [InlineData("SHOW_LOG=false\nSHOW_LOG=TRUE", false, "", null)]
    [InlineData("// SHOW_GUI=true", false, "", null)]
    [InlineData("  // SHOW_GUI=true", false, "", null)]
    [InlineData("CDN=http://a.example/?x=1", false, "", "W:无效配置,CDN=http://a.example/?x=1")]
    [InlineData("SHOW_GUI=true\n\nCLEAN_CACHE=true", false, "gui=True clean=True", "W:无效配置,")]
    [InlineData("SHOW_GUI", false, "", "W:无效配置,SHOW_GUI")]
    [InlineData("4=false\n5=true", false, "", null)]
    [InlineData("SHOW_GUI=", false, "", null)]
    [InlineData("WWW_SYNC_NUM=5", false, "www=10", null)]
    [InlineData("WWW_SYNC_NUM=500", false, "www=100", null)]
    [InlineData("WWW_SYNC_NUM=fifty", false, "www=10", null)]
    [InlineData("WWW_SYNC_NUM=50", false, "www=50", null)]
    [InlineData("TIME_SCALE=0.5", false, "scale=0.5", null)]
    [InlineData("TIME_SCALE=fast", false, "", "E:TIME_SCALE fast")]
    [InlineData("TIME_SCALE=NaN", false, "", "E:TIME_SCALE NaN")]
    [InlineData("TIME_SCALE=-2", false, "", "E:TIME_SCALE -2")]
    [InlineData("TIME_SCALE=Infinity", false, "", "E:TIME_SCALE Infinity")]
    [InlineData("UPDATE_MODE=OFF", false, "mode=Off", null)]
    [InlineData("UPDATE_MODE=request", false, "mode=Request", null)]
    [InlineData("UPDATE_MODE=2", false, "", "W:无效的资源更新模式配置 2")]
    [InlineData("UPDATE_MODE=off", true, "", null)]
    [InlineData("CDN=https://cdn.example/game", true, "cdn=https://cdn.example/game", null)]
    [InlineData("FORCE_LANGUAGE=English", false, "lang=English", null)]
    [InlineData("FORCE_LANGUAGE=ChineseSimplified", false, "lang=ChineseSimplified", null)]
    [InlineData("SHOW_GUI=true\r\nFORCE_LANGUAGE=Klingon", false, "gui=True", "E:配置的语言 Klingon 无效,将使用系统语言 Vietnamese")]
    [InlineData("REQUEST_MIN_ASSET_VERSION_INFO=1.2.3\nCLEAN_ARCHIVE=true\nNONE=x", false, "min=1.2.3", null)]
    [InlineData("\uFEFFSHOW_GUI=true\r\nCLEAN_CACHE=true", false, "gui=True clean=True", null)]
    public void Config_lines(string text, bool fromRemote, string expectedChanges, string? expectedLog)
    {
        // the device language differs from every language the rows select
        App.Facts = App.Facts with { SystemLanguage = SystemLanguage.Vietnamese };
        var config = new VConfig();
        // Drops what building the configuration logged, so that only the lines of AttachConfigs
        // and of the checks after it count.
        Logs.Clear();

        // Rows worth knowing: a switch is on only for "true" in any letter case, so SHOW_LOG=1
        // turns it off, and a later line for the same key wins. WWW_SYNC_NUM is held within 10 to
        // 100, and unreadable text gives 10. A line needs exactly one "=", which is why an address
        // with a query is rejected with a warning. From the server CDN is taken, but UPDATE_MODE
        // is passed over without a log line.
        config.AttachConfigs(text, fromRemote);

        // A rejected TIME_SCALE or FORCE_LANGUAGE leaves nothing here, because the value falls
        // back to 1 or to the device language, which the fresh configuration has too.
        Assert.Equal(expectedChanges, Changes(config));
        if (expectedLog is not null)
        {
            // The two-character prefix picks the level and is cut off before the search.
            var level = expectedLog.StartsWith("W:", StringComparison.Ordinal) ? LogLevel.Warning : LogLevel.Error;
            Assert.True(Logs.Contains(level, expectedLog[2..]), "missing log line: " + expectedLog);
        }
        else
        {
            // A row without an expected line demands silence: one unexpected warning or error
            // fails it, while information lines are ignored.
            Assert.Equal(0, Logs.Count(LogLevel.Warning) + Logs.Count(LogLevel.Error));
        }
    }

    [Fact]
    public void Each_pair_read_is_logged_with_its_source()
    {
        // Key and value are logged after trimming, and the flag chooses between the wording for
        // local and for server configuration.
        var config = new VConfig();
        config.AttachConfigs(" SHOW_GUI = true", false);
        config.AttachConfigs("CDN=https://x.example", true);
        Assert.True(Logs.Contains(LogLevel.Info, "读取本地游戏配置 key: SHOW_GUI value: true"));
        Assert.True(Logs.Contains(LogLevel.Info, "读取服务器游戏配置 key: CDN value: https://x.example"));
    }

    [Fact]
    public void The_time_scale_is_applied_at_once_and_an_unreadable_one_applies_one()
    {
        var config = new VConfig();
        config.AttachConfigs("TIME_SCALE=0.25", false);
        Assert.Equal(0.25f, Time.Scale);
        // Follows a valid 0.25 on purpose: a rejected value resets the scale to 1 instead of
        // keeping the last good one.
        config.AttachConfigs("TIME_SCALE=-1", false);
        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1f, config.time_scale);
    }

    [Fact]
    public void Numbers_are_read_the_same_under_a_decimal_comma_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // With the decimal comma, a culture-bound parse would take the dot for grouping and
            // read 1.5 as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var config = new VConfig();
            config.AttachConfigs("TIME_SCALE=1.5\nWWW_SYNC_NUM=30", false);
            Assert.Equal(1.5f, config.time_scale);
            Assert.Equal(30, config.www_max_num);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The stored numbers are values of SystemLanguage: 10 is English and 22 Japanese. The last row
    /// forces English and still expects Japanese, because a stored choice comes first.
    /// </summary>
    [Theory]
    [InlineData(false, null, SystemLanguage.Vietnamese)]
    [InlineData(true, null, SystemLanguage.Vietnamese)]
    [InlineData(false, 10, SystemLanguage.English)]
    [InlineData(true, 22, SystemLanguage.Japanese)]
    public void The_stored_language_wins_over_the_device_and_the_forced_one(bool forceEnglish, int? stored, SystemLanguage expected)
    {
        App.Facts = App.Facts with { SystemLanguage = SystemLanguage.Vietnamese };
        // Written before the configuration is built; the rows with null leave the key unset, which
        // is not the same as storing a default.
        if (stored is { } s) Prefs.SetInt(nameof(EPlayerPrefs.Pre_language), s);
        var config = new VConfig();
        if (forceEnglish) config.AttachConfigs("FORCE_LANGUAGE=english", false);
        // The expected column leaves out the forced language, so the second row is corrected here:
        // forced and nothing stored gives English, not Vietnamese.
        var want = forceEnglish && stored is null ? SystemLanguage.English : expected;
        Assert.Equal(want, config.currentLanguage);
    }

    [Fact]
    public void A_stored_language_that_is_no_number_reads_as_chinese()
    {
        // Text under a key that is read as a number. The result is neither the device language, as
        // with no stored value, nor the English that the text spells.
        Prefs.SetString(nameof(EPlayerPrefs.Pre_language), "english");
        Assert.Equal(SystemLanguage.Chinese, new VConfig().currentLanguage);
    }

    [Fact]
    public void Changing_the_language_raises_the_event_once_and_stores_it()
    {
        App.Facts = App.Facts with { SystemLanguage = SystemLanguage.English };
        var config = new VConfig();
        var heard = new List<SystemLanguage>();
        config.onLanguageChange += heard.Add;

        // English is already current, so this call must raise nothing; the single entry in heard
        // comes from the second call.
        config.ChangeLanguage(SystemLanguage.English);
        config.ChangeLanguage(SystemLanguage.ChineseSimplified);

        Assert.Equal(new[] { SystemLanguage.ChineseSimplified }, heard);
        // The language is stored as its enum number, 40 for ChineseSimplified; the default of -1
        // would show that nothing was stored.
        Assert.Equal(40, Prefs.GetInt(nameof(EPlayerPrefs.Pre_language), -1));
        // once stored, a forced language is ignored
        var next = new VConfig();
        next.AttachConfigs("FORCE_LANGUAGE=english", false);
        Assert.Equal(SystemLanguage.ChineseSimplified, next.currentLanguage);
    }

    [Fact]
    public void Every_system_language_has_its_lower_case_name()
    {
        var config = new VConfig();
        // The count pins the size of the table and has to change along with it; the two samples
        // pin the form of the names.
        Assert.Equal(43, config.systemLanguage2StringDict.Count);
        Assert.Equal("chinesesimplified", config.systemLanguage2StringDict[SystemLanguage.ChineseSimplified]);
        Assert.Equal("unknown", config.systemLanguage2StringDict[SystemLanguage.Unknown]);
    }

    /// <summary>
    /// The slash between CDN and platform folder is added only where it is missing, so both
    /// spellings give the same root. An empty CDN leaves just "/android/".
    /// </summary>
    [Theory]
    [InlineData("", "/android/")]
    [InlineData("https://cdn.example/game", "https://cdn.example/game/android/")]
    [InlineData("https://cdn.example/game/", "https://cdn.example/game/android/")]
    public void The_server_root_comes_from_the_cdn(string cdn, string expected)
    {
        var config = new VConfig();
        config.AttachConfigs("CDN=" + cdn, false);
        Assert.Equal(expected, config.server_asset_root_path);
        // The root already ends in a slash, so the file name is appended directly.
        Assert.Equal(expected + "config.ini", config.server_config_file_path);
    }

    [Fact]
    public void Changing_the_cdn_rebuilds_the_server_root_but_keeps_the_server_config_path()
    {
        var config = new VConfig();
        config.AttachConfigs("CDN=https://a.example", false);
        // Reads the path once while the first CDN holds. The second CDN then arrives flagged as
        // from the server, and the test vouches for this sequence only: the asset root follows the
        // new address while the config path stays with the old one.
        Assert.Equal("https://a.example/android/config.ini", config.server_config_file_path);
        config.AttachConfigs("CDN=https://b.example", true);
        Assert.Equal("https://b.example/android/", config.server_asset_root_path);
        Assert.Equal("https://a.example/android/config.ini", config.server_config_file_path);
    }

    [Fact]
    public void Local_paths_lie_in_the_read_only_assets_folder()
    {
        var config = new VConfig();
        Assert.Equal(App.AssetsFolder + "/config.ini", config.local_config_file_path);
        Assert.Equal(App.AssetsFolder + "/android/", config.pack_asset_root_path);
        // A rooted path does not depend on the process's working directory.
        Assert.True(Path.IsPathRooted(config.local_config_file_path));
        Assert.True(Logs.Contains(LogLevel.Info, "本机config.ini文件地址:" + App.AssetsFolder + "/config.ini"));
    }

    /// <summary>
    /// Request ignores the network, Auto needs some connection, Wifi accepts the local network but
    /// not the carrier, and Off refuses even on a local network.
    /// </summary>
    [Theory]
    [InlineData(EUpdateMode.Request, NetworkReachability.NotReachable, true)]
    [InlineData(EUpdateMode.Auto, NetworkReachability.NotReachable, false)]
    [InlineData(EUpdateMode.Auto, NetworkReachability.Carrier, true)]
    [InlineData(EUpdateMode.Wifi, NetworkReachability.Carrier, false)]
    [InlineData(EUpdateMode.Wifi, NetworkReachability.LocalArea, true)]
    [InlineData(EUpdateMode.Off, NetworkReachability.LocalArea, false)]
    public void Server_assets_are_allowed_by_mode_and_network(EUpdateMode mode, NetworkReachability reach, bool expected)
    {
        // Starts unreachable and changes only after the configuration is built, so the rows that
        // expect true under Auto and Wifi also prove that the network is asked at the time of the
        // query and not remembered from construction.
        var probe = new FixedNetworkProbe(NetworkReachability.NotReachable);
        Network.Probe = probe;
        var config = new VConfig { assets_update_mode = mode };
        probe.Reachability = reach;
        Assert.Equal(expected, config.canGetServerAssets);
    }
}

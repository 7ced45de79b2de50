/*
 * Pins down small platform services: locale mapping, build facts, address opening, random draws
 * and the log switch. The tests are independent of one another but act on static state, such as
 * the random seed, the log switch and the list of opened addresses. A test that changes a switch
 * therefore puts it back itself, and counts rely on starting from zero.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class PlatformFactsTests : EngineTest
{
    /// <summary>
    /// Charset suffixes and "@" modifiers do not affect the result. For Chinese, the script or
    /// region picks the variant, and a bare "zh" stays general. "C", "POSIX", empty and null fall
    /// back to English, while an unlisted language gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_MO", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("fr_FR@euro", SystemLanguage.French)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb_NO", SystemLanguage.Norwegian)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void A_locale_maps_to_its_system_language(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, Locale.ToLanguage(locale));

    [Fact]
    public void The_product_facts_come_from_the_build()
    {
        Assert.Equal("Ballrise", App.ProductName);
        Assert.Equal("org.ballrise.game", App.Identifier);
        Assert.Equal("1.0.0", App.Version);
        Assert.False(App.IsMobile);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), App.AssetsFolder);
    }

    [Theory]
    [InlineData("https://example.org/page?a=1", true)]
    [InlineData("mailto:support@example.org?subject=Hi%20there", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_https_and_mailto_addresses_are_opened(string address, bool opened)
    {
        Assert.Equal(opened, Url.Open(address));
        // A refused address must not reach the opener at all, so the result and the recorded count
        // are checked together.
        Assert.Equal(opened ? 1 : 0, UrlOpener.Opened.Count);
    }

    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_give_the_lower_when_the_range_is_empty()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = Rng.Range(3, 7);
            Assert.InRange(v, 3, 6);
            seen.Add(v);
        }
        // The range 3 to 7 holds four values: 3, 4, 5 and 6. After 2000 draws, missing one of them
        // by chance is practically impossible.
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, Rng.Range(5, 5));
        Assert.Equal(5, Rng.Range(5, 2));
        // A range of width one next to the smallest int has a single legal result.
        Assert.Equal(int.MinValue + 1, Rng.Range(int.MinValue + 1, int.MinValue + 2));
        for (int i = 0; i < 1000; i++) Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        Rng.Seed(42);
        // ToArray forces the draws now; a lazy query would run only after the second seeding.
        var first = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_log_switch_turns_every_level_off()
    {
        Log.Enabled = false;
        Log.Error("hidden");
        // The switch is static, so it goes back on before any assertion can fail and leave logging
        // off.
        Log.Enabled = true;
        Log.Info("shown");
        Assert.False(Logs.Contains("hidden"));
        Assert.True(Logs.Contains(LogLevel.Info, "shown"));
    }
}

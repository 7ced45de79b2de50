/*
 * Checks the addresses the bridge hands to the URL opener: how text is escaped, what the mail and
 * store links look like, and which host or mail settings are refused. The opener records the
 * addresses, so the tests read them back from its list.
 */
using Engine;
using TestKit;

namespace Platform.Tests;

public class LinkTests : EngineTest
{
    /// <summary>
    /// Fixes the device facts, because MyPhoneInfo copies them into the mail subject and the
    /// expected text spells them out.
    /// </summary>
    public LinkTests() : base(o => o with { Facts = o.Facts! with { DeviceModel = "Pixel 7", OperatingSystem = "Android OS 14 / API-34" } })
    {
    }

    /// <summary>
    /// A blank becomes %20 and a real plus becomes %2B, so "1+1" and "1 1" stay distinct.
    /// Parentheses pass unescaped. The comparison ignores case because hex digits may be written
    /// either way.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("idea\nThanks! ", "idea%0AThanks!%20")]
    [InlineData("Ballrise(1.0.0 ,x)", "Ballrise(1.0.0%20%2Cx)")]
    [InlineData("€ & =", "%E2%82%AC%20%26%20%3D")]
    [InlineData("", "")]
    public void Escaping_turns_blanks_into_percent_twenty_and_keeps_a_literal_plus_escaped(string text, string escaped) =>
        Assert.Equal(escaped, PelluxSDKUtil.MyEscapeURL(text), StringComparer.OrdinalIgnoreCase);

    [Fact]
    public void The_feedback_mail_names_the_product_and_device_in_its_subject_with_no_plus_for_a_blank()
    {
        Assert.Equal("1.0.0 ,Pixel 7 ,Android OS 14 / API-34", PelluxSDKUtil.MyPhoneInfo());
        PelluxSDKUtil.SendEmailToUS();
        string mail = UrlOpener.Opened.Single();
        Assert.Equal(
            "mailto:support@ballrise.org?subject=Ballrise(1.0.0%20%2CPixel%207%20%2CAndroid%20OS%2014%20%2F%20API-34)&body=Please%20write%20down%20your%20idea%0AThanks!%20",
            mail, StringComparer.OrdinalIgnoreCase);
        Assert.DoesNotContain("+", mail);
    }

    [Fact]
    public void The_store_page_is_this_applications_details_page_on_the_store_host()
    {
        PelluxSDKUtil.OpenAppStoreURL();
        Assert.Equal("https://play.google.com/store/apps/details?id=org.ballrise.game", UrlOpener.Opened.Single());
    }

    /// <summary>
    /// Host and mail address are judged separately: a host carrying a path or port blocks only the
    /// store link, and a malformed address, or one carrying extra query text, blocks only the mail.
    /// </summary>
    [Theory]
    [InlineData("evil.example/x?y", "support@ballrise.org", false, true)]
    [InlineData("play.google.com:8443", "support@ballrise.org", false, true)]
    [InlineData("play.google.com", "support@ballrise.org?cc=victim@example.org", true, false)]
    [InlineData("play.google.com", "a b@ballrise.org", true, false)]
    [InlineData("play.google.com", "@ballrise.org", true, false)]
    [InlineData("play.google.com", "support@", true, false)]
    [InlineData("", "support@ballrise.org&body=x", false, false)]
    public void Settings_that_would_change_the_address_are_refused(string host, string mail, bool storeOpened, bool mailOpened)
    {
        BridgeSettings.StoreHost = host;
        BridgeSettings.SupportMailAddress = mail;
        PelluxSDKUtil.OpenAppStoreURL();
        PelluxSDKUtil.SendEmailToUS();
        Assert.Equal(storeOpened, UrlOpener.Opened.Any(u => u.StartsWith("https:", StringComparison.Ordinal)));
        Assert.Equal(mailOpened, UrlOpener.Opened.Any(u => u.StartsWith("mailto:", StringComparison.Ordinal)));
        // One error per refused link: the first row opens only the mail and expects 1, the last
        // opens neither and expects 2.
        Assert.Equal((storeOpened ? 0 : 1) + (mailOpened ? 0 : 1), Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void An_identifier_with_odd_characters_is_escaped_into_the_query()
    {
        // Unescaped, the ampersand would end the id value and start a second query parameter.
        App.Facts = App.Facts with { Identifier = "a b&c=d" };
        PelluxSDKUtil.OpenAppStoreURL();
        Assert.Equal("https://play.google.com/store/apps/details?id=a%20b%26c%3Dd", UrlOpener.Opened.Single());
    }
}

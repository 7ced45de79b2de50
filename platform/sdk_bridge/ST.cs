/// <summary>Advert kinds, callback event names and page names of the maker's SDK.</summary>
public class ST
{
    /// <summary>
    /// String equality in C# is case-sensitive, and these are compile-time constants: an assembly
    /// built against them keeps the old text until it is compiled again.
    /// </summary>
    public const string TYPE_INTERSTITIAL = "interstitial";
    public const string TYPE_VIDEO = "video";

    /// <summary>
    /// Each text is the constant's name without MT_.
    /// </summary>
    public const string MT_onAdError = "onAdError";
    public const string MT_onAdShow = "onAdShow";
    public const string MT_onAdClicked = "onAdClicked";
    public const string MT_onAdClosed = "onAdClosed";
    public const string MT_onRewarded = "onRewarded";

    /// <summary>
    /// The text can't be derived from the name: PAGE_FAIL holds "failed", while PAGE_SUCCESS holds
    /// "success".
    /// </summary>
    public const string PAGE_GIFT = "gift";
    public const string PAGE_HOME = "home";
    public const string PAGE_MAIN = "main";
    public const string PAGE_SUCCESS = "success";
    public const string PAGE_FAIL = "failed";
    public const string PAGE_PAUSE = "pause";
    public const string PAGE_EXIT = "exit";
    public const string PAGE_LOADING = "loading";
    public const string PAGE_OTHER = "other";
    public const string PAGE_PASS = "pass";
    public const string PAGE_SWITCHIN = "switchin";
    public const string PAGE_APPOUT = "appout";
}

/// <summary>Entry kinds of the SDK's offer wall.</summary>
public class TaskEnterType
{
    public const string UN_KNOW = "un_know";
    public const string OFFER = "offer";
    public const string MORE = "more";
    public const string ONE_TASK = "oneTask";
    public const string SDK_ICON = "skd_icon";
    public const string GAME_OVER = "gameover";
    public const string GAME_START = "gamestart";
    public const string SHOP = "shop";
    public const string SDK_NATIVE = "sdk_native";
    public const string SDK_BANNER = "sdk_banner";
    public const string SDK_INTERSTITIAL = "sdk_interstitial";
    /// <summary>
    /// The offer_on_ texts are that prefix plus the text of a plain kind above: "gameover" gives
    /// "offer_on_gameover". Changing one of MORE, GAME_OVER, GAME_START or SHOP alone breaks the
    /// pairing, since each text is written out separately.
    /// </summary>
    public const string OFFER_ON_MORE = "offer_on_more";
    public const string OFFER_ON_GAME_OVER = "offer_on_gameover";
    public const string OFFER_ON_GAME_START = "offer_on_gamestart";
    public const string OFFER_ON_SHOP = "offer_on_shop";
}

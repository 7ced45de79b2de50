/*
 * Names the online parameters and the groups inside their texts, and reads single groups out of
 * such a text. The pacing and rule methods fetch a text with PelluxGetOnlineParam, pass it here
 * with a group name, and turn the returned text into a number themselves. The parser walks the
 * text once and keeps no state between calls.
 */
using System.Text;
using Engine;

public static partial class PelluxSDKUtil
{
    /// <summary>
    /// This name and in_app_ad_opts are asked of the SDK; the other constants are group names
    /// looked up inside the returned texts.
    /// </summary>
    public const string IN_APP_OPTS = "in_app_opts";
    public const string RATE_POP = "rate_pop";
    public const string RATE_POP_TYPE = "rate_pop_type";
    public const string GUIDE_ICON_SWT = "guide_icon_swt";
    public const string RESULT_ICON_SWT = "result_icon_swt";
    public const string GUIDE_ICON_TYPE = "guide_icon_type";
    public const string IN_APP_AD_OPTS = "in_app_ad_opts";
    public const string INTERSTITIAL_START = "interstitial_start";
    public const string AD_INTERSTITIAL = "ad_interstitial";
    public const string BANNER_START = "banner_start";
    public const string AD_BANNER = "ad_banner";
    public const string AD_NATIVE = "ad_native";
    public const string NATIVE_START = "native_start";

    /// <summary>
    /// The value of <paramref name="keyStr"/> in an online parameter text of {name=value} groups, or
    /// the empty text. Blanks, line feeds and tabs are dropped; names match ordinally (case and every
    /// character count); the first group that matches at its closing brace wins.
    /// </summary>
    public static string ParseUMengOnlineConfig(string? str, string? keyStr)
    {
        if (string.IsNullOrEmpty(str) || string.IsNullOrEmpty(keyStr))
        {
            Log.Info("FinebootOnlineConfigSTR is unable !");
        }
        else
        {
            var name = new StringBuilder();
            var value = new StringBuilder();
            bool inside = false, afterEquals = false;
            foreach (char c in str)
            {
                bool significant = c != ' ' && c != '\n' && c != '\t';
                if (c == '{')
                {
                    inside = true;
                }
                else if (c == '}')
                {
                    // Names are compared only here, so a group left open at the end is never
                    // found. With key banner_start, "{ad_banner=2}{banner_start=3}" drops the
                    // first group and returns "3".
                    if (name.Equals(keyStr.AsSpan())) return value.ToString();
                    name.Clear();
                    value.Clear();
                    inside = false;
                    afterEquals = false;
                }
                else if (c == '=' && inside && !afterEquals)
                {
                    // Only the first equals sign of a group separates; a later one lands in the
                    // value, so {a=b=c} gives "b=c".
                    afterEquals = true;
                }
                else if (inside && !afterEquals && significant)
                {
                    name.Append(c);
                }
                else if (afterEquals && significant)
                {
                    value.Append(c);
                }
            }
        }
        // Null or empty input ends here too, and the result equals that of a group with an empty
        // value.
        Log.Info("Can't Get " + keyStr + " OnlineSTR");
        return "";
    }
}

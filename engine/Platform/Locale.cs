/*
 * Finds the user's language in two steps: FromEnvironment picks a raw locale name and ToLanguage
 * interprets it. The null that FromEnvironment returns when no variable is set is valid input for
 * ToLanguage and gives English. Chinese is resolved from its subtags, other languages by their
 * code alone.
 */
namespace Engine;

/// <summary>Maps a POSIX or BCP 47 locale name ("zh_CN.UTF-8", "pt-BR", "C") to a system language.</summary>
public static class Locale
{
    /// <summary>
    /// Keys are bare language codes matched in any case, and several may share a language, as "he"
    /// and "iw" do. "zh" is absent because ToLanguage handles it before the lookup.
    /// </summary>
    static readonly Dictionary<string, SystemLanguage> _byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian,
        ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian, ["sh"] = SystemLanguage.SerboCroatian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage ToLanguage(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.English;
        var s = locale.Trim();
        // Drops the encoding and modifier: "zh_CN.UTF-8" becomes "zh_CN".
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        // The length is checked again because a name such as ".UTF-8" is empty after the cut. "C"
        // and "POSIX" match only in capitals.
        if (s.Length == 0 || s is "C" or "POSIX" || s.Equals("invariant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.English;
        var parts = s.Split('_', '-');
        var lang = parts[0];
        if (lang.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            // The first recognised subtag wins, so "zh-Hant-CN" is traditional: the script comes
            // before the region.
            for (int i = 1; i < parts.Length; i++)
            {
                var p = parts[i].ToUpperInvariant();
                if (p is "HANS" or "CN" or "SG") return SystemLanguage.ChineseSimplified;
                if (p is "HANT" or "TW" or "HK" or "MO") return SystemLanguage.ChineseTraditional;
            }
            return SystemLanguage.Chinese;
        }
        // The region plays no part here: "pt-BR" is looked up as "pt". An unlisted code gives
        // Unknown, whereas a missing name gives English.
        return _byCode.TryGetValue(lang, out var l) ? l : SystemLanguage.Unknown;
    }

    /// <summary>The locale the environment names for messages (LC_ALL, then LC_MESSAGES, then LANG).</summary>
    public static string? FromEnvironment()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = Environment.GetEnvironmentVariable(name);
            // An empty variable counts as unset, so the next name is tried.
            if (!string.IsNullOrEmpty(v)) return v;
        }
        return null;
    }
}

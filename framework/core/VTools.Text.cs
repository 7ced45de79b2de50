using System.Globalization;
using Engine;

namespace Orvane;

public static partial class VTools
{
    /// <summary>The text of Text row <paramref name="key"/> in the current language, with the arguments filled in when there are any.</summary>
    public static string GetLanguageText(int key, params object[]? args) => GetLanguageText(key, SystemLanguage.Unknown, args);

    /// <summary>
    /// The text of Text row <paramref name="key"/> in a language (Unknown: the current one), with the
    /// arguments filled in when there are any. No Text table or no such row gives the empty text; a
    /// text that is no valid format for the arguments is logged and given unformatted.
    /// </summary>
    public static string GetLanguageText(int key, SystemLanguage language, params object[]? args)
    {
        var row = V.SheetData<TextSheetData>("")?.GetRowData(key);
        if (row is null) return "";
        // once: the current language may itself be Unknown, which then has no column
        if (language == SystemLanguage.Unknown) language = V.GameConfig()?.currentLanguage ?? SystemLanguage.Unknown;
        string text = GetLanguageText(row, language);
        if (args is null || args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Error("Text " + key + " is no valid format for " + args.Length + " argument(s), shown unformatted: " + text);
            return text;
        }
    }

    /// <summary>
    /// The row's column for a language: Chinese and ChineseSimplified read chinese, English reads
    /// english; any other language logs that the row has no such column and reads english.
    /// </summary>
    public static string GetLanguageText(TextRowData textRowData, SystemLanguage language)
    {
        ArgumentNullException.ThrowIfNull(textRowData);
        switch (language)
        {
            case SystemLanguage.Chinese:
            case SystemLanguage.ChineseSimplified:
                return textRowData.chinese ?? "";
            case SystemLanguage.English:
                return textRowData.english ?? "";
        }
        Log.Error(textRowData.GetType().FullName + " 不包含 " + language.ToString().ToLowerInvariant() + " 属性!");
        // a player on an unsupported language sees English rather than empty labels
        return textRowData.english ?? "";
    }
}

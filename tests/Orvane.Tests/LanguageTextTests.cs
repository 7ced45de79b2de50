/*
 * Checks how VTools.GetLanguageText turns a text id, a language and optional arguments into a
 * string. The constructor loads a small text table shared by the tests, with one plain row, one
 * that takes two arguments and three that cannot be formatted with one. The tests compare the
 * returned text and then the log, because a missing column, a bad format or a missing row is
 * reported there while the call still returns a string.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

public class LanguageTextTests : EngineTest
{
    /// <summary>
    /// Start of the error logged when the row class has no property for a language. The lower-case
    /// language name follows, so French gives a line ending in "french 属性!".
    /// </summary>
    const string NoColumn = "Orvane.TextRowData 不包含 ";

    public LanguageTextTests()
    {
        // The columns are id, Chinese and English. With one argument, row 3 fails on its unclosed
        // brace, row 4 because index 1 needs a second argument, and row 5 on its lone closing
        // brace.
        Sheets.Load(Sheets.Table<TextSheetData, TextRowData>("text",
            Sheets.Text(1, "你好", "Hello"),
            Sheets.Text(2, "第 {0} 关，{1} 分", "Level {0}, {1} points"),
            Sheets.Text(3, "{0", "Broken {0"),
            Sheets.Text(4, "{1}", "Only {1}"),
            Sheets.Text(5, "a } b", "a } b")));
    }

    /// <summary>The current language, in the configuration of the entry that holds the tables.</summary>
    static void CurrentLanguage(SystemLanguage language) => VEntry.instance!.config.currentLanguage = language;

    /// <summary>
    /// Keeps the logged order and leaves out warnings, so the line for a missing row does not show
    /// up here.
    /// </summary>
    string[] Errors() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    /// <summary>
    /// ChineseTraditional falls back to English, not to the simplified column. The value 99 has no
    /// enum name, so its number stands in the error instead.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "你好", null)]
    [InlineData(SystemLanguage.ChineseSimplified, "你好", null)]
    [InlineData(SystemLanguage.English, "Hello", null)]
    [InlineData(SystemLanguage.ChineseTraditional, "Hello", "chinesetraditional")]
    [InlineData(SystemLanguage.French, "Hello", "french")]
    [InlineData((SystemLanguage)99, "Hello", "99")]
    public void A_language_reads_its_column_and_one_without_a_column_reads_english_with_an_error(SystemLanguage language, string text, string? missing)
    {
        Assert.Equal(text, VTools.GetLanguageText(1, language));
        Assert.Equal(text, VTools.GetLanguageText(1, language, Array.Empty<object>()));
        Assert.Equal(text, VTools.GetLanguageText(V.SheetData<TextSheetData>("")!.GetRowData(1)!, language));
        // Each of the three overloads reports the missing column again, hence three equal lines.
        Assert.Equal(missing is null ? Array.Empty<string>() : Enumerable.Repeat(NoColumn + missing + " 属性!", 3).ToArray(), Errors());
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "你好", null)]
    [InlineData(SystemLanguage.English, "Hello", null)]
    [InlineData(SystemLanguage.French, "Hello", "french")]
    // the current language is looked up once: Unknown there has no column
    [InlineData(SystemLanguage.Unknown, "Hello", "unknown")]
    public void Unknown_stands_for_the_current_language(SystemLanguage current, string text, string? missing)
    {
        CurrentLanguage(current);
        // Drops what setting up may have logged, so that Errors() covers just the two calls below.
        Logs.Clear();

        Assert.Equal(text, VTools.GetLanguageText(1));
        Assert.Equal(text, VTools.GetLanguageText(1, SystemLanguage.Unknown));
        Assert.Equal(missing is null ? Array.Empty<string>() : new[] { NoColumn + missing + " 属性!", NoColumn + missing + " 属性!" }, Errors());
    }

    /// <summary>
    /// "1,500" is passed as a string and arrives unchanged. An argument that the text has no
    /// placeholder for is ignored, so row 1 stays "Hello" when given 7.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 2, new object[] { 7, "1,500" }, "Level 7, 1,500 points", null)]
    [InlineData(SystemLanguage.Chinese, 2, new object[] { 7, 90 }, "第 7 关，90 分", null)]
    [InlineData(SystemLanguage.English, 2, new object[] { 2.5f, 3 }, "Level 2.5, 3 points", null)]
    [InlineData(SystemLanguage.English, 1, new object[] { 7 }, "Hello", null)]
    // malformed formats come back as stored, with an error naming the text
    [InlineData(SystemLanguage.English, 3, new object[] { 7 }, "Broken {0", "Text 3 is no valid format for 1 argument(s)")]
    [InlineData(SystemLanguage.English, 4, new object[] { 7 }, "Only {1}", "Text 4 is no valid format for 1 argument(s)")]
    [InlineData(SystemLanguage.English, 5, new object[] { 7 }, "a } b", "Text 5 is no valid format for 1 argument(s)")]
    // without arguments a text is never a format
    [InlineData(SystemLanguage.English, 3, new object[0], "Broken {0", null)]
    public void Arguments_fill_the_placeholders(SystemLanguage language, int key, object[] args, string text, string? error)
    {
        Assert.Equal(text, VTools.GetLanguageText(key, language, args));
        var errors = Errors();
        // Only the start of the message is compared; whatever follows it may vary.
        if (error is null) Assert.Empty(errors);
        else Assert.Single(errors, e => e.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_row_or_a_missing_text_table_gives_the_empty_text()
    {
        Assert.Equal("", VTools.GetLanguageText(9, SystemLanguage.English));
        Assert.Equal("", VTools.GetLanguageText(9, SystemLanguage.English, 1, 2));
        // One warning for each of the two calls with id 9; passing arguments does not change the
        // outcome.
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "can't fing id:9 in staticdata:Orvane.TextSheetData"));
        // Asked after the count above, so only the returned text is checked for id 0, not what it
        // logs.
        Assert.Equal("", VTools.GetLanguageText(0, SystemLanguage.English));

        // Loads no tables at all. Unlike a missing row, a missing table is passed over without a
        // log line.
        Sheets.Load();
        Logs.Clear();
        Assert.Equal("", VTools.GetLanguageText(1, SystemLanguage.English, 3));
        Assert.Equal("", VTools.GetLanguageText(1));
        Assert.Empty(Logs.Entries);
    }
}

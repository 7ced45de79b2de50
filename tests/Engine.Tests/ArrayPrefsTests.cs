/*
 * Checks how int, float and string arrays are kept in Prefs as one text value per key: a kind
 * prefix, a colon and a JSON array, such as ints:[1,2]. A getter gives its default silently when
 * the key is missing or the stored value lacks its own prefix, and with a warning when the prefix
 * fits but the rest cannot be read. A setter that refuses an array returns false, logs an error
 * and leaves the stored value alone.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public class ArrayPrefsTests : EngineTest
{
    string PrefsFile => Path.Combine(Root, "config", "prefs.json");

    [Fact]
    public void Arrays_read_back_exactly_after_the_file_is_written_and_read_again()
    {
        Prefs.Open(PrefsFile);
        int[] ints = { int.MinValue, -1, 0, 1, int.MaxValue };
        // Holds the extremes and values that a short decimal form could lose, such as the smallest
        // positive float and negative zero.
        float[] floats = { 60.016666f, 0.1f, float.MaxValue, float.Epsilon, -0f, 1e-7f };
        string[] texts = { "1.0.0", "", "a,b", "quote \" and \\ back", "同一天登录", "line\nbreak" };
        Assert.True(ArrayPrefs.SetIntArray("ints", ints));
        Assert.True(ArrayPrefs.SetFloatArray("floats", floats));
        Assert.True(ArrayPrefs.SetStringArray("texts", texts));
        Assert.True(ArrayPrefs.SetIntArray("empty", Array.Empty<int>()));
        Assert.True(ArrayPrefs.SetStringArray("nulls", new string?[] { null, "x" }));
        Prefs.Save();

        // Opens the same file again, so the checks below see what was written to disk.
        Prefs.Open(PrefsFile);
        Assert.Equal(ints, ArrayPrefs.GetIntArray("ints"));
        var back = ArrayPrefs.GetFloatArray("floats");
        // Compares bit patterns because -0f == 0f is true, so a lost sign would otherwise go
        // unnoticed.
        Assert.Equal(floats.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
        Assert.Equal(texts, ArrayPrefs.GetStringArray("texts"));
        Assert.True(ArrayPrefs.HasKey("empty"));
        // The default of one element shows that a stored empty array is returned as such and not
        // taken for a missing key.
        Assert.Empty(ArrayPrefs.GetIntArray("empty", new[] { 7 }));
        // A null element has no form of its own and comes back as an empty string.
        Assert.Equal(new[] { "", "x" }, ArrayPrefs.GetStringArray("nulls"));
        // one readable text value per key
        Assert.Contains("\"ints:[-2147483648,-1,0,1,2147483647]\"", File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void A_missing_key_or_a_value_of_another_kind_gives_the_default_without_a_warning()
    {
        Prefs.SetInt("int", 3);
        Prefs.SetString("plain", "[1,2]");
        ArrayPrefs.SetFloatArray("floats", new[] { 1f, 2f });

        Assert.Equal(new[] { 0 }, ArrayPrefs.GetIntArray("missing", new[] { 0 }));
        Assert.Empty(ArrayPrefs.GetIntArray("missing"));
        Assert.Equal(new[] { 9 }, ArrayPrefs.GetIntArray("int", new[] { 9 }));
        // A JSON array without the ints: prefix counts as plain text, hence no warning.
        Assert.Equal(new[] { 9 }, ArrayPrefs.GetIntArray("plain", new[] { 9 }));
        Assert.Equal(new[] { 9 }, ArrayPrefs.GetIntArray("floats", new[] { 9 }));
        Assert.Equal(new[] { "d" }, ArrayPrefs.GetStringArray("floats", new[] { "d" }));
        Assert.Equal(0, Logs.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("ints:[1,")]
    [InlineData("ints:[1.5]")]
    [InlineData("ints:[\"1\"]")]
    [InlineData("ints:[99999999999]")]
    [InlineData("ints:[[1]]")]
    [InlineData("ints:[1] [2]")]
    [InlineData("ints:{}")]
    [InlineData("ints:")]
    [InlineData("floats:[1e39]")]
    [InlineData("floats:[null]")]
    [InlineData("texts:[1]")]
    [InlineData("texts:\"a\"")]
    public void A_damaged_array_gives_the_default_with_a_warning(string stored)
    {
        Prefs.SetString("k", stored);
        // The text before the colon picks the getter, so the prefix fits and only the body is at
        // fault. For example 99999999999 overflows an int, and 1e39 is above the largest float,
        // about 3.4e38.
        object result = stored.Split(':')[0] switch
        {
            "ints" => ArrayPrefs.GetIntArray("k", new[] { -1 }),
            "floats" => ArrayPrefs.GetFloatArray("k", new[] { -1f }),
            _ => ArrayPrefs.GetStringArray("k", new[] { "default" }),
        };
        Assert.Single((System.Collections.IEnumerable)result);
        Assert.True(Logs.Contains(LogLevel.Warning, "Preference 'k' is not"));
    }

    [Fact]
    public void An_array_over_the_bounds_is_refused_with_an_error_and_the_stored_one_stays()
    {
        // The limit is inclusive: MaxLength elements are stored, one more is refused below.
        Assert.True(ArrayPrefs.SetIntArray("k", new int[ArrayPrefs.MaxLength]));
        Assert.Equal(ArrayPrefs.MaxLength, ArrayPrefs.GetIntArray("k").Length);

        // A short marker value that the three refused calls below must leave in place.
        ArrayPrefs.SetIntArray("k", new[] { 5 });
        Assert.False(ArrayPrefs.SetIntArray("k", new int[ArrayPrefs.MaxLength + 1]));
        Assert.True(Logs.Contains(LogLevel.Error, $"more than {ArrayPrefs.MaxLength}"));
        // The string alone has MaxEncodedChars characters, so the quotes and brackets around it
        // take the text over the limit.
        Assert.False(ArrayPrefs.SetStringArray("k", new[] { new string('x', ArrayPrefs.MaxEncodedChars) }));
        Assert.True(Logs.Contains(LogLevel.Error, $"more than {ArrayPrefs.MaxEncodedChars}"));
        // NaN has no JSON number form, and one such element refuses the whole array.
        Assert.False(ArrayPrefs.SetFloatArray("k", new[] { 1f, float.NaN }));
        Assert.Equal(new[] { 5 }, ArrayPrefs.GetIntArray("k"));

        // a longer text put there by other means is not parsed
        Prefs.SetString("k", "ints:[" + string.Join(",", new int[ArrayPrefs.MaxLength + 1]) + "]");
        Assert.Equal(new[] { -1 }, ArrayPrefs.GetIntArray("k", new[] { -1 }));
    }
}

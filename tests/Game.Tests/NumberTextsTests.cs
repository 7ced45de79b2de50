/*
 * Checks that NumberTexts.Of gives plain decimal text and hands out one shared string instance at
 * 0, 1023 and 9999, but separate ones at 10000 and -5.
 */
namespace Game.Tests;

public class NumberTextsTests
{
    [Theory]
    [InlineData(0, "0", true)]
    [InlineData(1023, "1023", true)]
    [InlineData(9999, "9999", true)]
    [InlineData(10000, "10000", false)]
    [InlineData(-5, "-5", false)]
    public void A_number_reads_as_its_decimal_text_and_one_up_to_9999_is_the_same_string_each_time(int number, string text, bool same)
    {
        Assert.Equal(text, NumberTexts.Of(number));
        Assert.Equal(same, ReferenceEquals(NumberTexts.Of(number), NumberTexts.Of(number)));
    }
}

/*
 * Checks MoneyFormat.FormatNumber against one table of numbers and expected texts.
 */
using _Game.Code.Utils;

namespace Game.Tests.Utils;

public class MoneyFormatTests
{
    /// <summary>
    /// The band is chosen before rounding: 99,999 is still below 100,000, so 99.999 gets two
    /// decimals and becomes 100k, and 999,999 becomes 1000k, not 1M. The negative rows keep their
    /// full digits with thousands separators.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1k")]
    [InlineData(1_234, "1.23k")]
    [InlineData(1_500, "1.5k")]
    [InlineData(99_999, "100k")]
    [InlineData(100_000, "100k")]
    [InlineData(250_000, "250k")]
    [InlineData(123_456, "123.5k")]
    [InlineData(999_999, "1000k")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(12_345_678, "12.35M")]
    [InlineData(123_456_789, "123.5M")]
    [InlineData(int.MaxValue, "2147.5M")]
    [InlineData(-5, "-5")]
    [InlineData(-1_500, "-1,500")]
    [InlineData(-2_000_000, "-2,000,000")]
    public void Formats_by_the_first_matching_band(int num, string expected) =>
        Assert.Equal(expected, MoneyFormat.FormatNumber(num));
}

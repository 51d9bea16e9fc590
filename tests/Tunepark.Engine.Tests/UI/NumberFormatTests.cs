/*
 * Checks that NumberFormat.Grouped puts commas between thousands, keeps the minus sign (-1234
 * gives "-1,234") and returns an empty string for zero, not "0".
 */
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class NumberFormatTests
{
    [Theory]
    [InlineData(0L, "")]
    [InlineData(7L, "7")]
    [InlineData(50L, "50")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1,000")]
    [InlineData(1234567L, "1,234,567")]
    [InlineData(-1234L, "-1,234")]
    [InlineData(1234567890123L, "1,234,567,890,123")]
    public void Grouped_Value_UsesTheGroupingPatternInTheInvariantCulture(long value, string expected) =>
        Assert.Equal(expected, NumberFormat.Grouped(value));
}

/*
 * Pins the exact text that NumberText makes of whole numbers and of times in seconds, one input
 * per row.
 */
using Quillion.Interface;

namespace Quillion.Tests.Interface;

public class NumberTextTests
{
    /// <summary>
    /// The minus sign stays outside the grouping, so -1234 gives -1,234, and a number below one
    /// thousand gets no comma.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234, "1,234")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    public void GroupedNumbers(int value, string shown) => Assert.Equal(shown, NumberText.Grouped(value));

    // Seconds in, two-digit minutes, two-digit seconds and tenths out.
    [Theory]
    [InlineData(67.34f, "01:07.3")]
    [InlineData(0f, "00:00.0")]
    [InlineData(9.96f, "00:10.0")]
    [InlineData(59.96f, "01:00.0")]
    [InlineData(0.7f, "00:00.7")]
    [InlineData(600f, "10:00.0")]
    [InlineData(3725.5f, "62:05.5")]
    [InlineData(-3f, "00:00.0")]
    [InlineData(float.NaN, "00:00.0")]
    [InlineData(float.PositiveInfinity, "00:00.0")]
    public void ClockTimes(float seconds, string shown) => Assert.Equal(shown, NumberText.Clock(seconds));
}

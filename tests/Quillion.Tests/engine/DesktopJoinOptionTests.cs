namespace Quillion.Tests.Engine;

/// <summary>The desktop's --join option, which stands in for a web build's "room" launch value.</summary>
public sealed class DesktopJoinOptionTests
{
    [Theory]
    [InlineData("AB12CD3")]
    [InlineData("AB12CD3G")]
    [InlineData("0xAB12CD")]
    public void A_code_that_is_not_eight_hex_digits_is_refused_before_the_game_starts(string code)
    {
        var (exit, _, errors) = DesktopProgram.Run(display: false, ["--join", code]);
        Assert.Equal(2, exit);
        Assert.Contains("--join " + code, errors, StringComparison.Ordinal);
    }
}

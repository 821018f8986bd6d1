/*
 * Checks that SystemLanguage.FromVariables takes a language code from the environment variables in
 * the order of the columns, passing over C, POSIX and malformed values, and settles on en when
 * none of them names a language.
 */
using Quillion.Engine;

namespace Quillion.Tests.Engine;

public class SystemLanguageTests
{
    [Theory]
    // LANGUAGE, LC_ALL, LC_MESSAGES, LANG, expected
    [InlineData(null, null, null, "he_IL.UTF-8", "he")]
    [InlineData(null, null, null, "iw_IL", "he")]
    [InlineData("he:en", null, null, "en_US.UTF-8", "he")]
    [InlineData("", "fr_FR@euro", null, "en_US.UTF-8", "fr")]
    [InlineData(null, "C", "he_IL", null, "he")]
    [InlineData(null, null, null, "C.UTF-8", "en")]
    [InlineData(null, null, null, "POSIX", "en")]
    [InlineData(null, null, null, null, "en")]
    [InlineData("::", null, null, "12_34", "en")]
    public void TheFirstVariableNamingALanguageWins(string? language, string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup throws for a name outside these four, so reading another variable would fail
        // the test.
        Assert.Equal(expected, SystemLanguage.FromVariables(n => env[n]));
    }
}

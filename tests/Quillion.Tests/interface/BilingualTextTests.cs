using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Settings;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Interface;

public class BilingualTextTests
{
    // Logical Hebrew in, the order it is drawn left to right out.
    [Theory]
    [InlineData("", "")]
    [InlineData("חזרה", "הרזח")]
    // Numbers keep their digit order while the words around them swap places.
    [InlineData("שלב 12 ויער 50", "50 רעיו 12 בלש")]
    [InlineData("גבישים  2/3", "2/3  םישיבג")]
    [InlineData("זמן שיא 01:07.3", "01:07.3 איש ןמז")]
    [InlineData("הפסד −5 נקודות", "תודוקנ −5 דספה")]
    [InlineData("בונוס -5", "-5 סונוב")]
    // Grouped numbers stay whole.
    [InlineData("שיא נקודות 1,234", "1,234 תודוקנ איש")]
    [InlineData("שיא 1,234,567 נקודות", "תודוקנ 1,234,567 איש")]
    [InlineData("שיא נקודות 1,234 · זמן שיא 00:00.0", "00:00.0 איש ןמז · 1,234 תודוקנ איש")]
    // A comma that is not between two digits is ordinary punctuation.
    [InlineData("שלבים 3, 4", "4 ,3 םיבלש")]
    [InlineData("אות A,B", "B,A תוא")]
    // Latin words, signed numbers and key names stay readable and in their order.
    [InlineData("קיבלתם +15 Bubble Coins!", "!+15 Bubble Coins םתלביק")]
    [InlineData("+15 מטבעות בועה", "העוב תועבטמ +15")]
    [InlineData("לחצו על Z כדי ללכוד יצור.", ".רוצי דוכלל ידכ Z לע וצחל")]
    [InlineData("זוזו בעזרת A ו־D או החצים.", ".םיצחה וא D־ו A תרזעב וזוז")]
    [InlineData("פריזמה · X", "X · המזירפ")]
    // Sentence punctuation moves to the reading end, which is the left when drawn.
    [InlineData("השער נפתח!", "!חתפנ רעשה")]
    [InlineData("עוד ניסיון?", "?ןויסינ דוע")]
    [InlineData("עברו בשער שנפתח.", ".חתפנש רעשב ורבע")]
    // Text with no Hebrew at all is one run and comes out as it went in.
    [InlineData("Score 1,234", "Score 1,234")]
    public void VisualOrder(string logical, string visual) => Assert.Equal(visual, BilingualText.VisualHebrew(logical));

    [Fact]
    public void NullStaysNull() => Assert.Null(QuillionGame.VisualHebrew(null));

    [Fact]
    public void PointsStayWithTheirLetters()
    {
        // Shin with its dot and qamats, lamed, vav with holam, final mem.
        const string shin = "ש\u05C1\u05B8", lamed = "ל", vav = "ו\u05B9", mem = "ם";
        Assert.Equal(mem + vav + lamed + shin, BilingualText.VisualHebrew(shin + lamed + vav + mem));
    }

    [Fact]
    public void PointedWordsAroundANumberKeepTheirPoints()
    {
        const string bet = "ב\u05BC\u05B0";
        Assert.Equal("3 " + bet, BilingualText.VisualHebrew(bet + " 3"));
    }

    // A run is an optional sign, letters or digits, and more of them after one separator each.
    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("+15 Bubble Coins", "+15 Bubble Coins")]
    [InlineData("1,234", "1,234")]
    [InlineData("a.b:c/d+e_f-g", "a.b:c/d+e_f-g")]
    [InlineData("−7", "−7")]
    [InlineData("12,a", "12")]
    [InlineData("x, 1", "x")]
    [InlineData("1..2", "1")]
    public void LeftToRightRuns(string value, string firstRun) =>
        Assert.Equal(firstRun, BilingualText.LeftToRight.Match(value).Groups[1].Value);

    [Theory]
    [InlineData(false, "Back")]
    [InlineData(true, "הרזח")]
    public void LChoosesByLanguage(bool hebrew, string shown)
    {
        using var harness = new InterfaceHarness(hebrew: hebrew);
        Assert.Equal(shown, harness.Game.L("Back", "חזרה"));
    }

    [Fact]
    public void SetLanguageSwitchesAndStoresAtOnce()
    {
        using var harness = new InterfaceHarness(hebrew: false);
        int saves = harness.Driver.Engine.Preferences.Saves;
        harness.Game.SetLanguage();
        Assert.True(harness.Game.Hebrew);
        Assert.Equal(1, harness.Store.GetInt(GameSettings.LanguageKey));
        Assert.Equal(saves + 1, harness.Driver.Engine.Preferences.Saves);
        harness.Game.SetLanguage();
        Assert.False(harness.Game.Hebrew);
        Assert.Equal(0, harness.Store.GetInt(GameSettings.LanguageKey));
    }
}

using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Settings;

namespace Quillion.Tests.Shell.Kit;

public class ParagraphTests
{
    /// <summary>Runs the game but draws only one paragraph in its interface passes.</summary>
    sealed class ParagraphOnly(QuillionGame game, string content, int font, Rect box) : IGameComponent
    {
        public void Start() => game.Start();
        public void Update() => game.Update();

        public void OnGui()
        {
            game.Ui.EnsureStyles();
            game.Ui.OutlineParagraph(box, content, font);
        }

        public void OnFocusChanged(bool focused) => game.OnFocusChanged(focused);
        public void OnPauseChanged(bool paused) => game.OnPauseChanged(paused);
        public void OnDestroy() => game.OnDestroy();
    }

    /// <summary>The white lines drawn (the shadows are drawn too, in their own colour), top to bottom.</summary>
    static List<LabelRecord> Lines(string content, bool hebrew = false, int font = 20, float width = 100, float height = 400)
    {
        var store = new MemoryPreferences();
        store.SetInt(GameSettings.LanguageKey, hebrew ? 1 : 0);
        using var driver = new HeadlessDriver(e => new ParagraphOnly(new QuillionGame(e), content, font, new Rect(10, 40, width, height)), preferences: store);
        return driver.Frame().Labels.Where(l => l.Color == Color.White).ToList();
    }

    [Fact]
    public void LinesBreakAtWordsAndPiecesGetAnExtraGap()
    {
        // Headless text is 10 units a letter at size 20: ten letters fit the 100-unit box.
        var lines = Lines("one two three four\nfive");
        Assert.Equal(["one two", "three four", "five"], lines.Select(l => l.Text));
        Assert.Equal([40f, 67f, 102.8f], lines.Select(l => l.Rect.Y));
        Assert.All(lines, l => Assert.Equal(new Rect(10, l.Rect.Y, 100, 27), l.Rect));
        Assert.All(lines, l => Assert.Equal(TextAnchor.MiddleCenter, l.Alignment));
    }

    [Theory]
    // box height, size it is set at: tall enough keeps 20; 74 takes three lines of 22 at 15 (four lines below that); 10 stops at the floor
    [InlineData(400f, 20)]
    [InlineData(74f, 15)]
    [InlineData(10f, 14)]
    public void AParagraphTooTallForItsBoxIsSetSmallerDownToAFloor(float height, int size)
    {
        var lines = Lines("one two three four five six seven", height: height);
        Assert.All(lines, l => Assert.Equal(size, l.FontSize));
        if (height >= 74f) Assert.True(lines[^1].Rect.Y + size + 7 <= 40f + height + 0.01f, "the last line ends inside the box");
    }

    [Fact]
    public void AWordWiderThanTheBoxStandsAloneAndWhole()
    {
        var lines = Lines("a supercalifragilistic b");
        Assert.Equal(["a", "supercalifragilistic", "b"], lines.Select(l => l.Text));
    }

    [Fact]
    public void AnEmptyPieceStillTakesALine()
    {
        var lines = Lines("top\n\nbottom");
        Assert.Equal(["top", "", "bottom"], lines.Select(l => l.Text));
        Assert.Equal(40f + 2 * (27 + 8.8f), lines[2].Rect.Y, 3);
    }

    [Fact]
    public void EachHebrewLineIsTurnedOnItsOwnSoLinesStayInReadingOrder()
    {
        const string first = "אחת שתיים", second = "שלוש ארבע";
        var lines = Lines(first + " " + second, hebrew: true);
        Assert.Equal([BilingualText.VisualHebrew(first), BilingualText.VisualHebrew(second)], lines.Select(l => l.Text));
    }
}

using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell.Flow;

namespace Quillion.Tests.Shell.Screens;

/// <summary>
/// On a 21:9 screen the home screen, the world map, the collection and the arcade list use the width: their controls reach out
/// beyond the middle 16:9 column the menus used to keep to, and still none covers another.
/// </summary>
public sealed class WideMenuTests
{
    const int Width = 2560, Height = 1080;
    /// <summary>The middle 16:9 column of the 21:9 screen (pixels).</summary>
    const float ColumnLeft = (Width - Height * 16f / 9f) / 2f, ColumnRight = Width - ColumnLeft;

    /// <summary>A screen half-way through the campaign, drawn with stand-in art on a screen of the given size.</summary>
    static FrameRecord Open(string screen, int width = Width, int height = Height)
    {
        using var fixture = new GameFixture(new GameSetup
        {
            Width = width, Height = height, Campaign = ScreenSweepTests.HalfwayCampaign, GuideSeen = true, Art = Quillion.Tests.Shell.Screens.MenuFixture.Art,
        });
        var game = fixture.Game;
        if (screen.StartsWith("Map", StringComparison.Ordinal)) game.OpenAdventureMap();
        else if (screen == "Characters") game.OpenCollection();
        else game.ShowScreen(Enum.Parse<ScreenMode>(screen));
        fixture.Driver.Frame();
        if (screen == "Map close up") fixture.Driver.ClickButton("Focus world");
        fixture.Driver.Frame();
        return fixture.Driver.Frame();
    }

    public static TheoryData<string, string, string> Reaches => new()
    {
        // Screen, the control that reaches out on the left, the one on the right.
        { "Home", "Continue adventure", "Settings" },
        { "Map", "Enchanted Forest", "Sky Kingdom" },
        { "Map", "Back", "Focus world" },
        // The challenges for one on the left, those for two on the right.
        { "Trials", "Daily Challenge", "Bubble Battle" },
        { "Trials", "Boss Rush", "Party Relay" },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void ControlsReachBeyondTheMiddleColumn(string screen, string left, string right)
    {
        var frame = Open(screen);
        var l = frame.Button(left).Rect;
        var r = frame.Button(right).Rect;
        Assert.True(l.X < ColumnLeft, $"\"{left}\" starts at {l.X}, inside the column from {ColumnLeft}");
        Assert.True(r.XMax > ColumnRight, $"\"{right}\" ends at {r.XMax}, inside the column to {ColumnRight}");
    }

    [Fact]
    public void TheHeroesOnTheirIslandKeepTheMiddleOfTheRoomBesideTheButtons()
    {
        var frame = Open("Home");
        float buttonsEnd = frame.Button("Continue adventure").Rect.XMax, ribbonsEnd = frame.Button("Settings").Rect.XMax;
        var island = frame.Textures.Where(t => t.Rect.X > buttonsEnd).MaxBy(t => t.Rect.Width * t.Rect.Height)!.Rect;
        float before = island.X - buttonsEnd, after = ribbonsEnd - island.XMax;
        Assert.True(MathF.Abs(before - after) < 0.25f * (before + after), $"island {island.X}..{island.XMax} between {buttonsEnd} and {ribbonsEnd}");
    }

    [Fact]
    public void TheCollectionShowsEveryOutfitInOneRowOfLargerCards()
    {
        var wide = Cards(Open("Characters"));
        var narrow = Cards(Open("Characters", 1280, 720));
        Assert.Equal(wide.Count, narrow.Count);
        Assert.Single(wide.Select(c => c.Y).Distinct());
        // Compared in canvas units: the wide screen's canvas is 1.5 times its pixels' scale.
        Assert.True(wide[0].Width / 1.5f > narrow[0].Width, $"a card {wide[0].Width / 1.5f} wide against {narrow[0].Width}");
        float wideRow = (wide[^1].XMax - wide[0].X) / 1.5f, narrowRow = narrow.Max(c => c.XMax) - narrow[0].X;
        Assert.True(wideRow > 1.5f * narrowRow, $"the cards span {wideRow} against {narrowRow}");
    }

    [Fact]
    public void TheLargeIslandKeepsItsArrowsBesideIt()
    {
        var frame = Open("Map close up");
        var previous = frame.Button("‹").Rect;
        var next = frame.Button("›").Rect;
        Assert.True(previous.X > ColumnLeft && next.XMax < ColumnRight, $"arrows at {previous.X} and {next.XMax}, outside the column {ColumnLeft}..{ColumnRight}");
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Map close up")]
    [InlineData("Map")]
    [InlineData("Characters")]
    [InlineData("Trials")]
    public void NoControlCoversAnother(string screen)
    {
        var frame = Open(screen);
        // The map's stage markers are small hit targets on the islands; every other control is a ribbon or a card.
        var controls = frame.Buttons.Where(b => !screen.StartsWith("Map", StringComparison.Ordinal) || b.Text.Length > 0).ToList();
        for (int i = 0; i < controls.Count; i++)
        for (int j = i + 1; j < controls.Count; j++)
        {
            Assert.False(Overlaps(controls[i].Rect, controls[j].Rect), $"\"{controls[i].Text}\" {controls[i].Rect} and \"{controls[j].Text}\" {controls[j].Rect} overlap on {screen}");
        }
        Assert.All(controls, c => Assert.True(c.Rect.X >= 0f && c.Rect.XMax <= Width, $"\"{c.Text}\" {c.Rect} leaves the screen"));
    }

    /// <summary>The outfit cards: the buttons without a text that are taller than wide, left to right.</summary>
    static List<Rect> Cards(FrameRecord frame) =>
        [.. frame.Buttons.Where(b => b.Text.Length == 0 && b.Rect.Height > b.Rect.Width).Select(b => b.Rect).OrderBy(r => r.X)];

    static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;
}

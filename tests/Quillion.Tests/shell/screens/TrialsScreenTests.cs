/*
 * Plays the arcade challenge list and its results screens through the headless driver, by clicking
 * button texts and reading the labels, textures and buttons of the last frame. List opens the
 * screen on a fixed day, Click starts a challenge, and PlayBattle or the Playing helpers bring a
 * run to its end before the results are checked. Frames of zero time draw a screen without moving
 * the game on, so a click or a finished run needs one before its result can be read. The last test
 * watches which kingdom art is loaded ahead as the pointer moves.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Interface;
using Quillion.Tests.Progress;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

public class TrialsScreenTests
{
    /// <summary>
    /// Each call builds a fresh game, which the caller must dispose. The list has already been
    /// drawn once on return, so LastFrame can be read and clicked at once.
    /// </summary>
    static GameFixture List(bool portrait = false, bool hebrew = false)
    {
        // Day 0: the daily stage is the first one.
        var clock = new TestClock();
        // The game receives the clock's Read method, not a time, so the change of Now on the next
        // line still reaches it.
        var f = new GameFixture(GameSetup.OnCanvas(portrait) with { Hebrew = hebrew, Clock = clock.Read });
        clock.Now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        f.Game.ShowScreen(ScreenMode.Trials);
        f.Driver.Frame(0f);
        return f;
    }

    static string L(GameFixture f, string english, string hebrew) => f.Game.L(english, hebrew);

    /// <summary>
    /// The first frame lets the game take the click and the second draws the screen it led to. Both
    /// pass zero time, so a run started this way has not advanced yet.
    /// </summary>
    static void Click(GameFixture f, string text)
    {
        f.Driver.ClickButton(text);
        f.Driver.Frame(0f);
        f.Driver.Frame(0f);
    }

    static string Texts(GameFixture f) => string.Join(" | ", f.Driver.LastFrame.Texts);

    /// <summary>The text of an outlined label, drawn over its shadow.</summary>
    static LabelRecord Outlined(FrameRecord frame, string text)
    {
        // The shadow is drawn first and the face over it, so the second record carries the visible
        // colour and place. The count of two also fails when a text is drawn plain or appears
        // elsewhere on the screen.
        var both = frame.Labels.Where(l => l.Text == text).ToList();
        Assert.Equal(2, both.Count);
        return both[1];
    }

    /// <summary>
    /// The order is that of the rows on screen: the layout test derives each ribbon's position and
    /// tone from the index. Rules are given in English alone, so that test runs in English.
    /// </summary>
    static readonly (TrialKind Kind, string English, string Hebrew, string Rule)[] Challenges =
    [
        (TrialKind.Daily, "Daily Challenge", "אתגר יומי", "One shared stage each day. Beat your best score."),
        (TrialKind.Survival, "Survival", "הישרדות", "Clear five increasingly difficult arenas."),
        (TrialKind.BossRush, "Boss Rush", "מרוץ הבוסים", "Fight all five kingdom bosses in order."),
        (TrialKind.Party, "Party Relay", "מרוץ שליחים זוגי", "Five team challenges, from collecting crystals to a timed finish."),
        (TrialKind.Battle, "Bubble Battle", "קרב הבועות", "Pop rivals and collect crystals. Jump to escape."),
    ];

    [Theory]
    // column: challenge, stage of its first leg, heroes
    [InlineData(TrialKind.Daily, 0, 1)]
    [InlineData(TrialKind.Survival, 0, 1)]
    [InlineData(TrialKind.BossRush, 9, 1)]
    [InlineData(TrialKind.Party, 2, 2)]
    [InlineData(TrialKind.Battle, 2, 2)]
    public void EachRibbonOfTheListStartsItsChallenge(TrialKind kind, int stage, int heroes)
    {
        // Single throws if a kind were listed twice or not at all, so a row cannot silently test
        // the wrong ribbon.
        var challenge = Challenges.Single(c => c.Kind == kind);
        foreach (bool portrait in new[] { false, true })
        {
            foreach (bool hebrew in new[] { false, true })
            {
                // Declared inside the loop, so each of the four combinations starts from a new
                // game and is disposed before the next.
                using var f = List(portrait, hebrew);
                Assert.True(f.Driver.LastFrame.Shows(L(f, "Arcade challenges", "אתגרי ארקייד")));
                Click(f, L(f, challenge.English, challenge.Hebrew));
                // Comparing one tuple shows all four values together when the test fails.
                Assert.Equal((ScreenMode.Running, kind, stage, heroes), (f.Game.Screen, f.Game.Challenge.Kind, f.Game.StageIndex, f.Run.Heroes.Length));
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheListAlternatesTonesAndPutsEachRuleUnderItsRibbon(bool portrait)
    {
        using var f = List(portrait);
        var frame = f.Driver.LastFrame;
        // Left edge of the list; ribbons start 29 further in. In landscape the fifth ribbon (i =
        // 4) is expected at x 274, y 184 + 4 × 83 = 516, in portrait at x 65, y 237 + 4 × 110 =
        // 677.
        float x0 = portrait ? 36f : 245f;
        for (int i = 0; i < Challenges.Length; i++)
        {
            var ribbon = frame.Button(Challenges[i].English).Rect;
            var expected = portrait ? new Rect(x0 + 29f, 237f + 110f * i, 510f, 53f) : new Rect(x0 + 29f, 184f + 83f * i, 732f, 46f);
            RectAssert.Near(expected, ribbon);
            // The tint is found through the texture that has exactly the button's rectangle: even
            // rows are violet, odd rows berry.
            Assert.Contains(frame.Textures, t => t.Rect == ribbon && t.Tint == (i % 2 == 0 ? QuillionGame.Violet : QuillionGame.Berry));
            var rule = Outlined(frame, Challenges[i].Rule);
            // The rule must start at the ribbon's lower edge or at most 10 below it, so it neither
            // overlaps its own ribbon nor drifts towards the next.
            Assert.InRange(rule.Rect.Y, ribbon.YMax, ribbon.YMax + 10f);
        }
    }

    /// <summary>Plays a battle through the list: every leg ends on time with these points for the two players.</summary>
    static void PlayBattle(GameFixture f, (int First, int Second)[] legs)
    {
        Click(f, L(f, "Bubble Battle", "קרב הבועות"));
        foreach (var (first, second) in legs)
        {
            // The run is kept in a variable because the game replaces it when the next leg starts;
            // the second loop ends on that change or when the screen leaves Running. Long frames
            // cover most of the leg and single ticks its last 0.2 s.
            var leg = f.Run;
            while (leg.Elapsed < RoundRules.BattleRoundLength - 0.2f) f.Driver.Frame(RunSession.CarryLimit);
            // Written just before time runs out, replacing whatever was scored so far and leaving
            // almost no time for more points.
            leg.BattlePoints[0] = first;
            leg.BattlePoints[1] = second;
            while (f.Game.Run == leg && f.Game.Screen == ScreenMode.Running) f.Driver.Frame(CampaignRun.Tick);
        }
        // Too few legs passed in would leave the battle running and fail here.
        Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
        f.Driver.Frame(0f);
    }

    [Theory]
    // column: player 1 and player 2 points of the last leg, English and Hebrew headlines
    [InlineData(2, 2, "Draw", "תיקו")]
    [InlineData(3, 1, "Player 1 wins", "שחקן 1 מנצח")]
    [InlineData(0, 4, "Player 2 wins", "שחקן 2 מנצח")]
    public void TheBattleResultsNameTheWinnerAndBothTotals(int first, int second, string english, string hebrew)
    {
        foreach (bool inHebrew in new[] { false, true })
        {
            using var f = List(hebrew: inHebrew);
            // The first two legs end 0 to 0, so the totals shown equal the points of the last leg,
            // for example 3 and 1.
            PlayBattle(f, [(0, 0), (0, 0), (first, second)]);
            var frame = f.Driver.LastFrame;
            Assert.True(frame.Shows(L(f, "Bubble Battle", "קרב הבועות")), Texts(f));
            var headline = Outlined(frame, L(f, english, hebrew));
            Assert.Equal((39, Color.White), (headline.FontSize, headline.Color));
            // The headline box is centred on the 1280 wide canvas: 265 + 750 / 2 = 640.
            RectAssert.Near(new Rect(265f, 216f, 750f, 68f), headline.Rect);
            // The totals are numbers in player order, the same in both languages.
            Assert.Equal(QuillionGame.Teal, Outlined(frame, $"{first}  •  {second}").Color);
            // Read from the finished challenge rather than written out, so the test checks that
            // the screen shows the reward given, not its size.
            string coins = NumberText.Whole(f.Game.Challenge.Reward);
            Assert.Equal(QuillionGame.Gold, Outlined(frame, L(f, "+" + coins + " Bubble Coins", "+" + coins + " מטבעות בועה")).Color);
            // A battle's best is counted in run points, which these results do not show.
            Assert.DoesNotContain(frame.Labels, l => l.Text.Contains(L(f, "Best", "שיא"), StringComparison.Ordinal));
            Assert.True(frame.Shows(L(f, "Play again", "סיבוב נוסף")));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedRunWithFewPointsEndsWithNoCoinsAndNoBest(bool hebrew)
    {
        using var f = List(hebrew: hebrew);
        Click(f, L(f, "Survival", "הישרדות"));
        Playing.Fail(f);
        // Draws the results without letting time pass.
        var frame = f.Driver.Frame(0f);
        Assert.True(frame.Shows(L(f, "Survival", "הישרדות")), Texts(f));
        Assert.True(frame.Shows(L(f, "Run ended", "המקצה הסתיים")), Texts(f));
        Assert.True(frame.Shows(L(f, "0 / 5 stages  ·  0 points", "0 / 5 שלבים  ·  0 נקודות")), Texts(f));
        // Below the title only the headline and the detail, each over its shadow: no coins, no best.
        Assert.Equal(4, frame.Labels.Count(l => l.Rect.Y > 200f));
    }

    // The daily challenge played twice on one UTC day: both finishes show the best, only the first pays.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDailyRewardLineShowsOnlyOnTheFirstFinishOfTheDay(bool hebrew)
    {
        using var f = List(hebrew: hebrew);
        Click(f, L(f, "Daily Challenge", "אתגר יומי"));
        Playing.Clear(f);
        // Taken before "Play again" replaces the run; the points, coins and best texts below are
        // built from it.
        int score = f.Run.Score;
        var frame = f.Driver.Frame(0f);
        // Points are written with digit grouping and coins without, so the two texts need
        // different formatters.
        string points = NumberText.Grouped(score), coins = NumberText.Whole(Challenge.RewardFor(score));
        Assert.True(frame.Shows(L(f, "Challenge complete", "האתגר הושלם")), Texts(f));
        Assert.True(frame.Shows(L(f, "1 / 1 stages  ·  " + points + " points", "1 / 1 שלבים  ·  " + points + " נקודות")), Texts(f));
        Assert.True(frame.Shows(L(f, "+" + coins + " Bubble Coins", "+" + coins + " מטבעות בועה")), Texts(f));
        // Kept for the end of the test, where the same text must still show after the second,
        // failed run.
        string best = L(f, "Best: " + points + " points", "שיא: " + points + " נקודות");
        Assert.True(frame.Shows(best), Texts(f));
        // The best sits between the coins and the gold rim of "Play again".
        var bestBox = Outlined(frame, best).Rect;
        // Tops are compared here, 40 apart at least; the next check keeps the lower edge 3 or more
        // above the button's rectangle.
        Assert.True(bestBox.Y >= Outlined(frame, L(f, "+" + coins + " Bubble Coins", "+" + coins + " מטבעות בועה")).Rect.Y + 40f);
        Assert.True(bestBox.YMax <= frame.Button(L(f, "Play again", "סיבוב נוסף")).Rect.Y - 3f);

        Click(f, L(f, "Play again", "סיבוב נוסף"));
        // Round 0 shows that the replay begins at the first leg instead of continuing the finished
        // challenge.
        Assert.Equal((ScreenMode.Running, TrialKind.Daily, 0), (f.Game.Screen, f.Game.Challenge.Kind, f.Game.Challenge.Round));
        Playing.Fail(f);
        frame = f.Driver.Frame(0f);
        Assert.True(frame.Shows(L(f, "Run ended", "המקצה הסתיים")), Texts(f));
        // Searches for the currency's name instead of an amount, so a line with any number of
        // coins would fail.
        Assert.DoesNotContain(frame.Labels, l => l.Text.Contains(L(f, "Bubble Coins", "מטבעות בועה"), StringComparison.Ordinal));
        Assert.True(frame.Shows(best), Texts(f));
    }

    [Fact]
    public void PlayAgainKeepsTheRememberedPlayersAndBackLeavesStepByStep()
    {
        using var f = List();
        // Boss Rush is played by one hero even with Duo set, so the setting has to survive the
        // challenge: it is checked again after the first "Back", when the challenge itself has
        // been reset to None.
        f.Game.Duo = true;
        Click(f, "Boss Rush");
        Assert.Single(f.Run.Heroes);
        Playing.Fail(f);
        f.Driver.Frame(0f);
        Click(f, "Play again");
        // The replay starts at the first boss stage again, index 9.
        Assert.Equal((TrialKind.BossRush, 9), (f.Game.Challenge.Kind, f.Game.StageIndex));
        Playing.Fail(f);
        f.Driver.Frame(0f);

        Click(f, "Back");
        Assert.Equal((ScreenMode.Trials, TrialKind.None, true), (f.Game.Screen, f.Game.Challenge.Kind, f.Game.Duo));
        Click(f, "Back");
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }

    [Fact]
    public void TheListDecodesAheadTheKingdomOfTheChallengeUnderThePointer()
    {
        var clock = new TestClock();
        using var f = new GameFixture(new GameSetup { Clock = clock.Read });
        // Day 25: the daily stage is the sixth of the third kingdom; the other challenges begin in the first.
        clock.Now = new DateTime(2026, 1, 26, 12, 0, 0, DateTimeKind.Utc);
        // The headless resources keep lists of the names prefetched and released, which the checks
        // below read.
        var resources = f.Driver.Engine.Resources;
        const string Frozen = QuillionGame.ArtFolder + "Frozen";
        f.Game.ShowScreen(ScreenMode.Trials);
        f.Driver.Frame(0f);
        // With the list just opened and the pointer not yet on the daily ribbon, the third kingdom
        // must not have been requested.
        Assert.DoesNotContain(Frozen, resources.Prefetches);

        var daily = f.Driver.LastFrame.Button("Daily Challenge").Rect;
        f.Driver.MoveMouse(daily.Center.X, daily.Center.Y);
        f.Driver.Frame(0f);
        Assert.Contains(Frozen, resources.Prefetches);

        // Away from the ribbons the third kingdom is let go for the first; back on the daily ribbon it is decoded again.
        f.Driver.MoveMouse(2f, 700f);
        f.Driver.Frame(0f);
        Assert.Contains(Frozen, resources.Releases);
        f.Driver.MoveMouse(daily.Center.X, daily.Center.Y);
        f.Driver.Frame(0f);
        // The list still holds the request from the first hover, so two entries mean one for each
        // visit to the ribbon.
        Assert.Equal(2, resources.Prefetches.Count(p => p == Frozen));
    }
}

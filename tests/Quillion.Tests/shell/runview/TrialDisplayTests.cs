/*
 * Starts challenges through InterfaceHarness and checks what the player sees and what the game
 * state becomes: the goal line, the score, the pause menu and the trials list. Tests that need a
 * running challenge call Started, which also draws a frame. Input goes to the harness's Driver and
 * a Frame must follow before its outcome is read, because Last describes the latest frame drawn.
 */
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Tests.Interface;

namespace Quillion.Tests.Shell.RunView;

public class TrialDisplayTests
{
    /// <summary>
    /// Returns with one frame already drawn, so callers may read Last at once. The caller owns the
    /// harness and disposes it.
    /// </summary>
    static InterfaceHarness Started(TrialKind kind, bool hebrew = false, int width = 1280, int height = 720)
    {
        var harness = new InterfaceHarness(width, height, hebrew: hebrew);
        harness.Game.StartTrial(kind, true);
        harness.Frame();
        return harness;
    }

    // Challenge, language, goal line at its first leg.
    [Theory]
    [InlineData(TrialKind.Survival, false, "Survival  ·  1/5")]
    [InlineData(TrialKind.BossRush, false, "Boss Rush  ·  1/5")]
    [InlineData(TrialKind.Daily, false, "Daily Challenge  ·  1/1")]
    [InlineData(TrialKind.Survival, true, "1/5  ·  תודרשיה")]
    [InlineData(TrialKind.Battle, false, "Round 1/3 · 45s")]
    public void TheGoalLineNamesTheChallengeAndItsLeg(TrialKind kind, bool hebrew, string line)
    {
        // The Hebrew row is spelled in drawing order, letters reversed and the leg count on the
        // left, because labels hold text as it is drawn. On failure the message lists the frame's
        // texts.
        using var harness = Started(kind, hebrew);
        Assert.True(harness.Last.Shows(line), string.Join(" | ", harness.Last.Texts));
    }

    [Fact]
    public void TheBattleScoreShowsBothSides()
    {
        using var harness = Started(TrialKind.Battle);
        var score = harness.Last.Label("0  :  0");
        // These pixels hold only for Started's default screen of 1280 by 720.
        RectAssert.Near(new Rect(829, 31, 212, 34), score.Rect);
    }

    [Fact]
    public void NoTrainingPanelDuringAChallenge()
    {
        // The daily stage may be the first one; the panel stays away even on a fresh install.
        using var harness = new InterfaceHarness(guideSeen: false);
        harness.Game.StartTrial(TrialKind.Survival, true);
        // Confirms the case is a meaningful one: away from stage 0, a missing panel would prove
        // nothing.
        Assert.Equal(0, harness.Game.StageIndex);
        Assert.False(harness.Frame().Shows("Firefly training"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PausedChallengeRestartsFromItsFirstLegOrLeaves(bool portrait)
    {
        using var harness = portrait ? Started(TrialKind.Survival, width: 720, height: 1280) : Started(TrialKind.Survival);
        harness.Driver.Press(Key.Escape);
        harness.Frame();
        // Kept so that the restart can be shown to build a new run instead of resuming this one.
        var before = harness.Game.Run;
        harness.Driver.ClickButton(portrait ? "Replay" : "Restart stage");
        harness.Frame();
        Assert.Equal(ScreenMode.Running, harness.Game.Screen);
        Assert.Equal(TrialKind.Survival, harness.Game.Challenge.Kind);
        // Round counts from zero, so 0 is the leg the goal line shows as 1/5.
        Assert.Equal(0, harness.Game.Challenge.Round);
        Assert.NotSame(before, harness.Game.Run);

        // The restarted run is going again, so it has to be paused a second time to reach the
        // leave button.
        harness.Driver.Press(Key.Escape);
        harness.Frame();
        Assert.False(harness.Last.Shows("World map"));
        harness.Driver.ClickButton("Leave trial");
        harness.Frame();
        Assert.Equal(ScreenMode.Trials, harness.Game.Screen);
        Assert.Equal(TrialKind.None, harness.Game.Challenge.Kind);
    }

    [Fact]
    public void LeavingABattleRestoresTheEarlierPlayerCount()
    {
        using var harness = Started(TrialKind.Battle);
        // The battle needs Duo on; leaving must turn it off again, as it was before.
        Assert.True(harness.Game.Duo);
        harness.Driver.Press(Key.Escape);
        harness.Frame();
        harness.Driver.ClickButton("Leave trial");
        harness.Frame();
        Assert.False(harness.Game.Duo);
    }

    [Fact]
    public void HebrewLeaveLabel()
    {
        using var harness = Started(TrialKind.BossRush, hebrew: true);
        harness.Driver.Press(Key.Escape);
        Assert.True(harness.Frame().Shows(BilingualText.VisualHebrew("יציאה מהאתגר")));
    }

    [Theory]
    [InlineData(false, "Best 18,450")]
    [InlineData(true, "שיא 18,450")]
    public void TheListShowsEachBestOnItsRibbonAndMarksTheTwoPlayerChallenges(bool hebrew, string best)
    {
        // Only Survival gets a stored best, which is why a single best label is expected further
        // down.
        using var harness = new InterfaceHarness(hebrew: hebrew, prepare: s => s.SetInt(Challenge.BestKey(TrialKind.Survival, 0), 18_450));
        harness.Game.ShowScreen(ScreenMode.Trials);
        var frame = harness.Frame();
        var ribbon = frame.Buttons.Single(b => b.Text == harness.Game.TrialTitle(TrialKind.Survival)).Rect;
        var shown = frame.Label(hebrew ? BilingualText.VisualHebrew(best) : best);
        Assert.True(shown.Rect.Y >= ribbon.Y && shown.Rect.YMax <= ribbon.YMax, "the best sits on its ribbon");
        // The best sits on the ribbon's right half in English and on its left half in Hebrew.
        Assert.Equal(hebrew, shown.Rect.Center.X < ribbon.Center.X);
        // Only the challenges with no best show none; only the relay and the battle are marked for two.
        string word = hebrew ? " " + BilingualText.VisualHebrew("שיא") : "Best ";
        // Drawing order puts the Hebrew word last, so the match is on the end of the text there
        // and on its start in English.
        Assert.Single(frame.Labels, l => hebrew ? l.Text.EndsWith(word, StringComparison.Ordinal) : l.Text.StartsWith(word, StringComparison.Ordinal));
        var badges = frame.Labels.Where(l => l.Text == (hebrew ? BilingualText.VisualHebrew("2 שחקנים") : "2 players")).ToList();
        // Checked before pairing, since Zip stops silently at the shorter list.
        Assert.Equal(2, badges.Count);
        // Pairs by order in the frame's labels, so Party's badge must come before Battle's.
        foreach (var (badge, kind) in badges.Zip(new[] { TrialKind.Party, TrialKind.Battle }))
        {
            var home = frame.Buttons.Single(b => b.Text == harness.Game.TrialTitle(kind)).Rect;
            Assert.True(badge.Rect.Y >= home.Y && badge.Rect.YMax <= home.YMax, $"{kind}'s badge sits on its ribbon");
        }
    }
}

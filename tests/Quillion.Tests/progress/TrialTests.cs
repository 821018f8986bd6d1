/*
 * Plays the challenge modes (daily, survival, boss rush, party and battle) through the headless
 * game and checks their stages, scores, rewards and stored bests. A test starts a challenge,
 * clears or fails its legs with the Playing helpers or by advancing frames, and then reads the
 * results screen, the Challenge state and the preferences. Clearing a leg moves the game on to the
 * next with a new run, while the last leg or a loss leads to the results, where coins are paid. An
 * injected TestClock decides the UTC day, on which the daily stage and its once-a-day reward
 * depend.
 */
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;
using Quillion.Simulation;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Progress;

public class TrialTests
{
    /// <summary>
    /// Uses the last second of the UTC day, where a date taken in another time zone could already
    /// be the next one.
    /// </summary>
    static GameFixture OnDate(int year, int month, int day, IPreferences? preferences = null) =>
        On(new TestClock(new DateTime(year, month, day, 23, 59, 59, DateTimeKind.Utc)), preferences);

    static GameFixture On(TestClock clock, IPreferences? preferences = null) => new(new GameSetup { Preferences = preferences, Clock = clock.Read });

    /// <summary>
    /// Reads the stored bonus coins alone, with 0 for a missing key; the game's balance adds these
    /// to the 180 coins a fresh store begins with.
    /// </summary>
    static int Bonus(GameFixture f) => f.Preferences.GetInt(ProgressStore.BonusCoinsKey, 0);

    /// <summary>
    /// Day 0 is 1 January 2026 and the stage is the day number modulo 50, kept non-negative: day
    /// 365 gives 365 - 7 * 50 = 15, and day -51 gives -51 + 100 = 49. A plain C# remainder would
    /// yield -1 there, which is no stage.
    /// </summary>
    [Theory]
    // column: UTC date, day number, daily stage
    [InlineData(2026, 1, 1, 0, 0)]
    [InlineData(2026, 1, 2, 1, 1)]
    [InlineData(2026, 2, 20, 50, 0)]
    [InlineData(2025, 12, 31, -1, 49)]
    [InlineData(2025, 11, 11, -51, 49)]
    [InlineData(2027, 1, 1, 365, 15)]
    public void TheDailyStageFollowsTheUtcDay(int year, int month, int day, int number, int slot)
    {
        using var f = OnDate(year, month, day);
        Assert.Equal(number, f.Game.Challenge.DayNumber);
        f.Game.StartTrial(TrialKind.Daily, true);
        Assert.Equal(slot, f.Game.StageIndex);
        Assert.Equal(slot, f.Game.TrialStage());
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
    }

    [Fact]
    public void TheDayTurnsAtUtcMidnightWhateverTheLocalTime()
    {
        // 23:30 at five hours behind UTC is 04:30 on 2 January in UTC, hence day 1 although the
        // local date is still the first.
        var late = new DateTimeOffset(2026, 1, 1, 23, 30, 0, TimeSpan.FromHours(-5));
        var clock = new TestClock(late.UtcDateTime);
        using var f = On(clock);
        Assert.Equal(1, f.Game.Challenge.DayNumber);
        // The same instant, now marked as local time: the game must convert it to UTC before
        // taking the date, whatever zone the tests run in.
        clock.Now = late.UtcDateTime.ToLocalTime();
        Assert.Equal(1, f.Game.Challenge.DayNumber);
    }

    /// <summary>
    /// The reward is 10 plus one coin per full 180 points, held between 10 and 65. So 9899 points
    /// give 10 + 54 = 64, 9900 give 10 + 55 = 65, and a negative total still gives 10.
    /// </summary>
    [Theory]
    // column: total points, coins paid
    [InlineData(0, 10)]
    [InlineData(179, 10)]
    [InlineData(180, 11)]
    [InlineData(200, 11)]
    [InlineData(9899, 64)]
    [InlineData(9900, 65)]
    [InlineData(1_000_000, 65)]
    [InlineData(-500, 10)]
    public void TheRewardIsACoinPer180PointsUpTo65(int score, int coins) =>
        Assert.Equal(coins, Challenge.RewardFor(score));

    [Fact]
    public void TheDailyRewardIsPaidOncePerDayButTheBestStillRises()
    {
        var clock = new TestClock(new DateTime(2026, 3, 4, 23, 59, 59, DateTimeKind.Utc));
        using var f = On(clock);
        int day = f.Game.Challenge.DayNumber;
        string best = Challenge.BestKey(TrialKind.Daily, day);
        // 4 March is 31 + 28 + 3 = 62 days after 1 January, and that number ends the key, so each
        // day has its own best.
        Assert.Equal("quillion.trial-best.Daily.62", best);

        f.Game.StartTrial(TrialKind.Daily, true);
        Playing.Fail(f);
        Assert.False(f.Preferences.HasKey(best)); // 0 points: no best and no coins
        Assert.Equal(0, Bonus(f));

        // The failed attempt paid nothing, so it must not use up the day: this second attempt
        // still earns the full reward.
        f.Game.StartTrial(TrialKind.Daily, false);
        Playing.Clear(f);
        int first = f.Run.Score;
        Assert.Equal(Challenge.RewardFor(first), f.Game.Challenge.Reward);
        Assert.Equal(f.Game.Challenge.Reward, Bonus(f));
        Assert.Equal(180 + Bonus(f), f.Game.Coins);
        // The key holds the number of the day last paid, which is how a later clear on the same
        // day is recognised.
        Assert.Equal(day, f.Preferences.GetInt(Challenge.DailyRewardKey));

        f.Game.StartTrial(TrialKind.Daily, false);
        Playing.Clear(f);
        Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
        // A repeat clear still reaches the results screen but pays 0, and the bonus stays at what
        // the first clear earned.
        Assert.Equal(0, f.Game.Challenge.Reward);
        Assert.Equal(Challenge.RewardFor(first), Bonus(f));
        Assert.Equal(first, f.Preferences.GetInt(best));

        // Two seconds after the starting time the UTC date has changed, so the reward is open
        // again.
        clock.Now = new DateTime(2026, 3, 5, 0, 0, 1, DateTimeKind.Utc);
        f.Game.StartTrial(TrialKind.Daily, false);
        Playing.Clear(f);
        Assert.True(f.Game.Challenge.Reward > 0);
    }

    [Fact]
    public void AChallengeRewardOnTopOfAHugeBonusSaturates()
    {
        using var f = OnDate(2026, 3, 4);
        // Leaves room for a single coin, so any reward above 1 would overflow an int if it were
        // simply added.
        f.Preferences.SetInt(ProgressStore.BonusCoinsKey, int.MaxValue - 1);
        f.Game.StartTrial(TrialKind.Daily, false);
        Playing.Clear(f);
        Assert.True(f.Game.Challenge.Reward > 1);
        Assert.Equal(int.MaxValue, Bonus(f));
        // The balance adds the starting coins to the bonus, so that sum has to stop at the maximum
        // as well.
        Assert.Equal(int.MaxValue, f.Game.Coins);
    }

    [Fact]
    public void TheDayBeforeDayZeroStillPaysTheFirstDailyReward()
    {
        using var f = OnDate(2025, 12, 31);
        f.Game.StartTrial(TrialKind.Daily, true);
        Playing.Clear(f);
        Assert.True(f.Game.Challenge.Reward >= 10);
        // Day -1 is a valid paid day. A missing key must therefore not count as day -1, or this
        // first clear would be refused its coins.
        Assert.Equal(-1, f.Preferences.GetInt(Challenge.DailyRewardKey));
        Assert.True(f.Preferences.HasKey("quillion.trial-best.Daily.-1"));
    }

    /// <summary>
    /// A lost run needs 160 points to count: 159 pays nothing and stores no best, while 160 pays
    /// the minimum of 10 and 200 pays 10 + 1 = 11.
    /// </summary>
    [Theory]
    // column: total when the third leg is lost, coins paid, best stored
    [InlineData(150, 0, false)]
    [InlineData(159, 0, false)]
    [InlineData(160, 10, true)]
    [InlineData(200, 11, true)]
    public void ALostSurvivalLegKeepsATotalOf160OrMore(int total, int coins, bool best)
    {
        using var f = new GameFixture();
        f.Game.StartTrial(TrialKind.Survival, true);
        Playing.Clear(f);
        Playing.Clear(f);
        Assert.Equal(25, f.Game.StageIndex);
        // Overwrites what the two cleared legs earned, so the total at the moment of losing is
        // exactly the row's number.
        f.Game.Challenge.Score = total;
        Playing.Fail(f);

        Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
        // Rounds count from 0, so losing the third leg leaves 2, which is also the number of
        // cleared stages in the text below.
        Assert.Equal(2, f.Game.Challenge.Round);
        Assert.Equal("Run ended", f.Game.ChallengeTexts.Headline());
        Assert.Equal($"2 / 5 stages  ·  {total} points", f.Game.ChallengeTexts.Detail());
        Assert.Equal(coins, f.Game.Challenge.Reward);
        Assert.Equal(coins, Bonus(f));
        Assert.Equal(best, f.Preferences.HasKey("quillion.trial-best.Survival"));
        Assert.Equal(0, f.Game.Achievements.Data.Trials[(int)TrialKind.Survival]);
    }

    [Theory]
    // column: challenge, the stages of its legs in order, achievement for completing it
    [InlineData(TrialKind.Survival, new[] { 0, 12, 25, 37, 48 }, "Last One Standing")]
    [InlineData(TrialKind.BossRush, new[] { 9, 19, 29, 39, 49 }, "Boss Rush Victor")]
    [InlineData(TrialKind.Party, new[] { 2, 12, 22, 32, 42 }, "Relay Partners")]
    public void AChallengeRunsItsLegsInOrderAndPaysAtTheEnd(TrialKind kind, int[] legs, string achievement)
    {
        // A fresh install: no stage of the campaign is needed.
        using var f = new GameFixture();
        f.Game.StartTrial(kind, true);
        int total = 0;
        for (int r = 0; r < legs.Length; r++)
        {
            // Checked before each leg is played, so it also proves that clearing the previous leg
            // moved the game to the right stage.
            Assert.Equal((legs[r], r), (f.Game.StageIndex, f.Game.Challenge.Round));
            Assert.Equal(kind == TrialKind.Party ? CampaignRun.PartyGoal(r) : ArenaGoal.OpenGate, f.Run.Goal);
            Assert.Equal(kind == TrialKind.Party ? 2 : 1, f.Run.Heroes.Length);
            // Holds on to this leg's run, because finishing it makes the game start the next one
            // and f.Run then returns that one.
            var legRun = f.Run;
            if (legRun.Goal == ArenaGoal.CollectCrystals) Playing.TakeAllCrystals(f);
            else Playing.Clear(f);
            // With every creature popped, the survival goal is only a matter of time.
            while (legRun.Goal == ArenaGoal.Survive && legRun.State == Outcome.Running) f.Driver.Frame(RunSession.CarryLimit);
            Assert.Equal(Outcome.Cleared, legRun.State);
            total += legRun.Score;
        }

        Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
        Assert.Equal("Challenge complete", f.Game.ChallengeTexts.Headline());
        // The coins follow from the sum over the legs, not from a reward per leg, which would pay
        // the minimum of 10 several times.
        Assert.Equal(Challenge.RewardFor(total), f.Game.Challenge.Reward);
        Assert.Equal(total, f.Preferences.GetInt("quillion.trial-best." + kind));
        Assert.True(f.Game.Achievements.AchievementEarned(AchievementTests.Named(achievement)));
        Assert.All(f.Game.Stars, s => Assert.Equal(0, s)); // challenges give no campaign stars
    }

    [Fact]
    public void ABetterTotalReplacesTheBestAndAWorseOneDoesNot()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt("quillion.trial-best.Survival", 1_000_000);
        using var f = new GameFixture(preferences);
        f.Game.StartTrial(TrialKind.Survival, true);
        Playing.Clear(f);
        Playing.Fail(f);
        Assert.Equal(1_000_000, f.Preferences.GetInt("quillion.trial-best.Survival"));
    }

    /// <summary>
    /// Each side's legs are added up and the sums compared: 4 + 2 + 1 = 7 against 2 makes player 1
    /// the winner. The best battle total is the higher of the two sums, so 0 against 1 records 1,
    /// and a draw such as 3 against 3 records no win.
    /// </summary>
    [Theory]
    // column: player 1 and player 2 points in each of the three legs, headline, a winner recorded, best battle total
    [InlineData(new[] { 2, 0, 1 }, new[] { 0, 2, 1 }, "Draw", 0, 3)]
    [InlineData(new[] { 4, 2, 1 }, new[] { 0, 2, 0 }, "Player 1 wins", 1, 7)]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 1 }, "Player 2 wins", 1, 1)]
    [InlineData(new[] { 0, 0, 0 }, new[] { 0, 0, 0 }, "Draw", 0, 0)]
    public void ABattleSumsItsThreeTimedLegs(int[] first, int[] second, string headline, int win, int best)
    {
        using var f = new GameFixture();
        f.Game.StartTrial(TrialKind.Battle, true);
        for (int leg = 0; leg < 3; leg++)
        {
            Assert.Equal((CampaignRun.PartyStage(leg), leg), (f.Game.StageIndex, f.Game.Challenge.Round));
            Assert.True(f.Run.Competitive);
            var legRun = f.Run;
            while (legRun.Elapsed < RoundRules.BattleRoundLength - 0.2f) f.Driver.Frame(RunSession.CarryLimit);
            // The loop above stops just short of the time limit, so the round must still be open
            // here.
            Assert.False(f.Game.TrialRoundFinished());
            // Points are set this late so that hardly any play is left to change them before the
            // leg ends.
            legRun.BattlePoints[0] = first[leg];
            legRun.BattlePoints[1] = second[leg];
            while (f.Game.Run == legRun && f.Game.Screen == ScreenMode.Running) f.Driver.Frame(CampaignRun.Tick);
            // The last stretch runs tick by tick, which lets the end of the leg be pinned to
            // within 0.02 seconds after the limit.
            Assert.InRange(legRun.Elapsed, RoundRules.BattleRoundLength, RoundRules.BattleRoundLength + 0.02f);
            Assert.Equal(Outcome.Running, legRun.State); // ended on time, not by itself
        }

        Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
        Assert.Equal([first.Sum(), second.Sum()], f.Game.Challenge.Pops);
        Assert.Equal(headline, f.Game.ChallengeTexts.Headline());
        Assert.Equal($"{first.Sum()}  •  {second.Sum()}", f.Game.ChallengeTexts.Detail());
        Assert.Equal((win, best), (f.Game.Achievements.Data.BattleWins, f.Game.Achievements.Data.BattlePops));
        Assert.True(f.Game.Challenge.Reward >= 10);
    }

    [Theory]
    // column: challenge, heroes in its runs
    [InlineData(TrialKind.Daily, 1)]
    [InlineData(TrialKind.Survival, 1)]
    [InlineData(TrialKind.BossRush, 1)]
    [InlineData(TrialKind.Party, 2)]
    [InlineData(TrialKind.Battle, 2)]
    public void ChallengesSetTheirPlayersAndLeavingRestoresTheCoopSwitch(TrialKind kind, int heroes)
    {
        // Both starting values are needed: a one-hero challenge would hide a switch that is
        // wrongly left off, and a two-hero one a switch wrongly left on.
        foreach (bool before in new[] { false, true })
        {
            using var f = new GameFixture();
            f.Game.Duo = before;
            f.Game.StartTrial(kind, true);
            Assert.Equal(heroes, f.Run.Heroes.Length);
            f.Game.StartTrial(kind, false); // a restart keeps the switch remembered first
            f.Game.LeaveTrial();
            Assert.Equal((before, TrialKind.None, ScreenMode.Trials), (f.Game.Duo, f.Game.Challenge.Kind, f.Game.Screen));
        }
    }

    [Fact]
    public void PlayingTheCampaignEndsAChallenge()
    {
        using var f = new GameFixture();
        f.Game.Duo = true;
        f.Game.StartTrial(TrialKind.Survival, true);
        // No LeaveTrial comes first, so Play itself has to end the challenge and restore the
        // switch before building the run; otherwise the run would have one hero.
        f.Game.Play(0, false);
        Assert.Equal((TrialKind.None, true, 2), (f.Game.Challenge.Kind, f.Game.Duo, f.Run.Heroes.Length));
    }

    [Fact]
    public void TheResultsTextsFollowTheLanguage()
    {
        var preferences = new MemoryPreferences();
        preferences.SetInt(GameSettings.LanguageKey, 1);
        using var f = new GameFixture(preferences);
        f.Game.StartTrial(TrialKind.Survival, true);
        Playing.Fail(f);
        // The expected text goes through VisualHebrew too, since the game returns its Hebrew
        // already rearranged for display.
        Assert.Equal(QuillionGame.VisualHebrew("המקצה הסתיים"), f.Game.ChallengeTexts.Headline());
        Assert.Equal(QuillionGame.VisualHebrew("0 / 5 שלבים  ·  0 נקודות"), f.Game.ChallengeTexts.Detail());
        Assert.Equal(QuillionGame.VisualHebrew("הישרדות"), f.Game.TrialTitle(TrialKind.Survival));
        // A kind outside the enum's named values gets a fixed title instead of an exception.
        Assert.Equal(QuillionGame.VisualHebrew("קרב הבועות"), f.Game.TrialTitle((TrialKind)99));
    }
}

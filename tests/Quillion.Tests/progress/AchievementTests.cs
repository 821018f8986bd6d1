/*
 * Checks how play becomes a stored achievement record and how that record becomes progress,
 * experience and levels. Tests of play start a run on a headless GameFixture, let some steps pass,
 * arrange heroes and creatures through Playing, then draw one more frame so the real loop acts on
 * that arrangement. Results are read either from the game's live data or, through Stored, by
 * parsing the text saved in the preferences. Online results need no run: frames built by Leg go
 * straight to RecordOnlineAchievement. The remaining tests read the achievement table directly or
 * load damaged and partial records.
 */
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Shell;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Progress;

public class AchievementTests
{
    /// <summary>
    /// Compared as exact text, so key order counts as well as values: adding, renaming or moving a
    /// field in the record's JSON must be matched here. It also serves as the undamaged record that
    /// AWholeRecordIsNotKeptAside starts from.
    /// </summary>
    const string FreshJson =
        "{\"bubbles\":0,\"firstPop\":0,\"pops\":0,\"combo\":0,\"prism\":0,\"score\":0,\"swift\":0,\"unharmed\":0,"
        + "\"bothPopped\":0,\"revives\":0,\"battleWins\":0,\"battlePops\":0,\"party\":0,\"onlineBattle\":0,"
        + "\"trials\":[0,0,0,0,0,0],\"daily\":[],\"localStages\":[],\"onlineStages\":[],\"recentOnline\":[]}";

    /// <summary>
    /// Single makes a missing or duplicated name throw, so renaming an achievement in the table
    /// breaks the tests that look it up rather than letting them pass on nothing.
    /// </summary>
    internal static Achievement Named(string name) => AchievementTable.Achievements.Single(a => a.Name == name);

    static bool Earned(GameFixture f, string name) => f.Game.Achievements.AchievementEarned(Named(name));

    /// <summary>
    /// Parses the saved text instead of reading the game's memory, so an assertion on the result
    /// also proves that the change was written. It throws when the text cannot be parsed into a
    /// record.
    /// </summary>
    static AchievementRecord Stored(GameFixture f) =>
        AchievementRecord.Parse(f.Preferences.GetString(AchievementBook.AchievementsKey)) ?? throw new InvalidOperationException("no record");

    /// <summary>
    /// The five counts add up to the whole table: 19 + 11 + 7 + 7 + 8 = 52. An achievement added to
    /// a group changes its row here and both the total below and the one in the distinct texts
    /// test.
    /// </summary>
    [Theory]
    // column: group, cards in its tab
    [InlineData(AchievementGroup.Adventure, 19)]
    [InlineData(AchievementGroup.Bubbles, 11)]
    [InlineData(AchievementGroup.Collection, 7)]
    [InlineData(AchievementGroup.Arcade, 7)]
    [InlineData(AchievementGroup.Teamwork, 8)]
    public void TheTableHoldsEachGroupInOneRun(AchievementGroup group, int count)
    {
        var table = AchievementTable.Achievements;
        Assert.Equal(52, table.Length);
        // Two checks together prove one unbroken run: the count entries from the group's first one
        // all belong to it, and the table holds exactly that many, so none can sit further on. For
        // a missing group FindIndex gives -1, Skip then skips nothing, and the first entry fails
        // the check.
        int first = Array.FindIndex(table, a => a.Group == group);
        Assert.All(table.Skip(first).Take(count), a => Assert.Equal(group, a.Group));
        Assert.Equal(count, table.Count(a => a.Group == group));
    }

    [Fact]
    public void EveryAchievementHasDistinctTextsInBothLanguages()
    {
        var table = AchievementTable.Achievements;
        // One letter between alef and tav is enough, so a text may mix in digits, punctuation or
        // Latin words.
        static bool HasHebrew(string s) => s.Any(c => c >= '\u05D0' && c <= '\u05EA');
        Assert.All(table, a =>
        {
            Assert.True(HasHebrew(a.Hebrew) && HasHebrew(a.HebrewHint), a.Name);
            Assert.True(a.Target >= 1, a.Name);
        });
        Assert.Equal(52, table.Select(a => a.Name).Distinct().Count());
        Assert.Equal(52, table.Select(a => a.Hebrew).Distinct().Count());
        // One Hebrew heading for each of the five groups counted in the test above.
        Assert.Equal(5, AchievementTable.AchievementGroupsHe.Length);
    }

    [Fact]
    public void AFreshInstallHasNothingEarnedAtLevelOne()
    {
        using var f = new GameFixture();
        Assert.Equal(0, f.Game.EarnedAchievements);
        Assert.Equal(0, f.Game.AchievementXp);
        Assert.Equal(1, f.Game.AchievementLevel);
        Assert.Equal(FreshJson, f.Game.Achievements.Data.ToJson());
    }

    /// <summary>
    /// The rows fit 75 experience for an earned achievement and 20 for a star: 8 * 75 + 60 * 20 =
    /// 1800. Levels start at 1 and fit one more for each full 450, so 440 stays at level 1, 450
    /// reaches level 2, and 7200 gives 1 + 16 = 17. The last row is the most a player can have: all
    /// 52 achievements and three stars on 55 stages.
    /// </summary>
    [Theory]
    // column: earned achievements, campaign stars, experience, level
    [InlineData(0, 0, 0, 1)]
    [InlineData(8, 60, 1800, 5)]
    [InlineData(6, 0, 450, 2)]
    [InlineData(0, 22, 440, 1)]
    [InlineData(52, 165, 7200, 17)]
    public void ExperienceTurnsIntoLevels(int earned, int stars, int xp, int level)
    {
        Assert.Equal(xp, AchievementTable.Experience(earned, stars));
        Assert.Equal(level, AchievementTable.Level(xp));
    }

    [Fact]
    public void StarsAndEarnedAchievementsMakeTheGamesExperience()
    {
        // Stage 0 with three stars: First Victory only.
        using var f = new GameFixture(Playing.Store((0, 3)));
        // The store holds only campaign stars and no achievement record, so this one is earned
        // from the stars alone.
        Assert.Equal(1, f.Game.EarnedAchievements);
        Assert.Equal(75 + 3 * 20, f.Game.AchievementXp);
    }

    /// <summary>
    /// First Pop is fed by either field: firstPop alone gives 1, and pops alone gives 30. Progress
    /// is not cut at the target, as Pop Patrol shows 30 of 25.
    /// </summary>
    [Theory]
    // column: stored record, progress of "First Pop", "Pop Patrol" (25), "Bubble Veteran" (100)
    [InlineData("{\"firstPop\":1}", 1, 0, 0)]
    [InlineData("{\"pops\":30}", 30, 30, 30)]
    [InlineData("{\"pops\":100}", 100, 100, 100)]
    public void TheFirstPopCountsAtOnceButLargerTargetsOnlyEndedRuns(string json, int first, int patrol, int veteran)
    {
        using var f = new GameFixture(Playing.WithRecord(json));
        Assert.Equal(first, f.Game.AchievementProgress(Named("First Pop")));
        Assert.Equal(patrol, f.Game.AchievementProgress(Named("Pop Patrol")));
        Assert.Equal(veteran, f.Game.AchievementProgress(Named("Bubble Veteran")));
    }

    /// <summary>
    /// The stored count is capped, not just the displayed one: 99 + 2 would be 101 but 100 is
    /// saved. The 97 row ends one short, at 99, and must leave Bubble Veteran unearned.
    /// </summary>
    [Theory]
    // column: pops already counted, pops counted after clearing stage 0 (two creatures)
    [InlineData(0, 2)]
    [InlineData(97, 99)]
    [InlineData(99, 100)]
    [InlineData(100, 100)]
    public void PopsAddUpToOneHundred(int before, int after)
    {
        using var f = new GameFixture(Playing.WithRecord($"{{\"pops\":{before}}}"));
        Playing.ClearStage(f, 0);
        Assert.Equal(after, Stored(f).Pops);
        Assert.Equal(after >= 100, Earned(f, "Bubble Veteran"));
    }

    [Fact]
    public void ALostRunStillCountsItsPopsChainAndScore()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Run(10);
        // Both creatures land on hero 0 in the same step, which makes the chain of two expected
        // below.
        Playing.PopOnto(f, 0);
        f.Driver.Frame(CampaignRun.Tick);
        // Popping every creature does not clear the stage while nobody stands at the gate. The run
        // has to be alive here, or Fail would have nothing left to lose.
        Assert.Equal(Outcome.Running, f.Run.State);
        int score = f.Run.Score;
        Assert.True(score > 0);
        Playing.Fail(f);

        var record = Stored(f);
        Assert.Equal(Outcome.Defeated, f.Run.State);
        Assert.Equal((2, 2, score), (record.Pops, record.Combo, record.Score));
        // These two need a cleared run, so a defeat leaves them at 0 even though its pops, chain
        // and score are kept.
        Assert.Equal((0, 0), (record.Swift, record.Unharmed));
        Assert.True(Earned(f, "First Pop"));
    }

    [Fact]
    public void AQuickCleanClearIsSwiftAndUnharmed()
    {
        using var f = new GameFixture();
        Playing.ClearStage(f, 0);
        var record = Stored(f);
        Assert.Equal((1, 1), (record.Swift, record.Unharmed));
        // A solo clear adds no local stage; the two-player test below shows what does.
        Assert.Empty(record.LocalStages);
    }

    [Fact]
    public void ASlowOrHurtClearIsNeither()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Frame(0f);
        f.Run.Heroes[0].WithHealth(2);
        while (f.Run.Elapsed <= 15f) f.Driver.Frame(CarryFrame);
        // Set again after the wait, because more than 15 seconds of running play may have changed
        // the hero's health since it was first set. The wait rules out the swift clear and the
        // lowered health the unharmed one.
        f.Run.Heroes[0].WithHealth(2);
        Playing.Clear(f);
        Assert.Equal(Outcome.Cleared, f.Run.State);
        var record = Stored(f);
        Assert.Equal((0, 0), (record.Swift, record.Unharmed));
    }

    /// <summary>A frame long enough for the most steps the loop runs at once.</summary>
    const float CarryFrame = RunSession.CarryLimit;

    /// <summary>
    /// PopOnto deals creatures out by index modulo the list's length: { 0 } gives both to hero 0,
    /// while { 0, 1 } gives one to each hero.
    /// </summary>
    [Theory]
    // column: heroes that pop (by index), both popped
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new[] { 0, 1 }, 1)]
    public void ATwoPlayerClearCountsTheStageAndWhetherBothPopped(int[] owners, int both)
    {
        using var f = new GameFixture();
        f.Game.Duo = true;
        f.Game.Play(0, false);
        f.Driver.Run(10);
        // The hero moves before the creatures are sunk onto it; moved afterwards, it would leave
        // its creature behind. With the gate taken and both creatures popped in the next step, the
        // run clears.
        Playing.StandAtGate(f);
        Playing.PopOnto(f, owners);
        f.Driver.Frame(CampaignRun.Tick);
        Assert.Equal(Outcome.Cleared, f.Run.State);

        var record = Stored(f);
        Assert.Equal([0], record.LocalStages);
        Assert.Equal(both, record.BothPopped);
        // Expected in both rows, so this achievement needs only the two-player clear, not a pop
        // from each hero.
        Assert.True(Earned(f, "Cooperative Champions"));
    }

    [Fact]
    public void APrismAsTheVeryFirstShotAlsoCountsAsTheFirstBubble()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Run(5);
        Playing.TakeTwoCrystals(f);
        // Guards the premise: no bubble has been counted yet, so the 1 found later can only come
        // from the Prism shot.
        Assert.Equal(0, f.Game.Achievements.Data.Bubbles);
        f.Driver.Hold(Key.X);
        f.Driver.Frame(CampaignRun.Tick);

        // The run is still going, so a first shot is saved in the step that fires it and does not
        // wait for the run to end.
        var record = Stored(f);
        Assert.Equal((1, 1), (record.Prism, record.Bubbles));
        Assert.True(Earned(f, "First Bubble"));
        Assert.True(Earned(f, "Prism Ignition"));
    }

    [Fact]
    public void APrismCountStopsAtFive()
    {
        // Starting with bubbles at 1 keeps the first-bubble count from changing too, since that
        // would cause a save of its own and spoil the comparison below.
        using var f = new GameFixture(Playing.WithRecord("{\"prism\":5,\"bubbles\":1}"));
        f.Game.Play(0, false);
        f.Driver.Run(5);
        Playing.TakeTwoCrystals(f);
        // Taken after the crystals, so saves up to this point are left out. An equal sum
        // afterwards shows that a shot past the cap writes nothing.
        int saves = f.Driver.History.Sum(h => h.PreferenceSaves);
        f.Driver.Hold(Key.X);
        f.Driver.Run(3);
        Assert.Equal(5, f.Game.Achievements.Data.Prism);
        Assert.Equal(saves, f.Driver.History.Sum(h => h.PreferenceSaves));
    }

    [Fact]
    public void HelpingATeammateUpCountsButABattleRespawnDoesNot()
    {
        using var coop = new GameFixture();
        coop.Game.Duo = true;
        coop.Game.Play(0, false);
        coop.Driver.Run(10);
        var partner = coop.Run.Heroes[1];
        partner.Down();
        partner.Place(coop.Run.Heroes[0].Position);
        // Waiting for the cue proves the revive took place before the count is read. In the battle
        // below the same cue sounds for a respawn, so the cue alone must not raise the count.
        Assert.True(SawCue(coop, Cue.Revive, 120));
        Assert.Equal(1, coop.Game.Achievements.Data.Revives);

        using var battle = new GameFixture();
        battle.Game.StartTrial(TrialKind.Battle, true);
        battle.Driver.Run(10);
        battle.Run.Heroes[1].Down();
        Assert.True(SawCue(battle, Cue.Revive, 180));
        Assert.Equal(0, battle.Game.Achievements.Data.Revives);
    }

    /// <summary>
    /// Advances one simulation step per frame and stops at the first one that has the cue, leaving
    /// the game in that step for the caller's checks. The step count is only an upper limit on the
    /// wait.
    /// </summary>
    static bool SawCue(GameFixture f, Cue cue, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            f.Driver.Frame(CampaignRun.Tick);
            if (f.Run.Cues.Any(c => c.Type == cue)) return true;
        }
        return false;
    }

    [Theory]
    // column: stored text that is not a usable record
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"daily\":[1,")]
    public void ADamagedRecordStartsFreshAndIsKeptAsideBeforeAChangeIsSaved(string damaged)
    {
        using var f = new GameFixture(Playing.WithRecord(damaged));
        f.Game.Play(0, false);
        f.Driver.Run(20);
        Assert.Equal(FreshJson, f.Game.Achievements.Data.ToJson());
        // Loading and twenty steps of play leave the unreadable text in place; only a real change,
        // the bubble fired next, replaces it.
        Assert.Equal(damaged, f.Preferences.GetString(AchievementBook.AchievementsKey));

        f.Driver.Hold(Key.Z);
        f.Driver.Run(2);
        Assert.Equal(1, Stored(f).Bubbles);
        Assert.Equal(damaged, f.Preferences.GetString(AchievementBook.AchievementsKey + AchievementBook.AsideSuffix));
    }

    [Theory]
    // stored record with one bad field, then what is read: the bad field takes its new value or its bound
    [InlineData("{\"pops\":\"many\",\"combo\":4,\"swift\":1,\"daily\":[3]}", 0, 4)]
    [InlineData("{\"pops\":1e12,\"combo\":4,\"swift\":1,\"daily\":[3]}", 100, 4)]
    [InlineData("{\"pops\":-5,\"combo\":4,\"swift\":1,\"daily\":[3]}", 0, 4)]
    [InlineData("{\"pops\":1.5,\"combo\":4,\"swift\":1,\"daily\":[3]}", 0, 4)]
    [InlineData("{\"pops\":30,\"combo\":99999999999,\"swift\":1,\"daily\":[3]}", 30, int.MaxValue)]
    [InlineData("{\"pops\":30,\"combo\":4,\"swift\":1,\"daily\":[3,\"x\",3,{}]}", 30, 4)]
    [InlineData("{\"pops\":30,\"combo\":4,\"swift\":1,\"daily\":[3],\"recentOnline\":[\"a\\udc00\"]}", 30, 4)]
    [InlineData("{\"pops\":30,\"combo\":4,\"swift\":1,\"daily\":[3],\"trials\":\"all\"}", 30, 4)]
    public void OneBadFieldLosesOnlyItselfAndTheStoredTextIsKeptAside(string stored, int pops, int combo)
    {
        var log = new Quillion.Engine.Headless.HeadlessLog();
        var preferences = Playing.WithRecord(stored);
        var record = QuillionGame.LoadAchievements(preferences, log);
        // Swift and daily are the same in all rows, so they show that a neighbour's bad value does
        // no harm. Out-of-range numbers go to the nearest bound (1e12 pops become 100, -5 becomes
        // 0), while text or a fraction gives 0. Single also proves that [3,"x",3,{}] shrinks to
        // one 3.
        Assert.Equal((pops, combo, 1, 3), (record.Pops, record.Combo, record.Swift, record.Daily.Single()));
        // The copy exists straight after loading, before anything has been saved, and the log
        // holds exactly one line naming its suffix.
        Assert.Equal(stored, preferences.GetString(AchievementBook.AchievementsKey + AchievementBook.AsideSuffix));
        Assert.Contains(AchievementBook.AsideSuffix, Assert.Single(log.Lines));

        // The same text read again (no save in between) is kept under the same key, not a second one.
        QuillionGame.LoadAchievements(preferences, log);
        Assert.False(preferences.HasKey(AchievementBook.AchievementsKey + AchievementBook.AsideSuffix + ".2"));
    }

    [Fact]
    public void AWholeRecordIsNotKeptAside()
    {
        // The quotes in the search text tie it to the pops field alone, leaving firstPop,
        // bothPopped and battlePops as they are.
        var preferences = Playing.WithRecord(FreshJson.Replace("\"pops\":0", "\"pops\":12", StringComparison.Ordinal));
        var log = new Quillion.Engine.Headless.HeadlessLog();
        Assert.Equal(12, QuillionGame.LoadAchievements(preferences, log).Pops);
        Assert.False(preferences.HasKey(AchievementBook.AchievementsKey + AchievementBook.AsideSuffix));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A trials list that is too short is filled up with zeros to six entries, and null lists
    /// become empty ones, so code reading the record needs no null checks for them.
    /// </summary>
    [Fact]
    public void ARecordWithNullOrShortListsIsRepairedKeepingWhatItHolds()
    {
        var record = AchievementRecord.Parse("{\"pops\":7,\"trials\":[0,1],\"daily\":null,\"localStages\":null,\"recentOnline\":null}");
        Assert.NotNull(record);
        Assert.Equal(7, record.Pops);
        Assert.Equal([0, 1, 0, 0, 0, 0], record.Trials);
        Assert.Empty(record.Daily);
        Assert.Empty(record.LocalStages);
        Assert.Empty(record.RecentOnline);

        using var f = new GameFixture(Playing.WithRecord("{\"trials\":[0,0,0,0,0,0,1,1]}"));
        // Here trials is longer than six. No value is compared: the test passes if progress can be
        // read for the whole table without an exception.
        Assert.All(AchievementTable.Achievements, a => f.Game.AchievementProgress(a));
    }

    [Fact]
    public void MissingKeysKeepTheirNewValuesAndTheRecordRoundTrips()
    {
        var record = AchievementRecord.Parse("{\"combo\":4,\"daily\":[3,9],\"unknown\":5}");
        Assert.NotNull(record);
        Assert.Equal(4, record.Combo);
        Assert.Equal([3, 9], record.Daily);
        Assert.Equal(6, record.Trials.Length);
        var again = AchievementRecord.Parse(record.ToJson());
        // Comparing the whole text covers every field that is written, including those the input
        // left out.
        Assert.Equal(record.ToJson(), again?.ToJson());
    }

    [Fact]
    public void TheDailyChallengeCountsUpToThreeDifferentDays()
    {
        var clock = new TestClock();
        using var f = new GameFixture(new GameSetup { Clock = clock.Read });
        // Days 0, 0 again, 1, 2 and 3: one repeat and one day past the three kept.
        foreach (int day in new[] { 0, 0, 1, 2, 3 })
        {
            // Set before the trial starts, because the game gets its day from this clock.
            clock.Now = new DateTime(2026, 1, 1 + day, 12, 0, 0, DateTimeKind.Utc);
            f.Game.StartTrial(TrialKind.Daily, true);
            Playing.Clear(f);
            Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
        }
        // Days are stored as numbers in the order played. The repeat of day 0 adds nothing, and
        // day 3 is not added once three are held.
        Assert.Equal([0, 1, 2], f.Game.Achievements.Data.Daily);
        Assert.True(Earned(f, "Three Different Days"));
    }

    /// <summary>
    /// A finished, cleared cooperative leg as seen from seat 1, whose own pops are RoundPops[1] =
    /// 3. Tests change single properties with a with expression, so a different result comes from
    /// that property.
    /// </summary>
    static OnlineAchievementFrame Leg(string mode = "coop", int round = 0, bool finished = true, bool cleared = true) => new()
    {
        Room = "ROOM7",
        Seat = 1,
        Mode = mode,
        Round = round,
        Connected = 2,
        RoundPops = [0, 3],
        Finished = finished,
        Cleared = cleared,
        Combo = 2,
        Score = 500,
        Stage = 4,
    };

    [Fact]
    public void AFinishedOnlineLegIsCountedOnceUntilItsKeyIsForgotten()
    {
        using var f = new GameFixture();
        f.Game.RecordOnlineAchievement(Leg());
        f.Game.RecordOnlineAchievement(Leg());
        var record = Stored(f);
        Assert.Equal((3, 2, 500, 1), (record.Pops, record.Combo, record.Score, record.FirstPop));
        Assert.Equal([4], record.OnlineStages);

        // Rounds 1000 to 1127 make 128 new keys, just enough to push out the first leg's. They
        // carry no pops, so the total stays at 3 until that leg is sent again and counts once
        // more: 3 + 3 = 6.
        for (int i = 0; i < 128; i++) f.Game.RecordOnlineAchievement(Leg("party", 1000 + i) with { Cleared = false, RoundPops = null });
        f.Game.RecordOnlineAchievement(Leg());
        Assert.Equal(6, Stored(f).Pops);
        Assert.Equal(128, Stored(f).RecentOnline.Count);
    }

    [Theory]
    // column: mode, room code, connected seats, frame counted
    [InlineData("coop", "ROOM7", 2, true)]
    [InlineData("lobby", "ROOM7", 2, false)]
    [InlineData("coop", "", 2, false)]
    [InlineData("coop", "ROOM7", -1, false)]
    public void OnlyFramesOfAJoinedPlayingRoomCount(string mode, string room, int connected, bool counted)
    {
        using var f = new GameFixture();
        f.Game.RecordOnlineAchievement(Leg(mode) with { Room = room, Connected = connected });
        // A counted frame adds seat 1's three pops; an ignored one must leave both fields
        // untouched.
        Assert.Equal(counted ? 3 : 0, f.Game.Achievements.Data.Pops);
        Assert.Equal(counted ? 1 : 0, f.Game.Achievements.Data.FirstPop);
    }

    [Fact]
    public void AnUnfinishedOnlineLegCountsOnlyItsFirstsAndOnePrism()
    {
        using var f = new GameFixture();
        var live = Leg(finished: false) with { HasHero = true, FireWait = 0.2f, PrismSpent = true };
        f.Game.RecordOnlineAchievement(live);
        f.Game.RecordOnlineAchievement(live);
        f.Game.RecordOnlineAchievement(live with { Round = 1 });
        var record = Stored(f);
        // The repeated frame adds no second Prism, but round 1 is a new leg, so the count is 1 + 1
        // = 2. The two firsts stay at 1 over three frames, and the leg's three pops wait for it to
        // finish.
        Assert.Equal((1, 1, 2, 0), (record.FirstPop, record.Bubbles, record.Prism, record.Pops));
        Assert.Empty(record.OnlineStages);
    }

    [Theory]
    // column: connected seats, relay achievement
    [InlineData(4, 1)]
    [InlineData(3, 0)]
    public void AnOnlineRelayArenaNeedsFourSeats(int connected, int party)
    {
        using var f = new GameFixture();
        f.Game.RecordOnlineAchievement(Leg("party") with { Connected = connected });
        Assert.Equal(party, f.Game.Achievements.Data.Party);
        // The leg is cleared on stage 4, yet only the cooperative mode enters its stage in this
        // list.
        Assert.Empty(f.Game.Achievements.Data.OnlineStages);
    }

    /// <summary>
    /// Rounds count from 0, and the rows fit battles of three legs: 2 and 5 both leave 2 when
    /// divided by 3, while 1 does not. Seat 1 must then hold the single highest total, above zero,
    /// among four. The legs are sent as not cleared, so a win does not depend on clearing.
    /// </summary>
    [Theory]
    // column: leg, the four seats' battle totals (own seat 1), won outright
    [InlineData(2, new[] { 1, 5, 2, 0 }, 1)]
    [InlineData(5, new[] { 1, 5, 2, 0 }, 1)]
    [InlineData(1, new[] { 1, 5, 2, 0 }, 0)] // not the battle's last leg
    [InlineData(2, new[] { 5, 5, 2, 0 }, 0)] // shared first place
    [InlineData(2, new[] { 0, 0, 0, 0 }, 0)] // nobody scored
    [InlineData(2, new[] { 1, 5, 2 }, 0)]    // not a full room
    public void AnOnlineBattleIsWonOutrightOnItsLastLeg(int round, int[] totals, int won)
    {
        using var f = new GameFixture();
        f.Game.RecordOnlineAchievement(Leg("battle", round, cleared: false) with { Pops = totals });
        Assert.Equal(won, f.Game.Achievements.Data.OnlineBattle);
    }

    [Fact]
    public void RememberedKeysAreKeptOldestFirstUpToTheirLimit()
    {
        var record = new AchievementRecord();
        Assert.True(QuillionGame.RememberOnlineAchievement(record, "a"));
        Assert.False(QuillionGame.RememberOnlineAchievement(record, "a"));
        // The 128 new keys fill the list and drop "a", the oldest, which puts "k0" first. A
        // forgotten key is accepted as new again, so the last call returns true.
        for (int i = 0; i < 128; i++) QuillionGame.RememberOnlineAchievement(record, "k" + i);
        Assert.Equal(128, record.RecentOnline.Count);
        Assert.Equal("k0", record.RecentOnline[0]);
        Assert.True(QuillionGame.RememberOnlineAchievement(record, "a"));
    }

    [Fact]
    public void OpeningTheScreenShowsTheFirstTab()
    {
        using var f = new GameFixture();
        f.Game.OpenAchievements();
        Assert.Equal(ScreenMode.Achievements, f.Game.Screen);
        Assert.Equal((AchievementGroup.Adventure, 0), (f.Game.AchievementsScreen.Tab, f.Game.AchievementsScreen.Page));
    }
}

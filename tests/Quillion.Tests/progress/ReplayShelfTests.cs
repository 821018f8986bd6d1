/*
 * Checks how the shelf keeps one best cleared campaign replay per stage inside the same
 * preferences as the campaign progress. Most tests offer hand-made replays and read them back by
 * stage, which exercises ranking, refusal, damaged entries, size caps and accounts without playing
 * a stage. A restart is imitated by building a second store and shelf over the same
 * MemoryPreferences, so whatever the second pair sees must have been written there. The last test
 * instead plays a real clear through the game and simulates the stored replay again.
 */
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Simulation;
using Quillion.Simulation.Replays;
using Quillion.Tests.Shell;
using Quillion.Tests.Simulation.Replays;

namespace Quillion.Tests.Progress;

public class ReplayShelfTests
{
    /// <summary>A cleared campaign replay of a stage with the given stars, score and length; its inputs are idle.</summary>
    static Replay Clear(int stage, int stars, int score, int steps = 600, float stick = 0f)
    {
        // With a stick value, every step gets its own one-step run. Adding i * 1e-6f makes
        // neighbouring steps differ, so equal inputs cannot be joined into a longer run and the
        // replay's size grows with its step count.
        var inputs = new[] { Enumerable.Range(0, steps).Select(i => new InputRun(new Controls(stick == 0f ? 0f : stick + i * 1e-6f, false, false, false, false), 1)).ToArray() };
        // An idle replay needs a single run covering all the steps, which keeps it small whatever
        // its length.
        if (stick == 0f) inputs[0] = [new InputRun(default, steps)];
        // The final hash is made up from stage and score (stage 3 with 400 points gives 3400), not
        // simulated, so these replays suit tests of the shelf but not of playback.
        return new Replay(CampaignRun.SimulationVersion, stage, ReplayMode.Campaign, false, ArenaGoal.OpenGate, [default],
            steps, (ulong)(stage * 1000 + score), Outcome.Cleared, stars, score, inputs);
    }

    /// <summary>
    /// Each call makes a fresh pair and loads progress from the given preferences, so calling it
    /// twice with the same object behaves like a relaunch.
    /// </summary>
    static (ProgressStore Progress, ReplayShelf Shelf) Shelf(MemoryPreferences preferences)
    {
        var progress = new ProgressStore(preferences, () => { });
        progress.Load();
        return (progress, new ReplayShelf(preferences, progress));
    }

    /// <summary>
    /// The rows fix the ranking: stars first, then score, then fewer steps, and a full tie goes to
    /// the newcomer. In the first row 2 stars with 100 points in 900 steps beats 1 star with 900
    /// points in 600 steps, because stars settle it before the rest is looked at.
    /// </summary>
    public static TheoryData<string, (int Stars, int Score, int Steps), (int Stars, int Score, int Steps), bool> Offers => new()
    {
        // name, kept clear, offered clear, the offered one is kept
        { "more stars", (1, 900, 600), (2, 100, 900), true },
        { "fewer stars", (2, 100, 600), (1, 900, 300), false },
        { "higher score", (2, 300, 600), (2, 400, 900), true },
        { "lower score", (2, 400, 600), (2, 300, 300), false },
        { "as good and faster", (2, 400, 600), (2, 400, 500), true },
        { "as good and slower", (2, 400, 600), (2, 400, 700), false },
        { "the same again: the last is kept", (2, 400, 600), (2, 400, 600), true },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void OnlyTheBestClearIsKept(string name, (int Stars, int Score, int Steps) kept, (int Stars, int Score, int Steps) offered, bool replaces)
    {
        var (_, shelf) = Shelf(new MemoryPreferences());
        Assert.True(shelf.Offer(Clear(3, kept.Stars, kept.Score, kept.Steps)));
        var better = Clear(3, offered.Stars, offered.Score, offered.Steps);

        // Comparing the flags inside Assert.True lets the row's name serve as the failure message.
        Assert.True(replaces == shelf.Offer(better), name);
        Assert.Equal(replaces ? offered : kept, (shelf.Best(3)!.Stars, shelf.Best(3)!.Score, shelf.Best(3)!.Steps));
    }

    [Fact]
    public void ALostRunOrAChallengeIsNotKept()
    {
        var (_, shelf) = Shelf(new MemoryPreferences());
        var lost = Recorded.Play(21, 1, false, ArenaGoal.OpenGate, 1500);
        // Confirms the recorded run really ended in defeat, so the refusal below is about its
        // outcome.
        Assert.Equal(Outcome.Defeated, lost.Outcome);
        // This replay is cleared and has a star and a score, leaving its Daily mode as the reason
        // to refuse it.
        var daily = new Replay(CampaignRun.SimulationVersion, 2, ReplayMode.Daily, false, ArenaGoal.OpenGate, [default],
            10, 1, Outcome.Cleared, 1, 100, [[new InputRun(default, 10)]]);

        Assert.False(shelf.Offer(lost));
        Assert.False(shelf.Offer(daily));
        Assert.Equal(0, shelf.Bytes);
    }

    [Fact]
    public void AKeptReplayRoundTripsThroughTheStoreAndARestart()
    {
        var preferences = new MemoryPreferences();
        var replay = Recorded.Play(12, 2, false, ArenaGoal.OpenGate, 900);
        // The recorded run is relabelled as a two-star clear, since the shelf refuses other
        // outcomes, while the real inputs of both heroes are kept to give the codec varied data.
        var cleared = new Replay(replay.SimulationVersion, replay.Stage, replay.Mode, replay.Competitive, replay.Goal, replay.Cast,
            replay.Steps, replay.FinalHash, Outcome.Cleared, 2, replay.Score, [replay.Inputs(0).ToArray(), replay.Inputs(1).ToArray()]);
        Assert.True(Shelf(preferences).Shelf.Offer(cleared));

        var back = Shelf(preferences).Shelf.Best(12)!;

        // Comparing the encoded bytes covers everything the codec writes, without listing the
        // replay's properties one by one.
        Assert.Equal(ReplayCodec.Encode(cleared), ReplayCodec.Encode(back));
    }

    /// <summary>
    /// The rows break the stored form, a number, a colon and base64, at different points: no text,
    /// no colon, nothing after the colon, invalid base64, a prefix that is no number, and valid
    /// base64 that holds no replay.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("7:")]
    [InlineData("7:not base64!")]
    [InlineData("x:QUJD")]
    [InlineData("7:QUJDRA==")]
    public void ADamagedReplayIsDroppedAndNothingElseIsLost(string stored)
    {
        var preferences = new MemoryPreferences();
        // One digit per stage holds its stars, so "321" is read back as 3, 2 and 1 at the end.
        preferences.SetString(ProgressStore.DeviceCampaignKey, "321");
        var (progress, shelf) = Shelf(preferences);
        progress.RecordBest(1, 777, 12f);
        Assert.True(shelf.Offer(Clear(2, 1, 100)));
        preferences.SetString(ProgressStore.DeviceCampaignKey + ReplayShelf.KeyPart + "1", stored);

        // Reading the entry is what removes it, so this call has to come before the key is
        // checked.
        Assert.Null(shelf.Best(1));

        Assert.False(preferences.HasKey(ProgressStore.DeviceCampaignKey + ReplayShelf.KeyPart + "1"));
        Assert.NotNull(shelf.Best(2));
        var (reloaded, _) = Shelf(preferences);
        Assert.Equal([3, 2, 1], reloaded.Stars.Take(3));
        Assert.Equal((777, 12f), reloaded.Best(1, 0, 0f));
    }

    [Fact]
    public void AReplayFiledUnderAnotherStageIsDropped()
    {
        var preferences = new MemoryPreferences();
        var (_, shelf) = Shelf(preferences);
        shelf.Offer(Clear(4, 1, 100));
        // The copied text is well formed, so the mismatch can be noticed only by comparing the
        // stage inside the replay with the stage in the key.
        preferences.SetString(ProgressStore.DeviceCampaignKey + ReplayShelf.KeyPart + "5",
            preferences.GetString(ProgressStore.DeviceCampaignKey + ReplayShelf.KeyPart + "4"));

        Assert.Null(shelf.Best(5));
        Assert.NotNull(shelf.Best(4));
    }

    [Fact]
    public void TheShelfStaysWithinItsCapsDroppingTheOldestFirst()
    {
        var (_, shelf) = Shelf(new MemoryPreferences());
        // A stick that changes every step costs five bytes or more a step: too large a replay is refused.
        var huge = Clear(0, 3, 100, ReplayShelf.MaxReplayBytes / 5 + 10, stick: 0.3f);
        Assert.True(ReplayCodec.Encode(huge).Length > ReplayShelf.MaxReplayBytes);
        Assert.False(shelf.Offer(huge));

        // About 24 KB each: the shelf holds some fifteen of them.
        for (int stage = 0; stage < 55; stage++) Assert.True(shelf.Offer(Clear(stage, 1, 100, 4000, stick: 0.3f)));

        Assert.InRange(shelf.Bytes, 1, ReplayShelf.MaxShelfBytes);
        Assert.NotNull(shelf.Best(54));
        Assert.Null(shelf.Best(0));
        int kept = Enumerable.Range(0, 55).Count(s => shelf.Best(s) is not null);
        int first = Enumerable.Range(0, 55).First(s => shelf.Best(s) is not null);
        // Proves that the survivors are one unbroken tail: if stage 40 were the first kept,
        // exactly 55 - 40 = 15 must remain. A gap would mean that a newer replay was dropped
        // before an older one.
        Assert.Equal(55 - first, kept);
    }

    [Fact]
    public void AnAccountKeepsItsOwnReplays()
    {
        var preferences = new MemoryPreferences();
        var (progress, shelf) = Shelf(preferences);
        shelf.Offer(Clear(6, 1, 100));
        progress.UseAccount("account_1");

        Assert.Null(shelf.Best(6));
        shelf.Offer(Clear(6, 2, 200));
        progress.UseAccount(null);
        // One star, not two, shows that the account's better clear did not overwrite the device's
        // replay of the same stage.
        Assert.Equal(1, shelf.Best(6)!.Stars);
    }

    [Fact]
    public void APlayedClearIsKeptAndSurvivesARestart()
    {
        var preferences = new MemoryPreferences();
        ulong hash;
        using (var f = new GameFixture(new GameSetup { Preferences = preferences, GuideSeen = true }))
        {
            PlayedClear.Play(f);
            hash = f.Run.StateHash();
        }
        using var again = new GameFixture(new GameSetup { Preferences = preferences });

        var kept = again.Game.Replays.Best(0) ?? throw new InvalidOperationException("not kept");
        // The hash taken from the live run ties the stored replay to that very play; simulating
        // its inputs again then has to reach the same end.
        Assert.Equal(hash, kept.FinalHash);
        Assert.True(ReplayPlayback.Resimulate(kept).Matches);
    }
}

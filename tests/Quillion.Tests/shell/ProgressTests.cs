/*
 * Checks how stored campaign progress becomes stars, open stages and coins, and what finishing a
 * stage writes back. Progress is one digit per slot: slots 0 to 49 are the main stages, ten to a
 * kingdom with the boss last, and 50 to 54 are the secret ones. Tests seed a MemoryPreferences
 * first and then build the GameFixture on it, so the game starts from that state. Those that
 * finish a stage call Play, run a frame of zero length, force the clear with ClearInStep and run
 * one more tick to reach the result.
 */
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell;

public class ProgressTests
{
    static GameFixture WithDevice(string packed)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(ProgressStore.DeviceCampaignKey, packed);
        return new GameFixture(preferences);
    }

    /// <summary>
    /// Slots not named stay 0, so Packed((8, 1)) is eight zeros, a 1 and 46 more zeros. A slot
    /// outside 0 to 54 throws.
    /// </summary>
    static string Packed(params (int Slot, int Stars)[] cleared)
    {
        var slots = new int[55];
        foreach (var (slot, value) in cleared) slots[slot] = value;
        return QuillionGame.PackCampaign(slots);
    }

    [Fact]
    public void AFreshInstallStartsAtTheFirstStageWithTheStartingPurse()
    {
        using var f = new GameFixture();
        Assert.All(f.Game.Stars, s => Assert.Equal(0, s));
        Assert.Equal(0, f.Game.NextStage());
        Assert.True(f.Game.Unlocked(0));
        Assert.False(f.Game.Unlocked(1));
        Assert.Equal(180, f.Game.Coins);
    }

    [Fact]
    public void TheLegacyStringIsReadOnlyUntilTheFirstSave()
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(ProgressStore.LegacyCampaignKey, "31");
        using var f = new GameFixture(preferences);
        Assert.Equal([3, 1, 0], f.Game.Stars.Take(3));

        // Stage 2 can be played because the legacy "31" gives slot 1 a star. The clear then adds a
        // third digit, making "311", and the save goes to the device key alone.
        f.Game.Play(2, false);
        f.Driver.Frame(0f);
        f.ClearInStep(1);
        f.Driver.Frame(CampaignRun.Tick);
        string device = preferences.GetString(ProgressStore.DeviceCampaignKey);
        Assert.Equal(55, device.Length);
        Assert.StartsWith("311", device);
        Assert.Equal("31", preferences.GetString(ProgressStore.LegacyCampaignKey));
    }

    /// <summary>
    /// An unreadable character counts as 0 but still uses up its slot: in "0x2" the 2 lands in slot
    /// 2, and in "3 9-1" the 1 lands in slot 4, past the four compared. The 9 is dropped to 0, not
    /// cut down to 3.
    /// </summary>
    [Theory]
    // column: stored string, the stars it gives the first four slots
    [InlineData("0x2", new[] { 0, 0, 2, 0 })]
    [InlineData("3 9-1", new[] { 3, 0, 0, 0 })]
    [InlineData("", new[] { 0, 0, 0, 0 })]
    [InlineData("1111111111111111111111111111111111111111111111111111111111111111", new[] { 1, 1, 1, 1 })]
    public void DamagedStringsAreReadAsFarAsTheyGo(string stored, int[] first)
    {
        using var f = WithDevice(stored);
        Assert.Equal(first, f.Game.Stars.Take(4));
    }

    [Fact]
    public void PackedStringsRoundTrip()
    {
        var slots = Enumerable.Range(0, 55).Select(i => i % 4).ToArray();
        string packed = QuillionGame.PackCampaign(slots);
        using var f = WithDevice(packed);
        Assert.Equal(slots, f.Game.Stars);
        Assert.Equal(new string('0', 55), QuillionGame.PackCampaign(new int[55]));
    }

    /// <summary>
    /// The last digit is the boss in slot 9, so 27 stars without it still keep slot 50 shut. Slots
    /// past the ten given digits read as 0.
    /// </summary>
    [Theory]
    // column: kingdom 0's ten stages as a packed string, secret stage open
    [InlineData("3333332001", false)] // 21 stars, boss beaten
    [InlineData("3333332101", true)]  // 22 stars, boss beaten
    [InlineData("3333333330", false)] // 27 stars, boss not beaten
    public void ASecretStageNeedsTwentyTwoStarsAndTheBoss(string kingdom, bool open)
    {
        using var f = WithDevice(kingdom);
        Assert.Equal(open, f.Game.Unlocked(50));
        Assert.Equal(open ? 1 : 0, f.Game.CountKingdomMilestones(bosses: false));
    }

    [Fact]
    public void BeatingAKingdomsBossOpensTheNextKingdom()
    {
        using var f = WithDevice(Packed((8, 1)));
        Assert.True(f.Game.Unlocked(9));
        Assert.False(f.Game.Unlocked(10));
        // Slot 9 alone opens stage 10, even with slots 0 to 8 at 0.
        using var g = WithDevice(Packed((9, 1)));
        Assert.True(g.Game.Unlocked(10));
    }

    [Fact]
    public void WithEveryMainStageClearedTheNextStageIsTheLast()
    {
        using var f = WithDevice(new string('1', 50));
        // With no uncleared main stage left, the answer stays at 49 and does not run on into the
        // secret slots from 50.
        Assert.Equal(49, f.Game.NextStage());
        f.Game.OpenAdventureMap();
        Assert.Equal(ScreenMode.Map, f.Game.Screen);
    }

    [Fact]
    public void CoinsPayForStarsBossesAndSecretsPlusBonus()
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(ProgressStore.DeviceCampaignKey, Packed((0, 3), (9, 2), (50, 1)));
        preferences.SetInt(ProgressStore.BonusCoinsKey, 40);
        using var f = new GameFixture(preferences);
        // The stars are 3 + 2 + 1 = 6 at 25 each, slot 9 adds 100 as a boss and slot 50 adds 125
        // as a secret, so the balance is 595.
        Assert.Equal(180 + 25 * 6 + 100 + 125 + 40, f.Game.Coins);
    }

    /// <summary>
    /// Three stars earn 75 on top of the starting 180, so 255 is added to the bonus. That passes
    /// the upper limit in the first two rows and is held there; the lowest bonus has room, so its
    /// sum is exact.
    /// </summary>
    [Theory]
    // stored bonus, expected balance: a bonus near the limit saturates instead of wrapping into a debt
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 180 + 75)]
    public void ABonusNearTheIntegerLimitNeverWrapsTheBalance(int bonus, int expected)
    {
        var preferences = new MemoryPreferences();
        preferences.SetString(ProgressStore.DeviceCampaignKey, Packed((0, 3)));
        preferences.SetInt(ProgressStore.BonusCoinsKey, bonus);
        using var f = new GameFixture(preferences);
        Assert.Equal(expected, f.Game.Coins);
    }

    [Fact]
    public void BestsKeepTheHighestScoreAndTheQuickestTime()
    {
        using var f = new GameFixture();
        string key = ProgressStore.DeviceCampaignKey + ".results.0";

        void Clear(int step)
        {
            f.Game.Play(0, false);
            f.Driver.Frame(0f);
            // The zero-length frame adds no time, so step - 1 frames here and the clearing tick
            // make exactly step ticks.
            f.Driver.Run(step - 1);
            f.ClearInStep(1);
            f.Driver.Frame(CampaignRun.Tick);
            Assert.Equal(ScreenMode.Result, f.Game.Screen);
        }

        Clear(30);
        float first = f.Preferences.GetFloat(key + ".time");
        Assert.Equal(30 * CampaignRun.Tick, first, 4);
        Assert.Equal(f.Run.Score, f.Preferences.GetInt(key + ".score"));

        Clear(60);
        // The second clear takes 60 ticks against 30, so the stored time must not move.
        Assert.Equal(first, f.Preferences.GetFloat(key + ".time"));
    }

    [Fact]
    public void ADefeatRecordsNothing()
    {
        using var f = new GameFixture();
        f.Game.Play(0, false);
        f.Driver.Frame(0f);
        f.Run.Heroes[0].Down();
        f.Driver.Frame();
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        Assert.Equal(0, f.Game.Stars[0]);
        // A missing key shows that the defeat wrote nothing at all, not merely a zero.
        Assert.False(f.Preferences.HasKey(ProgressStore.DeviceCampaignKey));
        Assert.False(f.Preferences.HasKey(ProgressStore.DeviceCampaignKey + ".results.0.score"));
    }

    [Theory]
    // column: account id, accepted
    [InlineData("abc-DEF_123", true)]
    [InlineData("a.b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("../x", false)]
    public void AccountIdsAreCheckedBeforeTheyNameAKey(string? uid, bool valid) =>
        Assert.Equal(valid, QuillionGame.ValidCampaignUid(uid));

    /// <summary>
    /// The limit is inclusive: 128 passes and 129 fails.
    /// </summary>
    [Theory]
    [InlineData(128, true)]
    [InlineData(129, false)]
    public void AccountIdsAreAtMost128Letters(int length, bool valid) =>
        Assert.Equal(valid, QuillionGame.ValidCampaignUid(new string('q', length)));

    /// <summary>
    /// An ordinary stage leads straight to the next one, a kingdom's boss (9) and a secret stage
    /// (52) to the map, and the last main stage (49) to the finale.
    /// </summary>
    [Theory]
    // column: stage cleared, screen after the result's main action
    [InlineData(3, ScreenMode.Running)]
    [InlineData(9, ScreenMode.Map)]
    [InlineData(49, ScreenMode.Finale)]
    [InlineData(52, ScreenMode.Map)]
    public void TheResultLeadsOnByWhereTheStageSits(int stageIndex, ScreenMode next)
    {
        // Every stage up to the one played is open.
        var cleared = Enumerable.Range(0, 50).Select(i => (i, i < stageIndex || stageIndex >= 50 ? 3 : 0)).ToArray();
        // For stage 3, slots 0 to 2 get three stars and the rest 0. For 52 all fifty get three,
        // which gives each kingdom 30 stars and a beaten boss, enough to open the secret stage.
        using var f = WithDevice(Packed(cleared));
        f.Game.Play(stageIndex, false);
        Assert.Equal(ScreenMode.Running, f.Game.Screen);
        f.Driver.Frame(0f);
        f.ClearInStep(1);
        f.Driver.Frame(CampaignRun.Tick);
        Assert.Equal(ScreenMode.Result, f.Game.Screen);
        f.Driver.Press(Key.Return);
        f.Driver.Frame(0f);
        Assert.Equal(next, f.Game.Screen);
        if (next == ScreenMode.Running) Assert.Equal(stageIndex + 1, f.Game.StageIndex);
    }

    /// <summary>
    /// Stage 5 is locked on a fresh install, while -1 and 55 lie just outside the slots; Play must
    /// ignore all three without throwing.
    /// </summary>
    [Fact]
    public void ALockedStageDoesNotStart()
    {
        using var f = new GameFixture();
        f.Game.Play(5, false);
        f.Game.Play(-1, false);
        f.Game.Play(55, false);
        Assert.Equal(ScreenMode.Home, f.Game.Screen);
    }
}

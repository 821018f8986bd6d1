using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Progress;

/// <summary>A player's first session and the next launch, through the real loop from a fresh store.</summary>
public class PlaythroughTests
{
    static string[] EarnedNames(GameFixture f) =>
        [.. AchievementTable.Achievements.Where(f.Game.Achievements.AchievementEarned).Select(a => a.Name)];

    [Fact]
    public void AFirstSessionUnlocksAHeroBuysAnOutfitAndKeepsItAll()
    {
        var store = new MemoryPreferences();
        var clock = new TestClock();
        using (var f = new GameFixture(new GameSetup { Preferences = store, Clock = clock.Read }))
        {
            // Six first clears with one star each: 25 coins a star, and the fairy joins on the sixth.
            for (int s = 0; s < 6; s++)
            {
                Assert.False(f.Game.HeroUnlocked(2));
                Playing.ClearStage(f, s);
                Assert.Equal(180 + 25 * (s + 1), f.Game.Coins);
            }
            Assert.True(f.Game.HeroUnlocked(2));
            Assert.Equal(3, f.Game.CountUnlockedHeroes());
            Assert.Equal(
                ["First Victory", "First Pop", "Chain Reaction", "Through in a Flash", "All Hearts", "A Fairy Joins"],
                EarnedNames(f));
            Assert.Equal(2 + 3 + 3 + 3 + 2 + 3, f.Game.Achievements.Data.Pops);

            // Back to the first stage for every crystal: two more stars, 50 coins.
            f.Game.Play(0, false);
            f.Driver.Frame(0f);
            Playing.TakeAllCrystals(f);
            Playing.Clear(f);
            Assert.Equal(3, f.Run.Stars);
            Assert.Equal(180 + 25 * 8, f.Game.Coins);

            // A Meadow outfit for the fairy, worn at once by selecting her.
            Assert.True(f.Game.BuyOutfit(2, 1));
            Assert.Equal(380 - 95, f.Game.Coins);
            Assert.True(f.Game.SelectHero(2, 1));
            Assert.Contains("A New Look", EarnedNames(f));

            // The day's challenge pays into the same purse.
            clock.Now = new DateTime(2026, 1, 4, 9, 0, 0, DateTimeKind.Utc);
            f.Game.StartTrial(TrialKind.Daily, true);
            Assert.Equal(3, f.Game.StageIndex);
            var daily = f.Run;
            Playing.Clear(f);
            Assert.Equal(ScreenMode.TrialResults, f.Game.Screen);
            Assert.Equal(Challenge.RewardFor(daily.Score), f.Game.Challenge.Reward);
            Assert.Equal(285 + f.Game.Challenge.Reward, f.Game.Coins);
            Assert.Contains("Daily First", EarnedNames(f));
            Assert.Equal(1, f.Game.Stars[3]); // unchanged: the challenge gave no stars

            f.Game.LeaveTrial();
        }

        using var next = new GameFixture(store);
        Assert.Equal((2, 1), (next.Game.Starter, next.Game.EquippedOutfit(2)));
        Assert.Equal([3, 1, 1, 1, 1, 1, 0], next.Game.Stars.Take(7));
        Assert.Equal([3], next.Game.Achievements.Data.Daily);
        Assert.Equal(
            ["First Victory", "First Pop", "Chain Reaction", "Through in a Flash", "All Hearts", "A Fairy Joins",
             "A New Look", "Daily First"],
            EarnedNames(next));
        Assert.Equal(8 * 75 + 8 * 20, next.Game.AchievementXp);
        Assert.Equal(2, next.Game.AchievementLevel);
        Assert.True(next.Game.Coins > 285);
    }
}

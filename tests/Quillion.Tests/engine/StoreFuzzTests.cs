/*
 * Feeds mutated JSON to FilePreferences and AchievementRecord and checks rules that must hold
 * whatever the damage. Each test starts from one good document, has JsonMutations.Mutate spoil it
 * afresh for each case, and reads the result. The store test works through real files, comparing
 * bytes on disk and then values across a save, while the record test stays in memory and compares
 * the JSON after a second read.
 */
using System.Text;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;

namespace Quillion.Tests.Engine;

/// <summary>
/// Thousands of mutated stores and achievement records (fixed seeds): nothing throws, a store is read or set
/// aside whole, what was read survives a save, and a record is always within its bounds.
/// </summary>
public class StoreFuzzTests
{
    const int Stores = 3000, Records = 4000;
    /// <summary>Every so many cases are also saved and read again; saves wait for the disk, so not all of them.</summary>
    const int SaveEvery = 10;

    static readonly string[] Keys = ["campaign", "sound", "hb", "odd", "future", "name"];

    /// <summary>
    /// Besides plain string, float and int entries it holds a float written as the text NaN, an
    /// entry of kind "set" and a string with escapes, so mutations also start from the less
    /// ordinary values.
    /// </summary>
    static readonly byte[] GoodStore = Encoding.UTF8.GetBytes(
        "{\"format\":\"quillion.preferences.v1\",\"values\":{\"campaign\":{\"string\":\"3210\"},\"sound\":{\"float\":0.68},"
        + "\"hb\":{\"int\":1},\"odd\":{\"float\":\"NaN\"},\"future\":{\"set\":[1,2]},\"name\":{\"string\":\"\\u05E9\\\"x\\\"\"}}}");

    /// <summary>
    /// Asks for the key as each of the three types, so a value that changed type during a save
    /// shows up as well as one that changed content.
    /// </summary>
    static (bool Has, string Text, int Integer, float Real) Read(IPreferences store, string key) =>
        (store.HasKey(key), store.GetString(key, "-"), store.GetInt(key, -1), store.GetFloat(key, -1f));

    [Fact]
    public void EveryMutatedStoreIsReadOrSetAsideWholeAndWhatWasReadSurvivesASave()
    {
        // One generator runs through the cases in order, so case n can be reproduced only by
        // making the mutations before it too.
        var random = new Random(41);
        using var folder = new TemporaryFolder();
        for (int n = 0; n < Stores; n++)
        {
            var bytes = JsonMutations.Mutate(GoodStore, random);
            // A folder per case: set-aside copies are named by the second and would pile up.
            var path = Path.Combine(folder.Path, n.ToString(System.Globalization.CultureInfo.InvariantCulture), "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);

            var log = new HeadlessLog();
            var before = new List<(bool, string, int, float)>();
            using (var store = new FilePreferences(path, log))
            {
                if (store.Problem == PreferencesProblem.Damaged)
                {
                    Assert.False(File.Exists(path), $"case {n}: the damaged file stayed in place");
                    Assert.Equal(bytes, File.ReadAllBytes(store.DamagedCopyPath!));
                }
                else Assert.Equal(bytes, File.ReadAllBytes(path));
                // A store that was set aside is read as well, so its answers must also be the same
                // after a save.
                before.AddRange(Keys.Select(k => Read(store, k)));
                // Leaving here still disposes the store. Cases 0, 10, 20 and so on go further, 300
                // of the 3000.
                if (n % SaveEvery != 0) continue;
                // This key is not in Keys, so it shows that the save reached the disk without
                // disturbing the comparison of the values below.
                store.SetInt("fuzz", n);
                store.Save();
            }
            using var again = new FilePreferences(path);
            if (again.Problem == PreferencesProblem.NewerFormat) continue; // never written over, as it should be
            Assert.True(again.Problem == PreferencesProblem.None, $"case {n}: the saved store reads as {again.Problem}");
            Assert.Equal(n, again.GetInt("fuzz"));
            Assert.Equal(before, Keys.Select(k => Read(again, k)));
        }
    }

    [Fact]
    public void EveryMutatedAchievementRecordIsReadWithinItsBoundsAndRoundTrips()
    {
        var good = new AchievementRecord { Bubbles = 1, Pops = 64, Combo = 4, Prism = 3, Score = 1200, Revives = 1, BattlePops = 6 };
        good.Trials[2] = 1;
        good.Daily.AddRange([3, 9]);
        good.LocalStages.AddRange([0, 1, 7]);
        good.OnlineStages.Add(4);
        good.RecentOnline.AddRange(["ABCD/0", "ABCD/1/prism"]);
        var text = Encoding.UTF8.GetBytes(good.ToJson());
        var random = new Random(42);
        for (int n = 0; n < Records; n++)
        {
            // Bytes that are no longer valid UTF-8 decode to replacement characters, so Read gets
            // a well-formed string with damaged content.
            var mutated = Encoding.UTF8.GetString(JsonMutations.Mutate(text, random));
            var record = AchievementRecord.Read(mutated, out _, out bool whole);
            string context = $"case {n}: {mutated}";
            foreach (int flag in new[] { record.Bubbles, record.FirstPop, record.Swift, record.Unharmed, record.BothPopped, record.Revives, record.BattleWins, record.Party, record.OnlineBattle })
                Assert.True(flag is 0 or 1, context);
            Assert.True(record.Pops is >= 0 and <= AchievementRecord.MaxPops && record.Prism is >= 0 and <= AchievementRecord.MaxPrism, context);
            Assert.True(record.Combo >= 0 && record.Score >= 0 && record.BattlePops >= 0, context);
            Assert.True(record.Trials.Length == AchievementRecord.TrialSlots && record.Trials.All(t => t is 0 or 1), context);
            Assert.True(record.Daily.Count <= AchievementRecord.MaxDailyDays && record.Daily.Distinct().Count() == record.Daily.Count, context);
            Assert.True(record.RecentOnline.Count <= AchievementRecord.MaxRecentOnline && record.RecentOnline.All(k => k is not null), context);
            Assert.True(record.LocalStages.All(s => s >= 0) && record.OnlineStages.All(s => s >= 0), context);

            // The record is already within its bounds here, so writing and reading it must change
            // nothing: the second JSON has to equal the first.
            var saved = record.ToJson();
            var reread = AchievementRecord.Read(saved, out bool readable, out bool wholeAgain);
            Assert.True(readable && wholeAgain, context);
            Assert.Equal(saved, reread.ToJson());
            // A mutation can leave the text as it was, and only then is it certain that whole must
            // be true.
            if (mutated == good.ToJson()) Assert.True(whole, context);
        }
    }
}

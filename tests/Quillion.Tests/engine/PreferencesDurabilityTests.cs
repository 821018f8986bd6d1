using System.Diagnostics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Child = Quillion.PreferencesChild.Program;

namespace Quillion.Tests.Engine;

/// <summary>Kills a process that saves in a loop, again and again in the middle of a save, and checks what survives.</summary>
public class PreferencesDurabilityTests
{
    /// <summary>
    /// How many times the saving process is killed: a dozen in the default run, a thousand in the nightly-sized
    /// run (set QUILLION_NIGHTLY=1; it takes several minutes).
    /// </summary>
    static readonly int Kills = Environment.GetEnvironmentVariable("QUILLION_NIGHTLY") == "1" ? 1000 : 12;

    /// <summary>Entries the saving process never touches: each must survive every kill, one of a kind this build cannot read.</summary>
    static readonly (string Key, string Json)[] Bystanders =
    [
        ("quillion.bystander.text", "{\"string\":\"kept \\u05E9\"}"),
        ("quillion.bystander.number", "{\"int\":-7}"),
        ("quillion.bystander.future", "{\"set\":[1,2,3]}"),
    ];

    /// <summary>
    /// The kill lands this many milliseconds, times the round's place in a cycle of <see cref="DelaySteps"/>,
    /// after the child's save is under way: the kills spread over the save, in every run size.
    /// </summary>
    const int DelayStep = 15, DelaySteps = 12;

    /// <summary>How long to wait for the child to start a save before killing it anyway, in milliseconds.</summary>
    const int SaveWaitMilliseconds = 20_000;

    [Fact]
    public void KillingASaveMidwayAlwaysLeavesAWholeEarlierOrNewerStore()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"format\":\"" + FilePreferences.Format + "\",\"values\":{"
            + string.Join(",", Bystanders.Select(b => $"\"{b.Key}\":{b.Json}")) + "}}");
        var child = Path.Combine(AppContext.BaseDirectory, "Quillion.PreferencesChild.dll");
        int last = 0, killedMidSave = 0;
        for (int round = 0; round < Kills; round++)
        {
            using var process = Process.Start(new ProcessStartInfo("dotnet")
            {
                ArgumentList = { child, path },
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            int started = int.Parse(process.StandardOutput.ReadLine() ?? "-1", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(last, started);
            // Wait until this child's save is under way (its temporary file, named after its process, exists);
            // earlier children's leftovers do not count. The cycling delay spreads the kills over the save.
            var watch = Stopwatch.StartNew();
            bool midSave = false;
            while (watch.ElapsedMilliseconds < SaveWaitMilliseconds && !process.HasExited)
            {
                if (File.Exists(path) && watch.ElapsedMilliseconds >= DelayStep * (round % DelaySteps) && Directory.EnumerateFiles(folder.Path, $"prefs.json.{process.Id}.*.tmp").Any())
                {
                    midSave = true;
                    break;
                }
                Thread.SpinWait(200);
            }
            process.Kill();
            process.WaitForExit();
            if (midSave) killedMidSave++;

            var log = new HeadlessLog();
            using var store = new FilePreferences(path, log);
            Assert.Empty(log.Lines);
            // Before the first whole save only the bystanders are there.
            int counter = store.GetInt("counter", 0);
            Assert.True(counter >= last, $"round {round}: counter went back from {last} to {counter}");
            Assert.Equal(counter == 0 ? "" : Child.Payload(counter), store.GetString("payload"));
            Assert.Equal(counter * 0.5f, store.GetFloat("check"));
            Assert.Equal("kept \u05E9", store.GetString("quillion.bystander.text"));
            Assert.Equal(-7, store.GetInt("quillion.bystander.number"));
            store.Dispose();
            using (var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path)))
                Assert.Equal("{\"set\":[1,2,3]}", stored.RootElement.GetProperty("values").GetProperty("quillion.bystander.future").GetRawText());
            last = counter;
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.True(last > 0, "the child never completed a save");
        Assert.True(killedMidSave >= Kills / 2, $"only {killedMidSave} of {Kills} kills hit a save in progress");
    }

    [Fact]
    public void WhileAnotherProcessHoldsTheStoreThisOneOnlyReads()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var child = Path.Combine(AppContext.BaseDirectory, "Quillion.PreferencesChild.dll");
        using (var process = Process.Start(new ProcessStartInfo("dotnet") { ArgumentList = { child, path }, RedirectStandardOutput = true, UseShellExecute = false })!)
        {
            process.StandardOutput.ReadLine();
            using var second = new FilePreferences(path);
            Assert.Equal(PreferencesProblem.InUse, second.Problem);
            process.Kill();
            process.WaitForExit();
        }
        // The lock goes with the process, however it ended.
        using var after = new FilePreferences(path);
        Assert.Equal(PreferencesProblem.None, after.Problem);
        Assert.True(after.GetInt("counter") >= 0);
    }
}

using System.Diagnostics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Child = Quillion.PreferencesChild.Program;

namespace Quillion.Tests.Engine;

/// <summary>Kills a process that saves in a loop, again and again in the middle of a save, and checks what survives.</summary>
public class PreferencesDurabilityTests
{
    /// <summary>How many times the saving process is killed.</summary>
    const int Kills = 12;

    /// <summary>How long to wait for the child to start a save before killing it anyway, in milliseconds.</summary>
    const int SaveWaitMilliseconds = 20_000;

    [Fact]
    public void KillingASaveMidwayAlwaysLeavesAWholeEarlierOrNewerStore()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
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
            // earlier children's leftovers do not count. The growing delay spreads the kills over the save.
            var watch = Stopwatch.StartNew();
            bool midSave = false;
            while (watch.ElapsedMilliseconds < SaveWaitMilliseconds && !process.HasExited)
            {
                if (File.Exists(path) && watch.ElapsedMilliseconds >= 15 * round && Directory.EnumerateFiles(folder.Path, $"prefs.json.{process.Id}.*.tmp").Any())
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
            int counter = store.GetInt("counter", -1);
            Assert.True(counter >= last, $"round {round}: counter went back from {last} to {counter}");
            Assert.Equal(Child.Payload(counter), store.GetString("payload"));
            Assert.Equal(counter * 0.5f, store.GetFloat("check"));
            last = counter;
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.True(last > 0, "the child never completed a save");
        Assert.True(killedMidSave >= Kills / 2, $"only {killedMidSave} of {Kills} kills hit a save in progress");
    }
}

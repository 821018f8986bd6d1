using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

public class FilePreferencesTests
{
    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var store = new FilePreferences(path);
        store.SetString("tarnwell.quillion.campaign.v2", "3,2,1 \"quoted\" \u05E9\u05DC\u05D5\u05DD");
        store.SetInt("quillion.hb", 1);
        store.SetFloat("quillion.sound", 0.68f);
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        store.Save();

        var again = new FilePreferences(path);
        Assert.Equal("3,2,1 \"quoted\" \u05E9\u05DC\u05D5\u05DD", again.GetString("tarnwell.quillion.campaign.v2"));
        Assert.Equal(1, again.GetInt("quillion.hb"));
        Assert.Equal(0.68f, again.GetFloat("quillion.sound"));
        Assert.True(float.IsNaN(again.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, again.GetFloat("far"));
        Assert.False(again.HasKey("gone"));
    }

    [Theory]
    // stored as, read as, expected: reading a key as another type gives the fallback
    [InlineData("int", "float", 9f)]
    [InlineData("float", "int", 9f)]
    [InlineData("string", "int", 9f)]
    [InlineData("int", "int", 4f)]
    public void AValueReadAsAnotherTypeGivesTheFallback(string storedAs, string readAs, float expected)
    {
        var store = new MemoryPreferences();
        if (storedAs == "int") store.SetInt("k", 4);
        else if (storedAs == "float") store.SetFloat("k", 4f);
        else store.SetString("k", "4");
        float read = readAs == "int" ? store.GetInt("k", 9) : store.GetFloat("k", 9f);
        Assert.Equal(expected, read);
        Assert.Equal(storedAs == "string" ? "4" : "x", store.GetString("k", "x"));
    }

    [Fact]
    public void ChangesAreNotOnDiskUntilSaved()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var store = new FilePreferences(path);
        store.SetInt("a", 1);
        Assert.False(File.Exists(path));
        store.Save();
        store.SetInt("a", 2);
        Assert.Equal(1, new FilePreferences(path).GetInt("a"));
    }

    [Fact]
    public void TheDefaultFileIsInTheUsersDataFolder()
    {
        var path = FilePreferences.DefaultPath();
        Assert.Equal(Path.Combine(FilePreferences.UserDataFolder(), "Quillion", "prefs.json"), path);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            Assert.Equal(expected, FilePreferences.UserDataFolder());
        }
    }

    [Theory]
    [InlineData("{\"format\":\"quillion.preferences.v1\",\"values\":{\"a\":{\"int\":1}")]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"format\":\"quillion.preferences.v1\"}")]
    public void ADamagedFileIsMovedAsideAndDefaultsAreUsed(string content)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, content);
        var log = new HeadlessLog();
        var store = new FilePreferences(path, log);

        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(aside, store.DamagedCopyPath);
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);

        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new FilePreferences(path).GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void EntriesOfUnknownShapeAreSkippedNotFatal()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, "{\"format\":\"quillion.preferences.v1\",\"values\":{\"good\":{\"int\":3},\"odd\":{\"colour\":\"red\"},\"half\":{\"int\":1.5},\"bare\":7}}");
        var log = new HeadlessLog();
        var store = new FilePreferences(path, log);
        Assert.Equal(3, store.GetInt("good"));
        Assert.False(store.HasKey("odd"));
        Assert.False(store.HasKey("half"));
        Assert.Empty(log.Lines);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void StaleTemporaryFilesOfInterruptedSavesAreRemoved()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var stale = folder.File("prefs.json.123.abc.tmp");
        var fresh = folder.File("prefs.json.456.def.tmp");
        var unrelated = folder.File("other.123.tmp");
        foreach (var f in new[] { stale, fresh, unrelated }) File.WriteAllText(f, "partial");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        File.SetLastWriteTimeUtc(unrelated, DateTime.UtcNow.AddMinutes(-5));
        _ = new FilePreferences(path);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndItsChangesAreWrittenByTheNextSave()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var log = new HeadlessLog();
        var store = new FilePreferences(path, log);
        store.SetInt("a", 2);
        // A folder where the file belongs makes the final rename fail, even for root.
        Directory.CreateDirectory(path);
        store.Save();
        Assert.StartsWith("error: Preferences not saved", Assert.Single(log.Lines));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Directory.Delete(path);
        store.Save();
        Assert.Equal(2, new FilePreferences(path).GetInt("a"));
    }
}

/*
 * Opens FilePreferences on files in a temporary folder and checks what is left on disk, what the
 * store reports in Problem and what it logs. Changes stay in memory until Save. What the
 * constructor finds decides the rest: a damaged file is moved aside and replaced, while a store in
 * a newer format, or one held by another open store, is read but not written. The tests often open
 * a second store on the same path to read back what was saved, which works because a locked store
 * can still be read.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

/// <summary>What only the file store does: its file, damage, newer formats, locks, failed saves. Typed reads: <see cref="PreferenceStoreTests"/>.</summary>
public class FilePreferencesTests
{
    [Fact]
    public void ChangesAreNotOnDiskUntilSaved()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        using var store = new FilePreferences(path);
        store.SetInt("a", 1);
        Assert.False(File.Exists(path));
        store.Save();
        store.SetInt("a", 2);
        // The first store is still open and already holds 2, so reading 1 shows that the value
        // comes from the file.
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
            // A relative XDG_DATA_HOME is ignored just like an unset one, and the folder under the
            // user's profile is used.
            var expected = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            Assert.Equal(expected, FilePreferences.UserDataFolder());
        }
    }

    /// <summary>
    /// Anything that is not a complete store of a known format counts as damaged: the first text
    /// stops two closing braces short, others lack the format or the values, and v0 and vx are not
    /// versions to read. A higher version such as v2 is a different case and is left in place.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"quillion.preferences.v1\",\"values\":{\"a\":{\"int\":1}")]
    [InlineData("")]
    [InlineData("\0\0\0\0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{}}")]
    [InlineData("{\"format\":\"quillion.preferences.v1\"}")]
    [InlineData("{\"format\":\"quillion.preferences.v0\",\"values\":{}}")]
    [InlineData("{\"format\":\"quillion.preferences.vx\",\"values\":{}}")]
    // A lone escaped surrogate parses as JSON but cannot become text.
    [InlineData("{\"format\":\"quillion.preferences.v1\",\"values\":{\"a\":{\"string\":\"x\\udc00y\"}}}")]
    [InlineData("{\"format\":\"quillion.preferences.v1\",\"values\":{\"x\\ud800\":{\"int\":1}}}")]
    public void ADamagedFileIsMovedAsideAndDefaultsAreUsed(string content)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        File.WriteAllText(path, content);
        var log = new HeadlessLog();
        using var store = new FilePreferences(path, log);

        // The first text does hold a readable entry for this key, but nothing is salvaged from a
        // damaged file.
        Assert.False(store.HasKey("a"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        Assert.Equal(aside, store.DamagedCopyPath);
        Assert.Equal(PreferencesProblem.Damaged, store.Problem);
        // The copy keeps the exact content, so a player's data can still be looked at by hand.
        Assert.Equal(content, File.ReadAllText(aside));
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);

        // The path is free again after the move, so the store saves normally, and the copy must
        // outlast that save.
        store.SetInt("a", 2);
        store.Save();
        Assert.Equal(2, new FilePreferences(path).GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void EntriesThisBuildCannotReadAreKeptAndWrittenBack()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        // A newer build's kind, numbers outside the stored type's range, a bare value: none is readable here.
        var unreadable = new Dictionary<string, string>
        {
            ["odd"] = "{\"colour\":\"red\"}",
            ["half"] = "{\"int\":1.5}",
            ["huge"] = "{\"int\":1000000000000}",
            ["vast"] = "{\"float\":1e39}",
            ["bare"] = "7",
        };
        File.WriteAllText(path, "{\"format\":\"quillion.preferences.v1\",\"values\":{\"good\":{\"int\":3},"
            + string.Join(",", unreadable.Select(e => $"\"{e.Key}\":{e.Value}")) + "}}");
        var log = new HeadlessLog();
        using (var store = new FilePreferences(path, log))
        {
            Assert.Equal(3, store.GetInt("good"));
            foreach (var key in unreadable.Keys)
            {
                Assert.False(store.HasKey(key));
                // An entry that cannot be read acts like a missing key, so the caller's default of
                // 9 comes back.
                Assert.Equal(9, store.GetInt(key, 9));
            }
            Assert.Empty(log.Lines);
            // A change to another key makes Save write the whole file anew, which is when the
            // unreadable entries could get lost.
            store.SetInt("good", 4);
            store.Save();
        }
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        var values = document.RootElement.GetProperty("values");
        Assert.Equal(4, values.GetProperty("good").GetProperty("int").GetInt32());
        // Compares the raw JSON text, so even a changed number notation would fail.
        foreach (var (key, json) in unreadable)
            Assert.Equal(json, values.GetProperty(key).GetRawText());
    }

    [Fact]
    public void AStoreFromANewerFormatIsReadButNeverWrittenOver()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        // Besides the higher version it holds a kind of value and a top-level member that a v1
        // store does not have. A rewrite would drop them, which is why the file must stay as it
        // is.
        const string newer = "{\"format\":\"quillion.preferences.v2\",\"values\":{\"a\":{\"int\":5},\"b\":{\"set\":[1,2]}},\"more\":true}";
        File.WriteAllText(path, newer);
        var log = new HeadlessLog();
        using var store = new FilePreferences(path, log);
        Assert.Equal(PreferencesProblem.NewerFormat, store.Problem);
        Assert.Equal(5, store.GetInt("a"));
        // Each Save gets a fresh change first, so neither is skipped merely because there is
        // nothing to write.
        store.SetInt("a", 6);
        store.Save();
        store.SetInt("a", 7);
        store.Save();
        Assert.Equal(newer, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
        // One line when the file is read, one when the first save is skipped, not one per save.
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("newer version", log.Lines[0]);
    }

    /// <summary>
    /// Here the JSON itself is whole and only the bytes around it are extra. A file of nothing but
    /// NUL bytes has no JSON to recover and counts as damaged.
    /// </summary>
    [Theory]
    // stored bytes (hex of a prefix, then the text), expected value of "a"
    [InlineData("EFBBBF", "", 1)]
    [InlineData("", "\0\0\0\0\0\0", 1)]
    [InlineData("EFBBBF", "\0", 1)]
    public void AByteOrderMarkOrTrailingNulBytesAreRecoveredNotSetAside(string prefixHex, string suffix, int expected)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var body = System.Text.Encoding.UTF8.GetBytes("{\"format\":\"quillion.preferences.v1\",\"values\":{\"a\":{\"int\":1}}}" + suffix);
        // EFBBBF is the UTF-8 byte order mark. It is joined on as raw bytes, so the file starts
        // exactly as an editor that writes the mark would leave it.
        File.WriteAllBytes(path, [.. Convert.FromHexString(prefixHex), .. body]);
        var log = new HeadlessLog();
        using var store = new FilePreferences(path, log);
        Assert.Equal(expected, store.GetInt("a"));
        Assert.Equal(PreferencesProblem.None, store.Problem);
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(folder.Path, "prefs.json.damaged-*"));
    }

    [Fact]
    public void ASecondWindowReadsTheStoreButNeverOverwritesTheFirstWindowsSaves()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        using var first = new FilePreferences(path);
        first.SetInt("coins", 10);
        first.Save();

        var log = new HeadlessLog();
        // The first store is still open and holds the lock, so this one opens as InUse.
        using (var second = new FilePreferences(path, log))
        {
            Assert.Equal(PreferencesProblem.InUse, second.Problem);
            Assert.Equal(10, second.GetInt("coins"));
            // Saved after the second store has read the file. If the second wrote its own view,
            // these stars would be lost and the coins would become 99.
            first.SetInt("stars", 3);
            first.Save();
            second.SetInt("coins", 99);
            second.Save();
            Assert.Contains(log.Lines, line => line.Contains("another Quillion window", StringComparison.Ordinal));
        }
        // Closing the second store must not take the lock away from the first, which still has to
        // be able to save.
        first.SetFloat("sound", 0.5f);
        first.Save();

        // Frees the lock so that the next store opens without a problem. The using declaration
        // disposes the store once more at the end, so Dispose has to allow a second call.
        first.Dispose();
        using var later = new FilePreferences(path);
        Assert.Equal(PreferencesProblem.None, later.Problem);
        Assert.Equal((10, 3, 0.5f), (later.GetInt("coins"), later.GetInt("stars"), later.GetFloat("sound")));
    }

    [Fact]
    public void AStoreLockIsFreedWhenItsWindowCloses()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        // Nothing was set or saved, so the lock is taken on opening and has to be given back even
        // by an unused store.
        new FilePreferences(path).Dispose();
        using var next = new FilePreferences(path);
        Assert.Equal(PreferencesProblem.None, next.Problem);
        next.SetInt("a", 1);
        next.Save();
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void APathThatIsNotARegularFileIsRefusedAndNeverMoved()
    {
        using var folder = new TemporaryFolder();
        // PathProblem returns a text for a path it refuses and null for a usable one. A file that
        // does not exist yet is usable, as the first start needs.
        Assert.NotNull(FilePreferences.PathProblem(folder.Path));
        Assert.Throws<ArgumentException>(() => new FilePreferences(folder.Path));
        // Moving a damaged file aside must not happen to a folder or a device, so the refusal has
        // to come before the content is judged.
        Assert.True(Directory.Exists(folder.Path));
        Assert.NotNull(FilePreferences.PathProblem(""));
        Assert.Null(FilePreferences.PathProblem(folder.File("prefs.json")));
        if (OperatingSystem.IsWindows()) return;
        Assert.Contains("not a regular file", FilePreferences.PathProblem("/dev/null"));
        Assert.Throws<ArgumentException>(() => new FilePreferences("/dev/null"));
        Assert.True(File.Exists("/dev/null"));
    }

    [Fact]
    public void StaleTemporaryFilesOfInterruptedSavesAreRemoved()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("prefs.json");
        var stale = folder.File("prefs.json.123.abc.tmp");
        var fresh = folder.File("prefs.json.456.def.tmp");
        var unrelated = folder.File("other.123.tmp");
        // These must exist before the store is made, because the constructor does the clearing and
        // no Save follows.
        foreach (var f in new[] { stale, fresh, unrelated }) File.WriteAllText(f, "partial");
        // Name and age both decide: the stale file matches the store's name and is five minutes
        // old, the fresh one matches but could belong to a save still going on, and the unrelated
        // one is old but has another name.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-5));
        File.SetLastWriteTimeUtc(unrelated, DateTime.UtcNow.AddMinutes(-5));
        using var _ = new FilePreferences(path);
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
        using var store = new FilePreferences(path, log);
        // The store is opened before the folder is made, since its constructor refuses a path that
        // is a folder.
        store.SetInt("a", 2);
        // A folder where the file belongs makes the final rename fail, even for root.
        Directory.CreateDirectory(path);
        store.Save();
        Assert.StartsWith("error: Preferences not saved", Assert.Single(log.Lines));
        // The failed save has to clear away its own temporary file, or one would be left behind at
        // each failure.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Directory.Delete(path);
        // Nothing is set again after the failure, so the value reaches the disk only if the failed
        // save left it marked as unsaved.
        store.Save();
        Assert.Equal(2, new FilePreferences(path).GetInt("a"));
    }
}

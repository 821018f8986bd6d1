using System.Globalization;
using System.Text.Json;

namespace Quillion.Engine;

/// <summary>
/// The preferences store kept in one JSON file in the user's data folder. A save writes a complete new file next
/// to the old one, forces it to disk and renames it over the old one, so at every instant the file on disk is
/// either the previous save or the new one, whole, even if the process is killed or the machine loses power.
/// A file that cannot be parsed at start is moved aside (never deleted) and the store starts empty. Entries this
/// build cannot read are kept and written back as they were; a file from a newer build is read but never written
/// over. One window at a time owns the store through a lock file: a second window reads it and never saves.
/// </summary>
public sealed class FilePreferences : IPreferences, IDisposable
{
    /// <summary>Name of the store's file.</summary>
    public const string FileName = "prefs.json";

    /// <summary>The value of the file's "format" entry; a file without it is not ours and counts as damaged.</summary>
    public const string Format = "quillion.preferences.v1";

    /// <summary>Temporary files of interrupted saves older than this are removed at start (younger ones may belong to a running save).</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromSeconds(30);

    const string FormatKey = "format";
    const string ValuesKey = "values";
    const string StringKey = "string";
    const string IntKey = "int";
    const string FloatKey = "float";
    const string TemporarySuffix = ".tmp";
    const string LockSuffix = ".lock";
    /// <summary>The format's name before its version number; a higher number is a newer build's file.</summary>
    const string FormatStem = "quillion.preferences.v";
    const int FormatVersion = 1;
    /// <summary>How a held lock is reported: Windows' sharing violation, or the Unix "would block" of Linux and of the BSDs.</summary>
    const int SharingViolation = 32, LinuxWouldBlock = 11, BsdWouldBlock = 35;

    readonly PreferenceTable values = new();
    readonly ILog? log;
    bool dirty;

    // Set when the existing file could not be read (not: could not be parsed). Saving then would replace the
    // player's data with only this session's changes, so a save first tries again to read what is there.
    bool unreadFile;

    /// <summary>Held open for the life of the store; null when another window holds the lock or none could be made.</summary>
    FileStream? ownership;
    /// <summary>A skipped save is logged once, not at every change.</summary>
    bool toldNotSaving;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, or at <see cref="DefaultPath"/> when null, and loads it.
    /// A path naming something other than a regular file (a folder, a device) is refused with <see cref="ArgumentException"/>.
    /// </summary>
    public FilePreferences(string? path = null, ILog? log = null)
    {
        FilePath = Path.GetFullPath(path ?? DefaultPath());
        if (PathProblem(FilePath) is { } refused) throw new ArgumentException(refused, nameof(path));
        this.log = log;
        TakeOwnership();
        if (Problem != PreferencesProblem.InUse) RemoveStaleTemporaries();
        Load();
    }

    /// <summary>Why <paramref name="path"/> cannot hold the store, in words for the player, or null when it can.</summary>
    public static string? PathProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "The preferences file needs a name.";
        return FileNodes.IsOtherThanRegularFile(Path.GetFullPath(path))
            ? $"The preferences file {path} is not a regular file; give the path of a file (it is made if missing)."
            : null;
    }

    /// <summary>What start-up should tell the player about the stored data.</summary>
    public PreferencesProblem Problem { get; private set; }

    /// <summary>Releases the store's lock; the store stays readable but a save after this still writes.</summary>
    public void Dispose()
    {
        ownership?.Dispose();
        ownership = null;
    }

    /// <summary>The file the store reads and writes.</summary>
    public string FilePath { get; }

    /// <summary>Where the damaged file was kept this session: moved aside, or left in place when it could not be moved.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>The per-user store file: &lt;user data folder&gt;/Quillion/prefs.json.</summary>
    public static string DefaultPath() => Path.Combine(UserDataFolder(), PlatformFolders.AppFolder, FileName);

    /// <summary>The platform's folder for per-user application data (see <see cref="PlatformFolders.UserData"/>).</summary>
    public static string UserDataFolder() => PlatformFolders.UserData();

    public bool HasKey(string key) => values.HasKey(key);
    public string GetString(string key, string fallback = "") => values.GetString(key, fallback);
    public int GetInt(string key, int fallback = 0) => values.GetInt(key, fallback);
    public float GetFloat(string key, float fallback = 0f) => values.GetFloat(key, fallback);

    // JSON cannot carry half of a surrogate pair; such text (a pasted fragment) is stored with a replacement mark.
    public void SetString(string key, string value) => dirty |= values.SetString(key, WholeText(value ?? ""));
    public void SetInt(string key, int value) => dirty |= values.SetInt(key, value);
    public void SetFloat(string key, float value) => dirty |= values.SetFloat(key, value);
    public void DeleteKey(string key) => dirty |= values.Delete(key);

    /// <summary>
    /// Writes the store if anything changed since the last save. A failure (full disk, no permission) is logged and
    /// the changes stay in memory for the next save; the file keeps the previous save.
    /// </summary>
    public void Save()
    {
        if (!dirty) return;
        if (Problem is PreferencesProblem.InUse or PreferencesProblem.NewerFormat)
        {
            if (!toldNotSaving) log?.Warning($"Preferences not saved to {FilePath}: {(Problem == PreferencesProblem.InUse ? "another Quillion window holds the store" : "a newer version of Quillion wrote it")}.");
            toldNotSaving = true;
            return;
        }
        if (unreadFile && !MergeUnreadFile()) return;
        var folder = Path.GetDirectoryName(FilePath)!;
        var temporary = Path.Combine(folder, $"{Path.GetFileName(FilePath)}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            SyncFolder(folder);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences not saved to {FilePath}: {e.Message}");
            TryDelete(temporary);
        }
    }

    static string WholeText(string text)
    {
        if (!text.AsSpan().ContainsAnyInRange('\uD800', '\uDFFF')) return text;
        var builder = new System.Text.StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes()) builder.Append(rune.ToString());
        return builder.ToString();
    }

    void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadFile = true;
            log?.Error($"Preferences file {FilePath} could not be read ({e.Message}); using defaults and keeping the file.");
            return;
        }
        var outcome = TryParse(bytes, values, out var problem);
        if (outcome == Parsed.Newer)
        {
            Problem = PreferencesProblem.NewerFormat;
            log?.Warning($"Preferences file {FilePath} was written by a newer version of Quillion ({problem}); reading what this version knows and never saving over it.");
        }
        if (outcome != Parsed.Damaged) return;
        values.Clear();
        if (Problem == PreferencesProblem.InUse)
        {
            // The owning window decides what happens to the file; this one only reads.
            log?.Warning($"Preferences file {FilePath} could not be read ({problem}); another window holds it, so it is left alone.");
            return;
        }
        Problem = PreferencesProblem.Damaged;
        MoveAside(problem);
    }

    void TakeOwnership()
    {
        var lockPath = FilePath + LockSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // An exclusive open is a lock on every platform .NET runs on; the system drops it if the process dies.
            ownership = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            Problem = PreferencesProblem.InUse;
            log?.Warning($"Preferences {FilePath} are in use by another Quillion window; this window reads them and saves nothing.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No lock can be made here (a read-only folder): saving fails the same way and says so then.
        }
    }

    static bool HeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) == (OperatingSystem.IsWindows() ? SharingViolation : OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);

    bool MergeUnreadFile()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                var stored = new PreferenceTable();
                if (TryParse(File.ReadAllBytes(FilePath), stored, out _) != Parsed.Whole)
                {
                    log?.Error($"Preferences not saved: {FilePath} could not be read at start and does not parse now.");
                    return false;
                }
                values.AddMissing(stored);
            }
            unreadFile = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Preferences not saved: {FilePath} still cannot be read ({e.Message}).");
            return false;
        }
    }

    void MoveAside(string problem)
    {
        if (FileNodes.IsOtherThanRegularFile(FilePath))
        {
            unreadFile = true;
            DamagedCopyPath = FilePath;
            log?.Error($"Preferences path {FilePath} is not a regular file; it is left alone and nothing is saved.");
            return;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.damaged-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{FilePath}.damaged-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            DamagedCopyPath = target;
            log?.Warning($"Preferences file {FilePath} is damaged ({problem}); moved it to {target} and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It could not be moved: keep it in place and never write over it this session.
            unreadFile = true;
            DamagedCopyPath = FilePath;
            log?.Error($"Preferences file {FilePath} is damaged ({problem}) and could not be moved aside ({e.Message}); using defaults.");
        }
    }

    enum Parsed { Whole, Newer, Damaged }

    /// <summary>
    /// Reads a stored file into <paramref name="into"/>. Any failure at all counts as damage: the bytes come from
    /// a disk, and a parser surprise must never stop the game from starting.
    /// </summary>
    static Parsed TryParse(byte[] bytes, PreferenceTable into, out string problem)
    {
        try
        {
            using var document = JsonDocument.Parse(Recoverable(bytes));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(FormatKey, out var format)
                || format.ValueKind != JsonValueKind.String)
            {
                problem = "not a preferences file of this format";
                return Parsed.Damaged;
            }
            var version = FormatVersionOf(format.GetString()!);
            if (version is null || version < FormatVersion)
            {
                problem = "not a preferences file of this format";
                return Parsed.Damaged;
            }
            bool newer = version > FormatVersion;
            problem = newer ? $"format {format.GetString()}" : "";
            if (!root.TryGetProperty(ValuesKey, out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                if (newer) return Parsed.Newer;
                problem = "no values";
                return Parsed.Damaged;
            }
            foreach (var entry in entries.EnumerateObject())
                into.Set(entry.Name, ReadValue(entry.Value) ?? PreferenceValue.KeptAs(entry.Value.GetRawText()));
            return newer ? Parsed.Newer : Parsed.Whole;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            into.Clear();
            problem = e.Message;
            return Parsed.Damaged;
        }
    }

    /// <summary>The number after the format's stem, or null when the name is not ours.</summary>
    static long? FormatVersionOf(string format) =>
        format.StartsWith(FormatStem, StringComparison.Ordinal)
        && long.TryParse(format.AsSpan(FormatStem.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version)
            ? version
            : null;

    /// <summary>
    /// The bytes without a leading byte-order mark and trailing NUL bytes: editors add the one, and a file system
    /// that lost power after growing a file shows the other; neither touches the data itself.
    /// </summary>
    static ReadOnlyMemory<byte> Recoverable(byte[] bytes)
    {
        ReadOnlySpan<byte> mark = [0xEF, 0xBB, 0xBF];
        int start = bytes.AsSpan().StartsWith(mark) ? mark.Length : 0;
        int end = bytes.Length;
        while (end > start && bytes[end - 1] == 0) end--;
        return bytes.AsMemory(start, end - start);
    }

    // An entry of another shape (a newer build's type, a number out of range) gives null and is kept as it stands.
    static PreferenceValue? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        int fields = 0;
        foreach (var _ in entry.EnumerateObject()) fields++;
        if (fields != 1) return null;
        if (entry.TryGetProperty(StringKey, out var s) && s.ValueKind == JsonValueKind.String) return PreferenceValue.Of(s.GetString()!);
        if (entry.TryGetProperty(IntKey, out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var integer)) return PreferenceValue.Of(integer);
        if (entry.TryGetProperty(FloatKey, out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var real) && float.IsFinite(real)) return PreferenceValue.Of(real);
            if (f.ValueKind == JsonValueKind.String && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out real)) return PreferenceValue.Of(real);
        }
        return null;
    }

    byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString(FormatKey, Format);
            writer.WriteStartObject(ValuesKey);
            foreach (var (key, value) in values.Ordered()) WriteEntry(writer, key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteEntry(Utf8JsonWriter writer, string key, PreferenceValue value)
    {
        if (value.Kind == PreferenceKind.Kept)
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(value.Text);
            return;
        }
        writer.WriteStartObject(key);
        switch (value.Kind)
        {
            case PreferenceKind.String:
                writer.WriteString(StringKey, value.Text);
                break;
            case PreferenceKind.Int:
                writer.WriteNumber(IntKey, value.Integer);
                break;
            case PreferenceKind.Float when float.IsFinite(value.Real):
                writer.WriteNumber(FloatKey, value.Real);
                break;
            case PreferenceKind.Float:
                // JSON has no NaN or infinity; a string keeps them readable.
                writer.WriteString(FloatKey, value.Real.ToString(CultureInfo.InvariantCulture));
                break;
        }
        writer.WriteEndObject();
    }

    void RemoveStaleTemporaries()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + ".*" + TemporarySuffix))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleTemporaryAge) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Leftover preference files in {folder} could not be removed: {e.Message}");
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless; the next start removes it once it is stale.
        }
    }

    // The rename is only durable once the folder's entry is on disk too. Windows has no such call for folders.
    static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = Posix.Open(folder, Posix.ReadOnly);
            if (fd < 0) return;
            Posix.Fsync(fd);
            Posix.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library the file itself is still safely on disk.
        }
    }
}

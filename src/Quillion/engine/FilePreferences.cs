using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quillion.Engine;

/// <summary>
/// The preferences store kept in one JSON file in the user's data folder. A save writes a complete new file next
/// to the old one, forces it to disk and renames it over the old one, so at every instant the file on disk is
/// either the previous save or the new one, whole, even if the process is killed or the machine loses power.
/// A file that cannot be parsed at start is moved aside (never deleted) and the store starts empty.
/// </summary>
public sealed class FilePreferences : IPreferences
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

    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    readonly ILog? log;
    bool dirty;

    // Set when the existing file could not be read (not: could not be parsed). Saving then would replace the
    // player's data with only this session's changes, so a save first tries again to read what is there.
    bool unreadFile;

    /// <summary>Opens the store at <paramref name="path"/>, or at <see cref="DefaultPath"/> when null, and loads it.</summary>
    public FilePreferences(string? path = null, ILog? log = null)
    {
        FilePath = Path.GetFullPath(path ?? DefaultPath());
        this.log = log;
        RemoveStaleTemporaries();
        Load();
    }

    /// <summary>The file the store reads and writes.</summary>
    public string FilePath { get; }

    /// <summary>Where damaged files were moved this session (for tests and diagnostics).</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>The per-user store file: &lt;user data folder&gt;/Quillion/prefs.json.</summary>
    public static string DefaultPath() => Path.Combine(UserDataFolder(), PlatformFolders.AppFolder, FileName);

    /// <summary>The platform's folder for per-user application data (see <see cref="PlatformFolders.UserData"/>).</summary>
    public static string UserDataFolder() => PlatformFolders.UserData();

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Integer : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Real : fallback;

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    /// <summary>
    /// Writes the store if anything changed since the last save. A failure (full disk, no permission) is logged and
    /// the changes stay in memory for the next save; the file keeps the previous save.
    /// </summary>
    public void Save()
    {
        if (!dirty) return;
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

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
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
        if (TryParse(bytes, values, out var problem)) return;
        values.Clear();
        MoveAside(problem);
    }

    bool MergeUnreadFile()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                var stored = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
                if (!TryParse(File.ReadAllBytes(FilePath), stored, out _))
                {
                    log?.Error($"Preferences not saved: {FilePath} could not be read at start and does not parse now.");
                    return false;
                }
                foreach (var (key, value) in stored) values.TryAdd(key, value);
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
            log?.Error($"Preferences file {FilePath} is damaged ({problem}) and could not be moved aside ({e.Message}); using defaults.");
        }
    }

    static bool TryParse(byte[] bytes, Dictionary<string, PreferenceValue> into, out string problem)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty(FormatKey, out var format)
                || format.ValueKind != JsonValueKind.String
                || format.GetString() != Format)
            {
                problem = "not a preferences file of this format";
                return false;
            }
            if (!root.TryGetProperty(ValuesKey, out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "no values";
                return false;
            }
            foreach (var entry in entries.EnumerateObject())
                if (ReadValue(entry.Value) is { } value) into[entry.Name] = value;
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    // An entry of an unknown shape is skipped rather than failing the whole file: a newer build may add types.
    static PreferenceValue? ReadValue(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        if (entry.TryGetProperty(StringKey, out var s) && s.ValueKind == JsonValueKind.String) return PreferenceValue.Of(s.GetString()!);
        if (entry.TryGetProperty(IntKey, out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var integer)) return PreferenceValue.Of(integer);
        if (entry.TryGetProperty(FloatKey, out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var real)) return PreferenceValue.Of(real);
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
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var value = values[key];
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
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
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

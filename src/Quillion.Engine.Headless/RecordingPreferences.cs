/*
 * Wraps a preferences store: reads go straight through, while each change reaches the inner store
 * first and is then listed in a running history and in the current frame's record.
 */
namespace Quillion.Engine.Headless;

/// <summary>Passes everything to an inner store and notes each write and save in the frame that made it.</summary>
public sealed class RecordingPreferences(IPreferences inner) : IPreferences
{
    /// <summary>
    /// While this is null, the history and the save count still grow; only the per-frame notes are
    /// skipped.
    /// </summary>
    internal FrameRecord? Frame { get; set; }

    public IPreferences Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Every write so far, across frames.</summary>
    public List<PreferenceWrite> History { get; } = [];

    /// <summary>Save calls so far.</summary>
    public int Saves { get; private set; }

    public PreferencesProblem Problem => Inner.Problem;
    public string? DamagedCopyPath => Inner.DamagedCopyPath;

    public bool HasKey(string key) => Inner.HasKey(key);
    public string GetString(string key, string fallback = "") => Inner.GetString(key, fallback);
    public int GetInt(string key, int fallback = 0) => Inner.GetInt(key, fallback);
    public float GetFloat(string key, float fallback = 0f) => Inner.GetFloat(key, fallback);

    public void SetString(string key, string value)
    {
        // Written before it is recorded, so a write that throws leaves no record.
        Inner.SetString(key, value);
        Record(key, value);
    }

    public void SetInt(string key, int value)
    {
        Inner.SetInt(key, value);
        Record(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Inner.SetFloat(key, value);
        Record(key, value);
    }

    public void DeleteKey(string key)
    {
        Inner.DeleteKey(key);
        // Recorded whether or not the store held the key.
        Record(key, null);
    }

    public void Save()
    {
        Inner.Save();
        Saves++;
        if (Frame is not null) Frame.PreferenceSaves++;
    }

    void Record(string key, object? value)
    {
        // Both lists share this one instance; numbers are boxed with their type, so an int 3 does
        // not equal a float 3.
        var write = new PreferenceWrite(key, value);
        History.Add(write);
        Frame?.PreferenceWrites.Add(write);
    }
}

namespace Quillion.Engine;

/// <summary>
/// The values of a preferences store and their typed reads and writes, shared by every store so they all answer
/// alike: a value read as another type than it was stored with, or an entry kept unread, gives the fallback.
/// </summary>
internal sealed class PreferenceTable
{
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.TryGetValue(key, out var v) && v.Kind != PreferenceKind.Kept;

    public string GetString(string key, string fallback) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : fallback;

    public int GetInt(string key, int fallback) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Integer : fallback;

    public float GetFloat(string key, float fallback) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Real : fallback;

    // Each write says whether it changed anything, so a store that writes to disk can skip a save that would change nothing.
    public bool SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));
    public bool SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public bool SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public bool Delete(string key) => values.Remove(key);

    /// <summary>Stores an entry as read from storage, unreadable ones included.</summary>
    public bool Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return false;
        values[key] = value;
        return true;
    }

    /// <summary>Adds the entries of <paramref name="other"/> whose keys this table does not hold.</summary>
    public void AddMissing(PreferenceTable other)
    {
        foreach (var (key, value) in other.values) values.TryAdd(key, value);
    }

    public void Clear() => values.Clear();

    /// <summary>Every entry in ordinal key order, so a written store does not depend on the order of changes.</summary>
    public IEnumerable<(string Key, PreferenceValue Value)> Ordered() =>
        values.Keys.Order(StringComparer.Ordinal).Select(key => (key, values[key]));
}

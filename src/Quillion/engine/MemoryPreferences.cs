/*
 * Keeps preferences in one dictionary for the life of the instance; setters overwrite a key's
 * entry, and getters return it only when its stored kind matches the type asked for.
 */
namespace Quillion.Engine;

/// <summary>A preferences store that lives in memory only (tests, and platforms without storage). Save does nothing.</summary>
public sealed class MemoryPreferences : IPreferences
{
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive: "Volume" and "volume" are separate entries.
    /// </summary>
    readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    /// <summary>
    /// Ignores the kind, so a key can exist here while GetInt still answers its fallback.
    /// </summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : fallback;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Integer : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Real : fallback;

    /// <summary>
    /// Null is stored as an empty string, so the key then exists.
    /// </summary>
    public void SetString(string key, string value) => values[key] = PreferenceValue.Of(value ?? "");
    public void SetInt(string key, int value) => values[key] = PreferenceValue.Of(value);
    public void SetFloat(string key, float value) => values[key] = PreferenceValue.Of(value);
    public void DeleteKey(string key) => values.Remove(key);

    public void Save()
    {
    }
}

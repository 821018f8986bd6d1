/*
 * Forwards reads and writes to one private table, so entries last only as long as this instance.
 */
namespace Quillion.Engine;

/// <summary>A preferences store that lives in memory only (tests, and platforms without storage). Save does nothing.</summary>
public sealed class MemoryPreferences : IPreferences
{
    readonly PreferenceTable values = new();

    public bool HasKey(string key) => values.HasKey(key);
    public string GetString(string key, string fallback = "") => values.GetString(key, fallback);
    public int GetInt(string key, int fallback = 0) => values.GetInt(key, fallback);
    /// <summary>
    /// Numbers are not converted between kinds: after SetInt("a", 3), GetFloat("a", 1f) returns 1.
    /// </summary>
    public float GetFloat(string key, float fallback = 0f) => values.GetFloat(key, fallback);

    /// <summary>
    /// The table stores a null value as an empty string, but throws on a null key.
    /// </summary>
    public void SetString(string key, string value) => values.SetString(key, value);
    public void SetInt(string key, int value) => values.SetInt(key, value);
    public void SetFloat(string key, float value) => values.SetFloat(key, value);
    public void DeleteKey(string key) => values.Delete(key);

    public void Save()
    {
    }
}

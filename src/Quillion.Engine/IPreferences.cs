namespace Quillion.Engine;

/// <summary>
/// The key-value preferences store: string, integer and float values under text keys.
/// Changes live in memory until <see cref="Save"/> writes them durably.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    string GetString(string key, string fallback = "");
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0f);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    /// <summary>Writes every change to storage; a crash during a save never loses what was saved before.</summary>
    void Save();
    /// <summary>Anything about the stored data the player should hear about at start.</summary>
    PreferencesProblem Problem => PreferencesProblem.None;
    /// <summary>Where a damaged file was kept, when <see cref="Problem"/> is <see cref="PreferencesProblem.Damaged"/>.</summary>
    string? DamagedCopyPath => null;
}

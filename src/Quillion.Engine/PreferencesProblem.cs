namespace Quillion.Engine;

/// <summary>Why the stored preferences are not what a plain start would see; the game tells the player once.</summary>
public enum PreferencesProblem
{
    None = 0,
    /// <summary>The file could not be read and was set aside (or left in place); the store started with defaults.</summary>
    Damaged = 1,
    /// <summary>A newer build wrote the file: it is read as far as this build can, and never written over.</summary>
    NewerFormat = 2,
    /// <summary>Another window of the game holds the store: this one reads it but never saves.</summary>
    InUse = 3,
}

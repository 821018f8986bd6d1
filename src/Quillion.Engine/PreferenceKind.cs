namespace Quillion.Engine;

/// <summary>The type a preference was stored with; reading it as another type gives the fallback.</summary>
internal enum PreferenceKind
{
    String = 0,
    Int = 1,
    Float = 2,
    /// <summary>
    /// An entry this build cannot read (a newer build's kind, a number outside the stored type's range):
    /// its stored JSON is kept as it was and written back, and every read gives the fallback.
    /// </summary>
    Kept = 3,
}

namespace Quillion.Engine;

/// <summary>The type a preference was stored with; reading it as another type gives the fallback.</summary>
internal enum PreferenceKind
{
    String = 0,
    Int = 1,
    Float = 2,
}

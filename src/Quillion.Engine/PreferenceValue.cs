namespace Quillion.Engine;

/// <summary>One stored preference: exactly one of a string, an integer or a float, as <see cref="Kind"/> says.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Integer, float Real)
{
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, value, 0, 0f);
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, "", value, 0f);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, "", 0, value);

    /// <summary>An unreadable entry, kept as its JSON text.</summary>
    public static PreferenceValue KeptAs(string json) => new(PreferenceKind.Kept, json, 0, 0f);
}

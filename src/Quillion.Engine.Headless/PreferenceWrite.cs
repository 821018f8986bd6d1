namespace Quillion.Engine.Headless;

/// <summary>A change of the preferences store: the value written (string, int or float), or null for a deleted key.</summary>
public sealed record PreferenceWrite(string Key, object? Value);

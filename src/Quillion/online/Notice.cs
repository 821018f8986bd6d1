namespace Quillion.Online;

/// <summary>
/// A line shown to the player, in both interface languages; Hebrew in logical order. The screen that shows it
/// picks one through the game's <c>L</c>.
/// </summary>
public readonly record struct Notice(string English, string Hebrew);

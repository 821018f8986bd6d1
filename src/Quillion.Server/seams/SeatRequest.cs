namespace Quillion.Server.Seams;

/// <summary>A verified player asking for a seat: its account (none for a guest), hero, outfit and ready check.</summary>
/// <param name="Progress">The account's stars per stage; empty for a guest.</param>
public sealed record SeatRequest(string? Uid, int Hero, int Style, bool WaitReady, int[] Progress);

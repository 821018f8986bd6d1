namespace Quillion.Simulation.Replays;

/// <summary>Who a player was: hero and outfit numbers. They only dress the playback; the run ignores them.</summary>
public readonly record struct ReplayHero(byte Hero, byte Outfit);

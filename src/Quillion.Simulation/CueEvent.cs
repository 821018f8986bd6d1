using System.Numerics;

namespace Quillion.Simulation;

/// <summary>One event of a step and where it happened.</summary>
public readonly record struct CueEvent(Cue Type, Vector2 Position);

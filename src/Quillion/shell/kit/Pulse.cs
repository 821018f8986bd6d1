using System.Numerics;
using Quillion.Engine;

namespace Quillion.Shell.Kit;

/// <summary>A short-lived sparkle: its sprite, where it started, the run time it ends at, and its colour.</summary>
public readonly record struct Pulse(Sprite Sprite, Vector2 Origin, float End, Color Color);

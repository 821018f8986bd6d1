namespace Quillion.Content;

/// <summary>A creature of a stage and the point where it starts.</summary>
public readonly record struct Inhabitant(Creature Kind, float X, float Y);

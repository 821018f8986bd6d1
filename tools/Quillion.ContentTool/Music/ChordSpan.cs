namespace Quillion.ContentTool.Music;

/// <summary>A chord held from <paramref name="Step"/> for <paramref name="Steps"/> sixteenth steps.</summary>
public readonly record struct ChordSpan(double Step, double Steps, Chord Chord);

namespace Quillion.ContentTool.Music;

/// <summary>One note of a score: who plays it, when (in sixteenth steps from the loop start), how long, what pitch.</summary>
/// <param name="Voice">The instrument.</param>
/// <param name="Step">Start, sixteenth steps from the loop start.</param>
/// <param name="Steps">Written length, steps (the voice holds <see cref="Voice.GateShare"/> of it).</param>
/// <param name="Midi">Pitch as a MIDI note number (fractions allowed).</param>
/// <param name="Velocity">Loudness 0..1.</param>
/// <param name="Pan">Offset added to the voice's stereo position.</param>
public readonly record struct NoteEvent(Voice Voice, double Step, double Steps, double Midi, float Velocity, float Pan);

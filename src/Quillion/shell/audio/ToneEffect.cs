using Quillion.Simulation;

namespace Quillion.Shell.Audio;

/// <summary>
/// One synthesized effect: the cue that plays it, the clip's name, and its sweep
/// (start and end frequency in hertz, length in seconds).
/// </summary>
public sealed record ToneEffect(Cue Cue, string ClipName, float StartHz, float EndHz, float Seconds);

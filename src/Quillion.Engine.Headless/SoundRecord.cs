namespace Quillion.Engine.Headless;

/// <summary>A sound started or stopped: the source's name, the clip's name ("" for a stop without clip) and the volume it started at.</summary>
public sealed record SoundRecord(string Source, string Clip, float Volume, SoundAction Action, bool Loop);

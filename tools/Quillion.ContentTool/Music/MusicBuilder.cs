using Quillion.ContentTool.Music.Tracks;

namespace Quillion.ContentTool.Music;

/// <summary>
/// The six looping music tracks: their names, scores and files ("QuillionAudio/X.ogg", written by <see cref="MusicStep"/>).
/// Everything comes from code and seeded generators, so every build writes the same bytes.
/// </summary>
public static class MusicBuilder
{
    /// <summary>Resource folder of every sound and track.</summary>
    public const string Folder = "QuillionAudio";

    /// <summary>The menu track first, then one per world in world order.</summary>
    public static readonly IReadOnlyList<string> TrackNames =
        ["WhereTheIslandsDrift", "FireflyClearing", "TaffySteps", "AuroraInTheIce", "TheEmberClock", "WhereTheWindTurns"];

    /// <summary>The resource names this step writes.</summary>
    public static IEnumerable<string> ResourceNames => TrackNames.Select(n => Folder + "/" + n);

    /// <summary>The score of a track by name.</summary>
    public static TrackScore Compose(string name) => name switch
    {
        "WhereTheIslandsDrift" => WhereTheIslandsDrift.Compose(),
        "FireflyClearing" => FireflyClearing.Compose(),
        "TaffySteps" => TaffySteps.Compose(),
        "AuroraInTheIce" => AuroraInTheIce.Compose(),
        "TheEmberClock" => TheEmberClock.Compose(),
        "WhereTheWindTurns" => WhereTheWindTurns.Compose(),
        _ => throw new ArgumentException($"no track named {name}", nameof(name)),
    };

    /// <summary>A track's file: composed, rendered and encoded as Ogg Vorbis.</summary>
    public static byte[] Encode(string name) =>
        VorbisFile.Encode(TrackRenderer.Render(Compose(name)).Samples, MusicFormat.SampleRate, MusicFormat.Channels);
}

using System.Diagnostics;
using System.Globalization;
using Quillion.ContentTool.Music.Tracks;

namespace Quillion.ContentTool.Music;

/// <summary>
/// Composes and writes the six looping music tracks as "QuillionAudio/X.wav" under the content root.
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

    /// <summary>Renders every track in parallel; the result is in <see cref="TrackNames"/> order.</summary>
    public static RenderedTrack[] RenderAll(int? excerptBars = null)
    {
        var tracks = new RenderedTrack[TrackNames.Count];
        Parallel.For(0, tracks.Length, i =>
        {
            TrackScore score = Compose(TrackNames[i]);
            tracks[i] = TrackRenderer.Render(excerptBars is int bars ? score.Excerpt(bars) : score);
        });
        return tracks;
    }

    /// <summary>Renders and writes every track under <paramref name="contentRoot"/>, printing one line per track.</summary>
    public static void Build(string contentRoot)
    {
        var clock = Stopwatch.StartNew();
        string folder = Path.Combine(contentRoot, Folder);
        Directory.CreateDirectory(folder);
        RenderedTrack[] tracks = RenderAll();
        long bytes = 0;
        foreach (RenderedTrack track in tracks)
        {
            byte[] file = WavFile.Encode(track.Samples, MusicFormat.SampleRate, MusicFormat.Channels);
            File.WriteAllBytes(Path.Combine(folder, track.Name + ".wav"), file);
            bytes += file.Length;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"music {track.Name}: {track.Seconds:F1} s, peak {track.PeakDb:F2} dBFS, RMS {track.RmsDb:F2} dBFS, {file.Length / 1e6:F1} MB"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"music: {tracks.Length} tracks, {bytes / 1e6:F1} MB in {clock.Elapsed.TotalSeconds:F1} s"));
    }
}

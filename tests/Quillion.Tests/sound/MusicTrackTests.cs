/*
 * Checks the built music tracks by setting two sources against each other: the score that
 * MusicBuilder composes in memory and the .ogg file found in the BuiltContent passed to the
 * constructor. Read decodes a file to interleaved 16-bit samples, and Probe asks ffprobe what the
 * stream declares. Length, peak, RMS and the loop seam are judged from the samples, while
 * integrated loudness and band shares come from TrackTable. Most tests run once per track name;
 * the two loudness tests need all tracks together, because they compare each one with the mean.
 */
using System.Globalization;
using Quillion.ContentTool.Music;
using Quillion.Engine;
using Quillion.Tests.Art;

namespace Quillion.Tests.Sound;

/// <summary>The six tracks of the content build as files: where they are, how long, how loud, and whether they loop cleanly.</summary>
[Collection(BuiltContentCollection.Name)]
public class MusicTrackTests(BuiltContent content)
{
    public static TheoryData<string> Tracks() => [.. MusicBuilder.TrackNames];

    private string FileOf(string track) => content.PathOf(MusicBuilder.Folder + "/" + track, ".ogg");

    /// <summary>The track as it plays: the shipped Ogg Vorbis file decoded, with the rate and channels its stream declares.</summary>
    private (int SampleRate, int Channels, short[] Samples) Read(string track)
    {
        var fields = Probe(FileOf(track));
        return (int.Parse(fields["sample_rate"], CultureInfo.InvariantCulture), int.Parse(fields["channels"], CultureInfo.InvariantCulture),
            VorbisFile.DecodeSamples(FileOf(track)));
    }

    /// <summary>
    /// The ffprobe options leave plain key=value lines, which become the dictionary. The keys must
    /// be unique: a second stream in the file would repeat them and make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Probe(string file) =>
        Ffprobe.Run("-v", "error", "-show_entries", "stream=codec_name,sample_rate,channels,duration", "-of", "default=noprint_wrappers=1", file)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Trim());

    [Fact]
    public void EveryTrackIsFoundUnderItsResourceName()
    {
        var folder = new ContentFolder(content.Root);
        string[] expected =
        [
            "QuillionAudio/WhereTheIslandsDrift", "QuillionAudio/FireflyClearing", "QuillionAudio/TaffySteps",
            "QuillionAudio/AuroraInTheIce", "QuillionAudio/TheEmberClock", "QuillionAudio/WhereTheWindTurns",
        ];
        Assert.Equal(expected, MusicBuilder.ResourceNames);
        Assert.All(expected, path => Assert.EndsWith(".ogg", folder.Find(path, ContentFolder.AudioExtensions)));
        // The recorded pop ships beside them, as a short sound file.
        Assert.EndsWith(".wav", folder.Find(Quillion.Content.SoundResources.CrystalPop, ContentFolder.AudioExtensions));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void LoopIsAWholeNumberOfBarsBetweenOneAndTwoMinutes(string track)
    {
        TrackScore score = MusicBuilder.Compose(track);
        var (rate, channels, samples) = Read(track);

        // Holds only if a step is a whole number of samples, so no rounding drift builds up over
        // the loop. At 32000 Hz the product must be 1,920,000: 400 steps a minute gives 4800
        // samples each.
        Assert.Equal(60 * MusicFormat.SampleRate, score.SamplesPerStep * score.Bpm * TrackScore.StepsPerBeat);
        Assert.Equal(score.Bars * score.StepsPerBar * score.SamplesPerStep, score.LoopSamples);
        Assert.InRange(score.LoopSeconds, 60.0, 120.0);
        Assert.Equal((MusicFormat.SampleRate, 2), (rate, channels));
        // Two shorts per frame, left and right. The match is exact because even a few frames of
        // codec padding would leave a gap at the loop point.
        Assert.Equal(score.LoopSamples * 2, samples.Length);
        // A note written past the end would sound at the start instead of where it was meant.
        Assert.All(score.Notes, n => Assert.InRange(n.Step, 0, score.LoopSteps - 1));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void PeaksStayBelowMinusOneDbfs(string track)
    {
        short[] samples = Read(track).Samples;
        // Widened to int first, since Math.Abs on a short of -32768 throws.
        int peak = samples.Max(s => Math.Abs((int)s));

        // With the next check this keeps the peak between about 16,423 and 29,204 of 32,768.
        Assert.True(Db(peak / 32768.0) < -1.0, $"{track} peaks at {Db(peak / 32768.0):F2} dBFS");
        Assert.True(Db(peak / 32768.0) > -6.0, $"{track} is barely driven: {Db(peak / 32768.0):F2} dBFS");
    }

    [Fact]
    public void TracksShareOneLoudnessWithinOneDecibel()
    {
        double[] rms = [.. MusicBuilder.TrackNames.Select(t => Db(Rms(Read(t).Samples)))];
        double mean = rms.Average();

        // The limit is distance from the mean, so two tracks may still lie up to 2 dB apart.
        Assert.All(rms, r => Assert.InRange(r, mean - 1.0, mean + 1.0));
        Assert.InRange(mean, -20.0, -14.0);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void LoopSeamIsNoLargerThanAnOrdinaryStep(string track)
    {
        short[] samples = Read(track).Samples;
        int n = samples.Length / 2;
        for (int channel = 0; channel < 2; channel++)
        {
            var x = new int[n];
            for (int i = 0; i < n; i++)
                x[i] = samples[2 * i + channel];
            var steps = new int[n - 1];
            // A bend needs a neighbour on both sides, hence two fewer than the samples.
            var bends = new int[n - 2];
            for (int i = 1; i < n; i++)
                steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
            for (int i = 1; i < n - 1; i++)
                bends[i - 1] = Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1]);
            Array.Sort(steps);
            Array.Sort(bends);
            // The 99th percentile rather than the maximum, so a few sharp attacks in the music
            // cannot excuse a click at the seam.
            int ordinaryStep = steps[(int)(steps.Length * 0.99)];
            int ordinaryBend = bends[(int)(bends.Length * 0.99)];

            // When the track repeats, x[0] sounds right after x[n - 1].
            Assert.InRange(Math.Abs(x[0] - x[n - 1]), 0, ordinaryStep);
            // Bends catch a kink that the step misses: -100, 0, then -100 across the seam is a
            // step of 100 but a bend of 200. Both samples beside the seam are tested as the middle
            // one.
            Assert.InRange(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), 0, ordinaryBend);
            Assert.InRange(Math.Abs(x[1] - 2 * x[0] + x[n - 1]), 0, ordinaryBend);
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void FfprobeReadsEachTrackAsVorbisStereoOfTheLoopLength(string track)
    {
        TrackScore score = MusicBuilder.Compose(track);
        var fields = Probe(FileOf(track));

        Assert.Equal("vorbis", fields["codec_name"]);
        Assert.Equal("32000", fields["sample_rate"]);
        Assert.Equal("2", fields["channels"]);
        // Duration is in seconds, so the tolerance is 32 frames at 32000 Hz.
        Assert.Equal(score.LoopSeconds, double.Parse(fields["duration"], CultureInfo.InvariantCulture), 0.001);
    }

    [Fact]
    public void TracksShareOneIntegratedLoudnessWithinThreeQuartersOfALoudnessUnit()
    {
        double[] lufs = [.. MusicBuilder.TrackNames.Select(t => TrackTable.R128(FileOf(t)).Lufs)];
        double mean = lufs.Average();

        Assert.All(lufs, l => Assert.InRange(l, mean - 0.75, mean + 0.75));
        Assert.InRange(mean, -16.0, -13.0);
    }

    [Fact]
    public void TheEmberClockHasNoSubAndNoLongerBoomsBetweenFortyAndEightyHertz()
    {
        // Shares are fractions of one, so 0.005 below means 0.5 %.
        double[] shares = TrackTable.BandShares(Read("TheEmberClock").Samples);

        // The bands of TrackTable.BandEdges: below 40 Hz, then 40 to 80 Hz (it carried 1.8 % and 29 %).
        Assert.True(shares[0] < 0.005, $"{shares[0]:P1} below 40 Hz");
        Assert.True(shares[1] < 0.16, $"{shares[1]:P1} at 40-80 Hz");
    }

    [Fact]
    public void TaffyStepsLeadNoLongerBuzzesBetweenTwoAndFiveKilohertz()
    {
        double[] shares = TrackTable.BandShares(Read("TaffySteps").Samples);

        // 2 to 5 kHz is the fifth band (it carried 8.4 %, the others 0.4 to 3.1 %).
        Assert.True(shares[4] < 0.045, $"{shares[4]:P1} at 2-5 kHz");
    }

    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s)) / 32768.0;

    /// <summary>
    /// Amplitude ratio to decibels: 0.5 gives about -6. Silence gives negative infinity, which
    /// fails the lower bounds instead of throwing.
    /// </summary>
    private static double Db(double linear) => 20.0 * Math.Log10(linear);
}

using System.Globalization;
using Quillion.ContentTool.Music;
using Quillion.Engine;

namespace Quillion.Tests.Sound;

/// <summary>The six built tracks as files: where they are, how long, how loud, and whether they loop cleanly.</summary>
public class MusicTrackTests(MusicBuildFixture build) : IClassFixture<MusicBuildFixture>
{
    public static TheoryData<string> Tracks() => [.. MusicBuilder.TrackNames];

    [Fact]
    public void EveryTrackIsFoundUnderItsResourceName()
    {
        var content = new ContentFolder(build.Root);
        string[] expected =
        [
            "QuillionAudio/WhereTheIslandsDrift", "QuillionAudio/FireflyClearing", "QuillionAudio/TaffySteps",
            "QuillionAudio/AuroraInTheIce", "QuillionAudio/TheEmberClock", "QuillionAudio/WhereTheWindTurns",
        ];
        Assert.Equal(expected, MusicBuilder.ResourceNames);
        Assert.All(expected, path => Assert.EndsWith(".wav", content.Find(path, ContentFolder.AudioExtensions)));
        Assert.Null(content.Find("QuillionAudio/CrystalPop", ContentFolder.AudioExtensions));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void LoopIsAWholeNumberOfBarsBetweenOneAndTwoMinutes(string track)
    {
        TrackScore score = MusicBuilder.Compose(track);
        var (rate, channels, samples) = build.Files[track];

        Assert.Equal(60 * MusicFormat.SampleRate, score.SamplesPerStep * score.Bpm * TrackScore.StepsPerBeat);
        Assert.Equal(score.Bars * score.StepsPerBar * score.SamplesPerStep, score.LoopSamples);
        Assert.InRange(score.LoopSeconds, 60.0, 120.0);
        Assert.Equal((MusicFormat.SampleRate, 2), (rate, channels));
        Assert.Equal(score.LoopSamples * 2, samples.Length);
        // A note written past the end would sound at the start instead of where it was meant.
        Assert.All(score.Notes, n => Assert.InRange(n.Step, 0, score.LoopSteps - 1));
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void PeaksStayBelowMinusOneDbfs(string track)
    {
        short[] samples = build.Files[track].Samples;
        int peak = samples.Max(s => Math.Abs((int)s));

        Assert.True(Db(peak / 32768.0) < -1.0, $"{track} peaks at {Db(peak / 32768.0):F2} dBFS");
        Assert.True(Db(peak / 32768.0) > -6.0, $"{track} is barely driven: {Db(peak / 32768.0):F2} dBFS");
    }

    [Fact]
    public void TracksShareOneLoudnessWithinOneDecibel()
    {
        double[] rms = [.. MusicBuilder.TrackNames.Select(t => Db(Rms(build.Files[t].Samples)))];
        double mean = rms.Average();

        Assert.All(rms, r => Assert.InRange(r, mean - 1.0, mean + 1.0));
        Assert.InRange(mean, -20.0, -14.0);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void LoopSeamIsNoLargerThanAnOrdinaryStep(string track)
    {
        short[] samples = build.Files[track].Samples;
        for (int channel = 0; channel < 2; channel++)
        {
            int[] x = [.. samples.Where((_, i) => i % 2 == channel).Select(s => (int)s)];
            int n = x.Length;
            int[] steps = [.. Enumerable.Range(1, n - 1).Select(i => Math.Abs(x[i] - x[i - 1])).Order()];
            int[] bends = [.. Enumerable.Range(1, n - 2).Select(i => Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1])).Order()];
            int ordinaryStep = steps[(int)(steps.Length * 0.99)];
            int ordinaryBend = bends[(int)(bends.Length * 0.99)];

            Assert.InRange(Math.Abs(x[0] - x[n - 1]), 0, ordinaryStep);
            Assert.InRange(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), 0, ordinaryBend);
            Assert.InRange(Math.Abs(x[1] - 2 * x[0] + x[n - 1]), 0, ordinaryBend);
        }
    }

    [FfprobeFact]
    public void FfprobeReadsTheMenuTrackAsSixteenBitStereoOfTheLoopLength()
    {
        TrackScore score = MusicBuilder.Compose("WhereTheIslandsDrift");
        string output = Ffprobe.Run("-v", "error", "-show_entries", "stream=codec_name,sample_rate,channels,duration",
            "-of", "default=noprint_wrappers=1", build.FileOf("WhereTheIslandsDrift"));
        var fields = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).ToDictionary(p => p[0], p => p[1].Trim());

        Assert.Equal("pcm_s16le", fields["codec_name"]);
        Assert.Equal("32000", fields["sample_rate"]);
        Assert.Equal("2", fields["channels"]);
        Assert.Equal(score.LoopSeconds, double.Parse(fields["duration"], CultureInfo.InvariantCulture), 0.001);
    }

    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s)) / 32768.0;

    private static double Db(double linear) => 20.0 * Math.Log10(linear);
}

/*
 * Checks the music tool from its text notation to its files: chord symbols and note lines are
 * parsed, scores are rendered to interleaved stereo samples, and WAV bytes are read back. The
 * rendering tests centre on the loop: notes, echoes and tails that run past the end must carry on
 * at the start. They work in steps, which SamplesPerStep turns into frames, and a frame is two
 * samples.
 */
using Quillion.ContentTool.Music;
using Quillion.ContentTool.Music.Voices;

namespace Quillion.Tests.Sound;

public class MusicRendererTests
{
    public static TheoryData<string> Tracks() => [.. MusicBuilder.TrackNames];

    /// <summary>Bars of each track rendered as a short loop: long enough for every echo and reverb tail to die.</summary>
    private const int ExcerptBars = 6;

    // A seamless loop has no special place: moving every note round the loop by some beats must move the
    // rendered sound by exactly that much, tails and echoes crossing the end included.
    [Theory]
    [MemberData(nameof(Tracks))]
    public void RotatingTheScoreRotatesTheSoundSoTheSeamIsNowhere(string track)
    {
        TrackScore score = MusicBuilder.Compose(track).Excerpt(ExcerptBars);
        int shiftSteps = 5 * TrackScore.StepsPerBeat;
        // Filtering out all notes leaves a score with the same settings, to be filled with the
        // moved notes. A step that passes the end wraps to the start.
        TrackScore rotated = score.Only(_ => false);
        foreach (NoteEvent note in score.Notes)
            rotated.Notes.Add(note with { Step = (note.Step + shiftSteps) % score.LoopSteps });

        short[] plain = TrackRenderer.Render(score).Samples;
        short[] moved = TrackRenderer.Render(rotated).Samples;

        // Doubled because the samples alternate left and right.
        int shift = 2 * shiftSteps * score.SamplesPerStep;
        int worst = 0;
        for (int i = 0; i < plain.Length; i++)
            worst = Math.Max(worst, Math.Abs(plain[i] - moved[(i + shift) % moved.Length]));
        // Allows two 16-bit units for rounding, since the notes are summed in another place of the
        // loop.
        Assert.InRange(worst, 0, 2);
    }

    [Fact]
    public void ANoteHeldAcrossTheLoopEndSoundsOnAtTheStart()
    {
        // Reverb and delay are silent, so sound at the start can come from the held note alone. It
        // begins two steps before the end and lasts six, which leaves four steps after the seam.
        var score = new TrackScore("seam", 120, 4, 1) { Bars = 1, ReverbReturn = 0f, DelayReturn = 0f };
        var organ = new SynthVoice { SawLevel = 0f, SineLevel = 1f, AttackSeconds = 0.01f, Sustain = 1f, CutoffRatio = 8f, CutoffEnvRatio = 0f };
        score.Note(organ, score.LoopSteps - 2, 6, 57, 1f);

        short[] samples = TrackRenderer.Render(score).Samples;

        int held = 4 * score.SamplesPerStep;
        double early = 0, late = 0;
        for (int i = 0; i < held; i++)
            early += Math.Abs(samples[2 * i]);
        for (int i = samples.Length / 2 - score.SamplesPerStep; i < samples.Length / 2; i++)
            late += Math.Abs(samples[2 * i]);
        // A pure sine at full sustain keeps its level, so the mean over the four steps after the
        // seam must match that of the last step before it within 20 percent. The next check
        // compares the left channel of the last and first frames to catch a jump.
        Assert.InRange(early / held, 0.8 * late / score.SamplesPerStep, 1.2 * late / score.SamplesPerStep);
        Assert.InRange(Math.Abs(samples[0] - samples[^2]), 0, 1500);
    }

    [Fact]
    public void AnEchoOfTheLastBeatArrivesAtTheStart()
    {
        var score = new TrackScore("echo", 120, 4, 1) { Bars = 1, DelaySteps = 4f, DelayFeedback = 0f, DelayReturn = 1f, ReverbReturn = 0f };
        var click = new DrumVoice { ToneDecay = 0.005f, DelaySend = 1f };
        score.Note(click, score.LoopSteps - 2, 1, 81, 1f);

        short[] samples = TrackRenderer.Render(score).Samples;

        // The echo of a note two steps before the end comes four steps later: two steps into the loop.
        int echoAt = 2 * score.SamplesPerStep;
        // The cast to int comes before Math.Abs, which throws for short.MinValue. Both channels
        // are added so that an echo on either side is found; the upper bound is exclusive.
        int Loudest(int from, int to) => Enumerable.Range(from, to - from).Max(i => Math.Abs((int)samples[2 * i]) + Math.Abs((int)samples[2 * i + 1]));
        Assert.True(Loudest(echoAt, echoAt + 400) > 1000, "the echo is missing at the start");
        Assert.True(Loudest(0, echoAt - 100) < 50, "something sounds before the echo");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void SameScoreSameSamples(string track)
    {
        // The track is composed afresh for each render, so a difference in composing would show up
        // as well as one in rendering.
        short[] first = TrackRenderer.Render(MusicBuilder.Compose(track).Excerpt(2)).Samples;
        short[] second = TrackRenderer.Render(MusicBuilder.Compose(track).Excerpt(2)).Samples;

        Assert.Equal(first, second);
        Assert.Equal(
            WavFile.Encode(first, MusicFormat.SampleRate, 2),
            WavFile.Encode(second, MusicFormat.SampleRate, 2));
    }

    [Fact]
    public void WavFilesReadBackAsWritten()
    {
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        byte[] bytes = WavFile.Encode(samples, MusicFormat.SampleRate, 2);
        var (rate, channels, decoded) = WavFile.Decode(bytes);

        // A 44-byte header and eight samples of two bytes each.
        Assert.Equal(44 + 16, bytes.Length);
        Assert.Equal((MusicFormat.SampleRate, 2), (rate, channels));
        Assert.Equal(samples, decoded);
    }

    [Theory]
    // symbol, root pitch class, intervals, bass pitch class
    [InlineData("D", 2, new[] { 0, 4, 7 }, 2)]
    [InlineData("F#m7", 6, new[] { 0, 3, 7, 10 }, 6)]
    [InlineData("Bb", 10, new[] { 0, 4, 7 }, 10)]
    [InlineData("G/F", 7, new[] { 0, 4, 7 }, 5)]
    [InlineData("Asus4", 9, new[] { 0, 5, 7 }, 9)]
    [InlineData("C#m", 1, new[] { 0, 3, 7 }, 1)]
    [InlineData("Fmaj7", 5, new[] { 0, 4, 7, 11 }, 5)]
    public void ChordSymbolsReadAsWritten(string symbol, int root, int[] intervals, int bass)
    {
        Chord chord = Chord.Parse(symbol);

        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
        Assert.Equal(bass, chord.Bass);
    }

    /// <summary>
    /// The root, or the bass of a slash chord, goes to its lowest place at or above the given note,
    /// and the degree is stacked on that. For Bm from 38, B lands on 47 and its minor third on 50,
    /// although 38 is already a D.
    /// </summary>
    [Theory]
    // chord, degree, lowest note, expected MIDI note
    [InlineData("D", '1', 38, 38)]
    [InlineData("D", '5', 38, 45)]
    [InlineData("D", '8', 38, 50)]
    [InlineData("Bm", '3', 38, 50)]
    [InlineData("G/F", '1', 36, 41)]
    [InlineData("A7", '7', 38, 55)]
    public void BassDegreesLandOnChordTones(string symbol, char degree, int low, int expected)
    {
        Assert.Equal(expected, Chord.Parse(symbol).BassNote(degree, low));
    }

    [Fact]
    public void AMiscountedBarInALineIsRefused()
    {
        var score = new TrackScore("count", 120, 4, 1) { Bars = 2 };
        var voice = new FluteVoice();

        // The lengths in each bar add up to 16 steps here; the refused line has 4 + 4 + 4 = 12 in
        // its first bar.
        score.Line(voice, 0, "C5:4 D5:4 E5:8 | F5:16");
        Assert.Throws<FormatException>(() => score.Line(voice, 0, "C5:4 D5:4 E5:4 | F5:16"));
    }
}

using System.Globalization;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.Audio;
using Xunit.Abstractions;

namespace Quillion.Tests.Engine;

/// <summary>
/// The real desktop build plays into a PulseAudio null sink while the sink's monitor is recorded; the recording must
/// carry the menu music and the cue sounds. Runs with the window tests, one at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public class AudioSmokeTests(ITestOutputHelper output)
{
    /// <summary>Frames the game runs: seven and a half seconds at 60 frames per second.</summary>
    const int Frames = 450;

    /// <summary>Seconds on Home before Return starts the stage (frame 210 of the script).</summary>
    const double HomeSeconds = 3.5;

    /// <summary>Seconds of the stage: the rest of the game after Home.</summary>
    const double StageSeconds = Frames / 60.0 - HomeSeconds;

    /// <summary>
    /// Shortest span of sound, seconds, for its first second to fall on Home: the sound card may miss up to 1.2 s
    /// of the game's start, so the whole game gives at least 4.8 s, while a game silent on Home gives no more than
    /// the stage's 2.5 s.
    /// </summary>
    const double ShortestSound = StageSeconds + 1.5;

    /// <summary>
    /// RMS (full scale 1) a passage must exceed to count as sound: about -50 dBFS. The null sink's silence is exact
    /// zero; the menu music at its default level and a cue sound's loudest 20 ms both measure well above 0.05.
    /// </summary>
    const double Audible = 0.003;

    /// <summary>Length of the windows the recording is scanned in, seconds.</summary>
    const double Window = 0.02;

    /// <summary>Quiet needed between two cue sounds to count them apart, seconds.</summary>
    const double Gap = 0.1;

    // Home, Return starts the first stage, then, once its 1.5 s "Ready…" is over, fire (Z) and jump (Space) in turn.
    const string StageScript =
        """
        210 press Return
        315 hold Z
        321 release Z
        345 press Space
        375 hold Z
        381 release Z
        405 press Space
        435 hold Z
        441 release Z
        """;

    [AudioFact]
    public void TheMenuMusicAndTheStageAreHeard()
    {
        var (recording, log) = Record(StageScript, musicLevel: null);

        double whole = recording.Rms(0, recording.Seconds);
        var (onset, end) = SoundSpan(recording);
        output.WriteLine($"recorded {recording.Seconds:0.00} s, RMS {whole:0.0000}, sound from {onset:0.00} s to {end:0.00} s");
        Assert.True(whole > Audible, $"the recording is silent: RMS {whole:0.00000} over {recording.Seconds:0.00} s.\n{log}");

        // Where the recording starts depends on how long the game took to open its window, but the sound ends when
        // the game closes, and the stage is the game's last 2.5 s: sound that began long enough before the end began
        // on Home, where only the menu music plays.
        Assert.True(end - onset >= ShortestSound, $"sound began only {end - onset:0.00} s before the game closed, the stage takes the last {StageSeconds} s: Home was silent, the menu music is missing.\n{log}");
        double home = recording.Rms(onset, onset + 1);
        output.WriteLine($"first second (Home, menu music) RMS {home:0.0000}");
        Assert.True(home > Audible, $"the first second of sound is nearly silent: RMS {home:0.00000}; the menu music is missing.\n{log}");

        // The last second before the game closed its stream: the stage, with its own music and the cue sounds.
        double stage = recording.Rms(end - 1.2, end - 0.2);
        output.WriteLine($"last second (stage) RMS {stage:0.0000}");
        Assert.True(stage > Audible, $"the stage is nearly silent: RMS {stage:0.00000}.\n{log}");
        AssertTheDeviceOpened(log);
    }

    [AudioFact]
    public void WithTheMusicOffTheCueSoundsAloneAreHeard()
    {
        var (recording, log) = Record(StageScript, musicLevel: 0f);

        var envelope = recording.Envelope(Window);
        double loudest = envelope.Length == 0 ? 0 : envelope.Max();
        int sounds = Bursts(envelope);
        output.WriteLine($"recorded {recording.Seconds:0.00} s, RMS {recording.Rms(0, recording.Seconds):0.0000}, loudest {Window * 1000:0} ms {loudest:0.0000}, {sounds} separate sounds");

        // Three shots and two jumps: at least three separate sounds, however the hero lands.
        Assert.True(sounds >= 3, $"{sounds} separate sounds heard (loudest {Window * 1000:0} ms RMS {loudest:0.00000}); the cue sounds are missing.\n{log}");
        AssertTheDeviceOpened(log);
    }

    /// <summary>Home with the effects off, and five frames that each stall for a quarter of a second, as a loading hitch would.</summary>
    const string StallScript =
        """
        90 stall 250
        140 stall 250
        190 stall 250
        240 stall 250
        290 stall 250
        """;

    /// <summary>Shortest run of digital silence that counts as the music dropping out, seconds (4 ms).</summary>
    const double DropOut = 0.004;

    [AudioFact]
    public void TheMusicNeverDropsOutWhileFramesStall()
    {
        var (recording, log) = Record(StallScript, musicLevel: null, soundLevel: 0f);

        // From a second after the music began (its fade-in rounds to silence now and then) to where it stopped.
        var (onset, end) = SoundSpan(recording);
        var gaps = SilentRuns(recording, onset + 1, end, DropOut);
        output.WriteLine($"music from {onset:0.00} s to {end:0.00} s, {gaps.Count} drop-outs");
        Assert.True(end - onset > 4, $"the music played only {end - onset:0.00} s.\n{log}");
        Assert.True(gaps.Count == 0, $"the music dropped out {gaps.Count} times: {string.Join(", ", gaps.Select(g => $"{g.At:0.000} s for {g.Length * 1000:0} ms"))}.\n{log}");
    }

    /// <summary>Runs of at least <paramref name="shortest"/> seconds where every channel is exactly 0, between two times.</summary>
    static List<(double At, double Length)> SilentRuns(PcmRecording recording, double from, double to, double shortest)
    {
        var runs = new List<(double, double)>();
        int first = (int)(from * recording.SampleRate), last = Math.Min(recording.Frames, (int)(to * recording.SampleRate));
        int start = -1;
        for (int f = first; f < last; f++)
        {
            bool silent = true;
            for (int c = 0; c < recording.Channels; c++) silent &= recording.Samples[f * recording.Channels + c] == 0;
            if (silent && start < 0) start = f;
            if (!silent && start >= 0)
            {
                if (f - start >= shortest * recording.SampleRate) runs.Add(((double)start / recording.SampleRate, (double)(f - start) / recording.SampleRate));
                start = -1;
            }
        }
        return runs;
    }

    /// <summary>Runs the game for <see cref="Frames"/> frames with <paramref name="script"/> and returns what the sound card received.</summary>
    (PcmRecording Recording, string Log) Record(string script, float? musicLevel, float? soundLevel = null)
    {
        // Without the built music the recording would only be silent; say what is missing instead.
        var content = ContentFolder.DefaultRoot();
        Assert.True(content is not null && new ContentFolder(content).Find(GameMusic.MenuTrackResource, ContentFolder.AudioExtensions) is not null,
            "build the content first: scripts/build-content");
        using var folder = new TemporaryFolder();
        // The opening film marked as seen, so the first frame is Home; the store is let go before the game opens it.
        using (var preferences = new FilePreferences(folder.File("prefs.json")))
        {
            preferences.SetInt("quillion.opening.v1", 1);
            if (musicLevel is { } level) preferences.SetFloat(QuillionGame.MusicKey, level);
            if (soundLevel is { } effects) preferences.SetFloat(QuillionGame.SoundKey, effects);
            preferences.Save();
        }
        var scriptFile = folder.File("script.txt");
        File.WriteAllText(scriptFile, script);
        var wav = folder.File("recording.wav");

        using var sink = PulseNullSink.Start();
        int exit;
        string errors;
        try
        {
            sink.StartRecording(wav);
            (exit, _, errors) = DesktopProgram.Run(display: true,
                ["--frames", Frames.ToString(CultureInfo.InvariantCulture), "--preferences", folder.File("prefs.json"), "--script", scriptFile],
                new Dictionary<string, string?>(sink.ClientEnvironment));
        }
        finally
        {
            sink.StopRecording();
        }

        Assert.True(exit == 0, $"exit code {exit}: {errors}");
        Assert.DoesNotContain(errors.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return (PcmRecording.Read(wav), $"The game said:\n{errors}\nThe sound server said:\n{sink.DaemonLog}");
    }

    // Checked after the sound itself, so a silent run fails on what was heard; the log line says why.
    static void AssertTheDeviceOpened(string log) => Assert.False(log.Contains("running silent", StringComparison.Ordinal), log);

    /// <summary>Seconds into the recording of the first and after the last window that is not silent; (end, end) when none is.</summary>
    static (double Onset, double End) SoundSpan(PcmRecording recording)
    {
        var envelope = recording.Envelope(Window);
        int first = Array.FindIndex(envelope, level => level > Audible / 10);
        int last = Array.FindLastIndex(envelope, level => level > Audible / 10);
        return first < 0 ? (recording.Seconds, recording.Seconds) : (first * Window, (last + 1) * Window);
    }

    /// <summary>Passages above <see cref="Audible"/>, counted apart when at least <see cref="Gap"/> of quiet lies between them.</summary>
    static int Bursts(double[] envelope)
    {
        int count = 0, quiet = int.MaxValue;
        int gap = (int)Math.Round(Gap / Window);
        foreach (var level in envelope)
        {
            if (level > Audible)
            {
                if (quiet >= gap) count++;
                quiet = 0;
            }
            else if (quiet < int.MaxValue) quiet++;
        }
        return count;
    }
}

/*
 * Writes the looping sky-world tune: Compose sets up a TrackScore with a long echo and reverb,
 * defines the voices and writes five sections at bars 0, 4, 12, 20 and 28. Chords gives each
 * section the list that places pad, bass and harp, and Line adds whistle and choir at explicit
 * bars. Drums writes a fixed pattern over a range of bars, and Gusts works out its wind notes in a
 * loop, switching between two voices. The score carries everything between these steps, and the
 * last section must end where Bars does, at 36.
 */
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Music.Tracks;

/// <summary>
/// Sky world: open air above the clouds, 96 bpm in F lydian (the raised fourth, B natural, gives the lift).
/// Airy pads and gusts of wind, a whistling lead on a long echo, harp runs, soft drums and rolling toms.
/// </summary>
public static class WhereTheWindTurns
{
    public static TrackScore Compose()
    {
        // At 96 bpm a step is about 0.156 seconds and a bar 2.5, so the 36 bars last 90 seconds.
        // The six-step delay is about 0.94 seconds, a beat and a half.
        var score = new TrackScore("WhereTheWindTurns", 96, 4, 0x5C_1E_A1_2F)
        {
            Bars = 36,
            DelaySteps = 6f,
            DelayFeedback = 0.42f,
            DelayDamp = 0.3f,
            DelayReturn = 0.55f,
            ReverbRoom = 0.85f,
            ReverbDamp = 0.3f,
            ReverbReturn = 1.8f,
        };

        var whistle = new SynthVoice
        {
            SawLevel = 0.12f, SineLevel = 1f, CutoffRatio = 3f, CutoffEnvRatio = 2f, CutoffDecay = 0.2f,
            AttackSeconds = 0.06f, DecaySeconds = 0.5f, Sustain = 0.8f, ReleaseSeconds = 0.25f,
            VibratoDepth = 0.18f, VibratoHz = 5f, Air = 0.025f, GateShare = 0.95f,
            Gain = 0.3f, Pan = 0.05f, DelaySend = 0.35f, ReverbSend = 0.4f,
        };
        // The 1.5-second attack fills more than half of a 2.5-second bar, and the 1.2-second
        // release overlaps the next chord, so the harmony shifts without clear edges.
        var pad = new SynthVoice
        {
            Unison = 4, SpreadCents = 18f, CutoffRatio = 2.5f, CutoffEnvRatio = 0f, Resonance = 0.8f,
            AttackSeconds = 1.5f, DecaySeconds = 1f, Sustain = 1f, ReleaseSeconds = 1.2f,
            WobbleHz = 0.07f, WobbleDepth = 0.4f, Air = 0.08f, Gain = 0.1f, ReverbSend = 0.7f,
        };
        var choir = new SynthVoice
        {
            Unison = 3, SpreadCents = 12f, SineLevel = 0.5f, CutoffRatio = 1.6f, CutoffEnvRatio = 0f,
            AttackSeconds = 0.6f, DecaySeconds = 1f, Sustain = 1f, ReleaseSeconds = 0.6f, VibratoDepth = 0.08f, VibratoHz = 4.5f,
            Gain = 0.17f, Pan = -0.25f, ReverbSend = 0.6f,
        };
        var harp = new PluckVoice
        {
            Partials = [(1f, 1f, 0.8f), (2f, 0.4f, 0.45f), (3f, 0.18f, 0.25f), (4f, 0.08f, 0.15f)],
            Click = 0.1f, Gain = 0.17f, Pan = -0.3f, DelaySend = 0.3f, ReverbSend = 0.45f, ReleaseSeconds = 0.3f,
        };
        var bass = new SynthVoice
        {
            SawLevel = 0.3f, SineLevel = 1f, CutoffRatio = 2f, CutoffEnvRatio = 2f, CutoffDecay = 0.3f,
            AttackSeconds = 0.02f, DecaySeconds = 0.8f, Sustain = 0.6f, ReleaseSeconds = 0.2f, GateShare = 0.95f,
            Gain = 0.25f,
        };
        var bells = new FmVoice
        {
            ModRatio = 3.5f, IndexStart = 2f, IndexEnd = 0.2f, IndexDecay = 0.2f, DecaySeconds = 0.9f,
            Gain = 0.16f, DelaySend = 0.6f, ReverbSend = 0.6f,
        };
        // The two winds mirror each other: this one sweeps its noise up from 350 to 2600 Hz, the
        // right one down from 2400 to 450 Hz, panned equally far to either side.
        var windLeft = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 350f, SwellToHz = 2600f, NoiseQ = 2.5f, ReleaseSeconds = 0.4f,
            Gain = 0.2f, Pan = -0.6f, ReverbSend = 0.5f,
        };
        var windRight = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 2400f, SwellToHz = 450f, NoiseQ = 2.5f, ReleaseSeconds = 0.4f,
            Gain = 0.2f, Pan = 0.6f, ReverbSend = 0.5f,
        };
        var kick = new DrumVoice { ToneStartRatio = 2.5f, ToneSweepSeconds = 0.03f, ToneDecay = 0.14f, Gain = 0.5f };
        var shaker = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 7000f, NoiseQ = 1.3f, NoiseDecay = 0.035f, Gain = 0.2f, Pan = 0.3f,
            ReverbSend = 0.25f,
        };
        var tom = new DrumVoice
        {
            ToneStartRatio = 1.35f, ToneSweepSeconds = 0.05f, ToneDecay = 0.25f, NoiseLevel = 0.2f, NoiseHz = 600f,
            NoiseDecay = 0.05f, Gain = 0.3f, ReverbSend = 0.45f,
        };
        var rim = new DrumVoice
        {
            ToneLevel = 0.5f, ToneDecay = 0.012f, OvertoneRatio = 2.3f, OvertoneLevel = 0.5f,
            NoiseLevel = 0.5f, NoiseHz = 2600f, NoiseQ = 1.2f, NoiseDecay = 0.02f, Gain = 0.4f, ReverbSend = 0.4f,
        };

        const int bassLow = 36, padLow = 57, harpLow = 60;
        const int kickNote = 33, shakerNote = 60, rimNote = 79;
        // The notes of F lydian without F itself, so a bell never lands on F against the E or B in
        // the harmony.
        const string skyNotes = "C7 D7 E7 G7 A7 B7";
        // G/F keeps F in the bass under a G chord, whose B is the raised fourth. A Bb chord here
        // would take that colour away.
        const string chordsA = "Fmaj7 | G/F | Fmaj7 | G/F | Dm7 | Em7 | Fmaj7 | G";
        const string themeA =
            "C6:8 A5:4 E6:4 | D6:8 B5:4 G5:4 | A5:4 C6:4 E6:4 F6:4 | G6:8 B5:8 | " +
            "A5:6 C6:2 F6:8 | G6:4 E6:4 B5:8 | A5:4 C6:4 E6:4 G6:4 | D6:12 B5:4";

        // Intro: pad and gusts, a few high bells.
        var intro = score.Chords(0, "Fmaj7 | G/F | Fmaj7 | G/F");
        score.Pad(pad, intro, padLow);
        score.Bass(bass, intro, "1_______________", bassLow, 0.6f);
        Gusts(score, 0, 4, windLeft, windRight);
        // The bells draw on skyNotes here and again at bar 20, so a change to that list affects
        // both sections.
        score.Sparkles(bells, 0, 4, skyNotes, 2, 0.1f);

        // First theme on the whistle, harp in eighths.
        var a = score.Chords(4, chordsA);
        score.Line(whistle, 4, themeA, 0.85f);
        score.Pad(pad, a, padLow);
        score.Arp(harp, a, "0_1_2_3_4_3_2_1_", harpLow, 0.6f);
        score.Bass(bass, a, "1_______5_______", bassLow);
        Gusts(score, 4, 8, windLeft, windRight);
        // A tom fill in the last bar of the section, on steps 8, 10, 12, 14 and 15, leads into the
        // second theme.
        score.Grid(tom, 11, 1, "........x.x.x.xx", 45, 0.7f);

        // Second theme in the bright C area, drums and running harp.
        var b = score.Chords(12, "C | G | Am | Fmaj7 | C | G | Dm7 | G");
        score.Line(whistle, 12,
            "E6:6 D6:2 C6:8 | B5:6 A5:2 G5:8 | A5:4 C6:4 E6:8 | F6:6 E6:2 C6:8 | " +
            "G6:8 E6:4 C6:4 | D6:8 B5:4 G5:4 | F6:4 E6:4 D6:4 A5:4 | B5:16", 0.9f);
        score.Pad(pad, b, padLow);
        // A digit on every step doubles the harp's pace from the first theme's eight notes a bar
        // to sixteen.
        score.Arp(harp, b, "0123456543210123", harpLow, 0.5f);
        score.Bass(bass, b, "1_______1___5___", bassLow);
        Drums(score, 12, 8, kick, shaker, rim, kickNote, shakerNote, rimNote);
        // A longer fill than the one in bar 11: it starts at step 4 and hits every step from 10 to
        // 15.
        score.Grid(tom, 19, 1, "....x.x.x.xxXXXX", 45, 0.75f);
        Gusts(score, 12, 8, windLeft, windRight);

        // Theme again with the choir answering in long notes.
        var a2 = score.Chords(20, chordsA);
        score.Line(whistle, 20, themeA, 0.9f);
        // One note a bar, each taken from that bar's chord: A over Fmaj7, B over G/F, and so on.
        // Changing chordsA means checking this line too.
        score.Line(choir, 20, "A4:16 | B4:16 | C5:16 | D5:16 | F5:16 | E5:16 | E5:16 | D5:16", 0.7f);
        score.Pad(pad, a2, padLow);
        score.Arp(harp, a2, "0_1_2_3_4_5_4_3_", harpLow, 0.55f);
        score.Bass(bass, a2, "1_______1___5___", bassLow);
        Drums(score, 20, 8, kick, shaker, rim, kickNote, shakerNote, rimNote);
        score.Sparkles(bells, 20, 8, skyNotes, 4, 0.12f, 0.4f);

        // Outro drifts down and returns the loop to its opening chord.
        var outro = score.Chords(28, "Dm7 | Em7 | Fmaj7 | G | Dm7 | Em7 | Fmaj7 | G/F");
        // The tune ends on C6 in bar 34, and the written rest leaves bar 35 empty before the loop
        // restarts.
        score.Line(whistle, 28, "A5:8 C6:8 | B5:8 G5:8 | A5:4 C6:4 E6:8 | D6:16 | F6:8 E6:8 | D6:8 B5:8 | C6:16 | r:16", 0.8f);
        score.Pad(pad, outro, padLow);
        // Four bars of rest delay the choir to bar 32, so it enters as the chords start their
        // second round.
        score.Line(choir, 28, "r:16 | r:16 | r:16 | r:16 | A4:16 | B4:16 | C5:16 | B4:16", 0.6f);
        score.Arp(harp, outro, "0_1_2_3_4_3_2_1_", harpLow, 0.45f);
        score.Bass(bass, outro, "1_______________", bassLow, 0.7f);
        // Only the shaker remains of the drums, and only for the first four bars, so the beat
        // fades out before the loop point.
        score.Grid(shaker, 28, 4, "o.x.o.x.o.x.o.x.", shakerNote, 0.6f);
        Gusts(score, 28, 8, windLeft, windRight);

        return score;
    }

    /// <summary>A gust every other bar, rising on the left and falling on the right.</summary>
    private static void Gusts(TrackScore score, int bar, int bars, Voice left, Voice right)
    {
        // One pass for each pair of bars. An odd count would let the last gust run past the range;
        // the calls here pass 4 or 8.
        for (int i = 0; i < bars; i += 2)
        {
            // Halving i numbers the gusts 0, 1, 2, 3, so even ones go left and odd ones right.
            // With eight bars the offsets 0 and 4 are left, 2 and 6 right, and each call starts
            // again on the left.
            Voice wind = (i / 2) % 2 == 0 ? left : right;
            // The gust starts one beat into the bar and lasts 24 steps, so it covers steps 4 to 28
            // of a 32-step pair. The four steps left over, about 0.63 seconds, outlast the
            // 0.4-second release before the next pair begins.
            score.Note(wind, score.BarStep(bar + i) + 4, 24, 60, 0.8f);
        }
    }

    /// <summary>
    /// A sparse beat: kick on steps 0 and 10, a single rim hit on step 8, shaker on the even steps.
    /// Both argument groups run kick, shaker, rim, and a swapped pair would compile without
    /// complaint.
    /// </summary>
    private static void Drums(TrackScore score, int bar, int bars, Voice kick, Voice shaker, Voice rim, int kickNote, int shakerNote, int rimNote)
    {
        score.Grid(kick, bar, bars, "x.........x.....", kickNote);
        score.Grid(shaker, bar, bars, "o.x.o.x.o.x.o.x.", shakerNote, 0.7f);
        score.Grid(rim, bar, bars, "........x.......", rimNote, 0.7f);
    }
}

/*
 * Writes a 48-bar looping waltz into a new TrackScore and returns it. Compose sets the echo and
 * reverb, builds one voice object per instrument, then fills seven sections starting at bars 0, 4,
 * 12, 20, 28, 36 and 44. Chords turns symbols into timed spans that the pad, arpeggio, bass and
 * stab helpers follow, while Line, Grid and Sparkles are placed by bar number. Waltz holds the
 * accompaniment shared by four of the sections. Velocity variation and sparkles draw on the
 * score's one random generator, so the order of the calls affects the result.
 */
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Music.Tracks;

/// <summary>
/// Frozen world: a waltz on the ice, 96 bpm in 3/4, E major. Celesta and glass tones ring through a long
/// ping-pong echo and a big cold reverb over a shimmering pad, a pizzicato "oom" and soft "pah-pah" chords.
/// </summary>
public static class AuroraInTheIce
{
    public static TrackScore Compose()
    {
        // Three beats of four steps make a 12-step bar, so 48 bars are 576 steps, or 90 seconds at
        // 96 bpm. Sections use absolute bar numbers: lengthening one means moving every later
        // start and raising Bars, which sets the loop length. A new tempo must still give whole
        // samples per step, or the constructor throws.
        var score = new TrackScore("AuroraInTheIce", 96, 3, 0xA0_20_1C_E5)
        {
            Bars = 48,
            DelaySteps = 3f,
            DelayFeedback = 0.48f,
            DelayDamp = 0.25f,
            DelayReturn = 0.6f,
            ReverbRoom = 0.9f,
            ReverbDamp = 0.25f,
            ReverbReturn = 2f,
        };

        var celesta = new FmVoice
        {
            ModRatio = 4f, IndexStart = 1.4f, IndexEnd = 0.15f, IndexDecay = 0.12f, DecaySeconds = 1.1f, DetuneCents = 5f,
            Gain = 0.38f, Pan = 0.1f, DelaySend = 0.4f, ReverbSend = 0.45f, ReleaseSeconds = 0.4f,
        };
        var glass = new FmVoice
        {
            ModRatio = 2f, IndexStart = 1.1f, IndexEnd = 0.35f, IndexDecay = 0.6f, AttackSeconds = 0.09f,
            DecaySeconds = 1.2f, Sustain = 0.45f, ReleaseSeconds = 0.5f, DetuneCents = 7f,
            Gain = 0.16f, Pan = -0.3f, DelaySend = 0.25f, ReverbSend = 0.55f,
        };
        var musicBox = new PluckVoice
        {
            Partials = [(1f, 1f, 0.7f), (2f, 0.25f, 0.3f), (4.1f, 0.28f, 0.09f), (7.8f, 0.12f, 0.04f)],
            Gain = 0.2f, Pan = 0.35f, DelaySend = 0.35f, ReverbSend = 0.45f, ReleaseSeconds = 0.35f,
        };
        var pad = new SynthVoice
        {
            Unison = 4, SpreadCents = 14f, CutoffRatio = 1.8f, CutoffEnvRatio = 0f, Resonance = 0.8f,
            AttackSeconds = 1.2f, DecaySeconds = 1f, Sustain = 1f, ReleaseSeconds = 0.9f,
            WobbleHz = 0.08f, WobbleDepth = 0.45f, Air = 0.05f, Gain = 0.1f, ReverbSend = 0.6f,
        };
        var pizz = new PluckVoice
        {
            Partials = [(1f, 1f, 0.45f), (2f, 0.45f, 0.22f), (3f, 0.2f, 0.12f)],
            Click = 0.1f, Gain = 0.38f, ReverbSend = 0.2f, ReleaseSeconds = 0.1f,
        };
        var pah = new FmVoice
        {
            ModRatio = 1f, IndexStart = 1.2f, IndexEnd = 0.2f, IndexDecay = 0.15f, DecaySeconds = 0.5f, DetuneCents = 0f,
            Gain = 0.15f, Pan = -0.1f, ReverbSend = 0.35f,
        };
        var sparkle = new FmVoice
        {
            ModRatio = 5.5f, IndexStart = 1.5f, IndexEnd = 0.1f, IndexDecay = 0.05f, DecaySeconds = 0.35f,
            Gain = 0.15f, DelaySend = 0.7f, ReverbSend = 0.6f,
        };
        var sleigh = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 8500f, NoiseQ = 1.5f, NoiseDecay = 0.045f, Gain = 0.22f, Pan = 0.3f,
            ReverbSend = 0.3f,
        };
        var kick = new DrumVoice { ToneStartRatio = 2.4f, ToneSweepSeconds = 0.03f, ToneDecay = 0.13f, Gain = 0.5f };
        var triangle = new DrumVoice
        {
            ToneDecay = 0.45f, OvertoneRatio = 2.76f, OvertoneLevel = 0.5f, Gain = 0.07f, Pan = 0.45f, ReverbSend = 0.5f,
        };

        // Low notes, as MIDI numbers, from which the helpers voice the chords. boxLow is used an
        // octave down, so the music box arpeggios start from 64.
        const int bassLow = 40, padLow = 56, pahLow = 59, boxLow = 76;
        const int kickNote = 33, sleighNote = 60, triangleNote = 100;
        const string iceNotes = "B6 C#7 E7 F#7 G#7 B7";
        const string chordsA = "E | C#m | A | B | E | G#m | A | B7";
        // The lengths in each bar must add up to 12 steps, because Line throws when a '|' falls
        // off a bar. No '|' follows the last bar, so count that one by hand.
        const string themeA =
            "B5:8 G#5:4 | E6:8 C#6:4 | A5:4 B5:4 C#6:4 | D#6:4 C#6:4 B5:4 | " +
            "B5:8 E6:4 | D#6:8 B5:4 | C#6:4 E6:4 A6:4 | F#6:12";

        // Intro: pad and music box, frost forming.
        var intro = score.Chords(0, "E | C#m | A | B");
        score.Pad(pad, intro, padLow);
        // Twelve characters fill one bar, and each digit lasts two steps through its '_'. On a
        // three-tone chord, 3 and 4 wrap round to the first and second tones an octave up.
        score.Arp(musicBox, intro, "0_1_2_3_4_2_", boxLow - 12, 0.55f);
        // Tries every second step: 24 tries at a chance of 0.1, so two or three notes on average.
        // A silent try still draws from the generator.
        score.Sparkles(sparkle, 0, 4, iceNotes, 2, 0.1f);
        score.Grid(triangle, 0, 1, "x...........", triangleNote);

        // Waltz theme on celesta.
        var a = score.Chords(4, chordsA);
        score.Line(celesta, 4, themeA, 0.85f);
        Waltz(score, a, pad, pizz, pah, padLow, bassLow, pahLow);
        score.Grid(triangle, 4, 1, "x...........", triangleNote);

        // Theme again with glass holding a counter-line and sleigh bells on two and three.
        var a2 = score.Chords(12, chordsA);
        score.Line(celesta, 12, themeA, 0.85f);
        score.Line(glass, 12, "G#5:12 | G#5:12 | A5:12 | F#5:12 | G#5:12 | B5:12 | C#6:12 | A5:12", 0.7f);
        Waltz(score, a2, pad, pizz, pah, padLow, bassLow, pahLow);
        score.Grid(sleigh, 12, 8, "....x...x...", sleighNote, 0.7f);

        // Second theme climbs; a soft kick marks each bar.
        var b = score.Chords(20, "A | B | G#m | C#m | A | B | C#m | B");
        score.Line(celesta, 20,
            "E6:4 C#6:4 A5:4 | F#6:4 D#6:4 B5:4 | G#6:6 F#6:2 D#6:4 | E6:12 | " +
            "C#6:4 E6:4 A6:4 | B6:6 A6:2 F#6:4 | G#6:4 E6:4 C#6:4 | D#6:8 F#6:4", 0.85f);
        score.Line(glass, 20, "C#5:12 | D#5:12 | D#5:12 | E5:12 | E5:12 | F#5:12 | G#5:12 | F#5:12", 0.65f);
        Waltz(score, b, pad, pizz, pah, padLow, bassLow, pahLow);
        // The 'o' adds a softer hit at step 10, the off-beat of beat three, at level 0.55 against
        // 0.8 for 'x'.
        score.Grid(sleigh, 20, 8, "....x...x.o.", sleighNote, 0.75f);
        score.Grid(kick, 20, 8, "x...........", kickNote, 0.8f);
        score.Grid(triangle, 20, 1, "x...........", triangleNote);

        // The music box takes a turn alone over the pad; ice crystals fall through the echo.
        var c = score.Chords(28, "C#m | A | E | B | C#m | A | F#m | B");
        score.Line(musicBox, 28,
            "G#5:2 C#6:2 E6:4 G#6:4 | A6:6 G#6:2 E6:4 | B5:2 E6:2 G#6:4 B6:4 | A6:4 F#6:4 D#6:4 | " +
            "E6:2 G#6:2 C#7:8 | B6:4 A6:4 E6:4 | F#6:4 A6:4 C#7:4 | B6:12", 0.8f);
        score.Pad(pad, c, padLow);
        // One bass note held for all 12 steps replaces the short "oom" that Waltz would write.
        score.Bass(pizz, c, "1___________", bassLow, 0.7f);
        score.Arp(celesta, c, "0.2.1.3.2.4.", pahLow, 0.35f);
        score.Sparkles(sparkle, 28, 8, iceNotes, 3, 0.15f, 0.45f);

        // Last waltz, glass doubling the celesta an octave down.
        var a3 = score.Chords(36, chordsA);
        score.Line(celesta, 36, themeA, 0.9f);
        // The last argument transposes by -12 semitones. This second call draws its own jitter, so
        // the two voices' velocities vary independently.
        score.Line(glass, 36, themeA, 0.45f, -12);
        Waltz(score, a3, pad, pizz, pah, padLow, bassLow, pahLow);
        score.Grid(sleigh, 36, 8, "....x...x.o.", sleighNote, 0.75f);
        score.Grid(kick, 36, 8, "x...........", kickNote, 0.8f);

        // Outro hangs on the dominant so the loop falls back onto E.
        var outro = score.Chords(44, "Amaj7 | B | Amaj7 | Bsus4 B");
        score.Pad(pad, outro, padLow);
        score.Arp(musicBox, outro, "0_1_2_3_4_2_", boxLow - 12, 0.5f);
        // The last bar gives Bsus4 and B six steps each, but this pattern strikes only at step 0.
        // The bass therefore holds its Bsus4 note through the B, while the pad and arpeggio change
        // at step 6.
        score.Bass(pizz, outro, "1___________", bassLow, 0.65f);
        score.Line(celesta, 44, "C#6:12 | D#6:12 | E6:8 C#6:4 | D#6:12", 0.7f);
        score.Sparkles(sparkle, 44, 4, iceNotes, 2, 0.12f, 0.4f);

        return score;
    }

    /// <summary>Pad, the "oom" on one and the "pah-pah" on two and three.</summary>
    private static void Waltz(TrackScore score, List<ChordSpan> chords, Voice pad, Voice pizz, Voice pah, int padLow, int bassLow, int pahLow)
    {
        score.Pad(pad, chords, padLow);
        // Held for four steps, one beat; the downbeat accent makes the velocity 0.8 * 1.1 = 0.88
        // before jitter.
        score.Bass(pizz, chords, "1___........", bassLow);
        // Hits at steps 4 and 8 last two steps each; 'o' lowers the second from 0.6 to 0.36 before
        // jitter.
        score.Stabs(pah, chords, "....x_..o_..", pahLow);
    }
}

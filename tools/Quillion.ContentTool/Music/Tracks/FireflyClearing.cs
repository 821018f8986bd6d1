/*
 * Writes a 44-bar looping tune in 4/4 into a new TrackScore and returns it. Compose sets the echo
 * and reverb, builds one voice object per instrument, then fills six sections starting at bars 0,
 * 4, 12, 20, 28 and 36. Melodies and drum grids are placed by bar number, while bass, pads and
 * arpeggios follow the spans that Chords returns, so both must agree on the starting bar. Groove
 * holds the percussion shared by the three sections that carry the main theme. Jitter and
 * fireflies draw on the score's one random generator, so reordering calls changes velocities and
 * which fireflies sound.
 */
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Music.Tracks;

/// <summary>
/// Forest world: a sunny clearing at 120 bpm in G major. Marimba tunes with a flute answering, pizzicato bass,
/// wood blocks and shaker, a kalimba rocking underneath and fireflies blinking on a ping-pong echo.
/// </summary>
public static class FireflyClearing
{
    public static TrackScore Compose()
    {
        // A bar is 16 steps, so 44 bars are 704 steps, or 88 seconds at 120 bpm, and the 3-step
        // echo time is 0.375 seconds. The last section starts at bar 36 and runs 8 bars, ending
        // exactly at Bars; keep the two in step when adding or removing bars.
        var score = new TrackScore("FireflyClearing", 120, 4, 0xF1_AE_F1_1E)
        {
            Bars = 44,
            DelaySteps = 3f,
            DelayFeedback = 0.4f,
            ReverbRoom = 0.6f,
            ReverbReturn = 1.2f,
        };

        var marimba = new PluckVoice
        {
            Partials = [(1f, 1f, 0.42f), (3.99f, 0.32f, 0.07f), (9.2f, 0.1f, 0.025f)],
            Click = 0.25f, Gain = 0.42f, Pan = -0.12f, ReverbSend = 0.3f, DelaySend = 0.08f, ReleaseSeconds = 0.08f,
        };
        var flute = new FluteVoice { Gain = 0.3f, Pan = 0.22f, ReverbSend = 0.35f, DelaySend = 0.18f, GateShare = 0.9f };
        var kalimba = new PluckVoice
        {
            Partials = [(1f, 1f, 0.55f), (2f, 0.12f, 0.2f), (5.4f, 0.22f, 0.04f)],
            Click = 0.1f, Gain = 0.2f, Pan = 0.35f, ReverbSend = 0.35f, DelaySend = 0.15f, ReleaseSeconds = 0.15f,
        };
        var pizz = new PluckVoice
        {
            Partials = [(1f, 1f, 0.3f), (2f, 0.5f, 0.18f), (3f, 0.22f, 0.1f), (4f, 0.1f, 0.06f)],
            Click = 0.15f, Gain = 0.34f, ReleaseSeconds = 0.06f,
        };
        var strings = new SynthVoice
        {
            Unison = 2, SpreadCents = 9f, CutoffRatio = 2.4f, CutoffEnvRatio = 0f, Resonance = 0.7f,
            AttackSeconds = 0.35f, DecaySeconds = 1f, Sustain = 1f, ReleaseSeconds = 0.35f,
            Gain = 0.11f, ReverbSend = 0.5f,
        };
        var fireflies = new FmVoice
        {
            ModRatio = 3.5f, IndexStart = 2f, IndexEnd = 0.2f, IndexDecay = 0.15f, DecaySeconds = 0.5f,
            Gain = 0.22f, DelaySend = 0.6f, ReverbSend = 0.5f,
        };
        var blockHigh = new DrumVoice
        {
            ToneDecay = 0.03f, ToneStartRatio = 1.05f, OvertoneRatio = 2.7f, OvertoneLevel = 0.35f,
            NoiseLevel = 0.2f, NoiseHz = 2200f, NoiseDecay = 0.008f, Gain = 0.32f, Pan = 0.3f, ReverbSend = 0.25f,
        };
        // Nearly the same settings as blockHigh, with a slightly longer tone, lower noise and the
        // opposite pan, so patterns traded between the two also move across the stereo field.
        var blockLow = new DrumVoice
        {
            ToneDecay = 0.035f, ToneStartRatio = 1.05f, OvertoneRatio = 2.7f, OvertoneLevel = 0.35f,
            NoiseLevel = 0.2f, NoiseHz = 1600f, NoiseDecay = 0.008f, Gain = 0.32f, Pan = -0.3f, ReverbSend = 0.25f,
        };
        var shaker = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 6500f, NoiseQ = 1.4f, NoiseDecay = 0.03f, Gain = 0.22f, Pan = 0.25f,
        };
        var kick = new DrumVoice { ToneStartRatio = 2.8f, ToneSweepSeconds = 0.025f, ToneDecay = 0.11f, Gain = 0.5f };
        var brush = new DrumVoice
        {
            ToneLevel = 0.4f, ToneDecay = 0.04f, NoiseLevel = 0.8f, NoiseHz = 3800f, NoiseQ = 0.7f, NoiseDecay = 0.09f,
            Gain = 0.42f, Pan = -0.1f, ReverbSend = 0.3f,
        };

        // arpLow is used an octave down, so the kalimba and marimba arpeggios start from 55, the
        // same low note as the string pad.
        const int bassLow = 40, arpLow = 67, padLow = 55;
        const int kickNote = 33, brushNote = 55, blockHighNote = 84, blockLowNote = 79, shakerNote = 60;
        const string fireflyNotes = "D6 E6 G6 A6 B6 D7";
        const string chordsA = "G | Em | C | D | G | Em | Am D | G";
        // Each bar must add up to 16 steps to satisfy the bar-line check in Line. The closing
        // bar's exact text is also searched for in the last section, so edit both together.
        const string themeA =
            "D5:2 G5:2 B5:2 G5:2 D6:4 B5:4 | E5:2 G5:2 B5:2 G5:2 E6:4 B5:4 | C6:2 B5:2 A5:2 G5:2 E5:4 G5:4 | " +
            "F#5:2 A5:2 D6:2 C6:2 A5:4 F#5:4 | G5:2 B5:2 D6:2 B5:2 G6:4 D6:4 | E6:2 D6:2 B5:2 G5:2 B5:4 E5:4 | " +
            "A5:2 C6:2 E6:4 F#5:2 A5:2 D6:4 | G5:4 B5:2 A5:2 G5:8";

        // Intro: kalimba, wood and the first fireflies.
        var intro = score.Chords(0, "G | Em | C | D");
        // Each digit lasts two steps, giving eight notes a bar. On a three-tone chord, 3 and 4 are
        // the first and second tones an octave up.
        score.Arp(kalimba, intro, "0_2_1_3_2_4_3_1_", arpLow - 12);
        score.Grid(blockHigh, 0, 4, "..x...x...x.x...", blockHighNote, 0.7f);
        score.Grid(blockLow, 0, 4, "x.......x.....x.", blockLowNote, 0.7f);
        score.Sparkles(fireflies, 0, 4, fireflyNotes, 2, 0.12f);

        // First theme on marimba.
        var a = score.Chords(4, chordsA);
        score.Line(marimba, 4, themeA, 0.85f);
        // The pattern runs by the bar, not by the chord. Where "Am D" splits a bar into 8 steps
        // each, the hits at steps 0 and 4 take degrees 1 and 5 of Am, and those at 8 and 12 take 8
        // and 5 of D.
        score.Bass(pizz, a, "1_..5_..8_..5_..", bassLow);
        Groove(score, 4, 8, kick, brush, blockHigh, blockLow, shaker, kickNote, brushNote, blockHighNote, blockLowNote, shakerNote);

        // First theme again with the flute's long counter-line and strings.
        var a2 = score.Chords(12, chordsA);
        score.Line(marimba, 12, themeA, 0.85f);
        score.Line(flute, 12, "B4:8 D5:8 | E5:8 G5:8 | G5:8 E5:8 | F#5:8 A5:8 | G5:8 B5:8 | B5:8 G5:8 | A5:8 F#5:8 | G5:16", 0.75f);
        score.Pad(strings, a2, padLow);
        score.Bass(pizz, a2, "1_..5_..8_..5_..", bassLow);
        Groove(score, 12, 8, kick, brush, blockHigh, blockLow, shaker, kickNote, brushNote, blockHighNote, blockLowNote, shakerNote);

        // Second theme: the flute sings, the marimba breaks the chords.
        var b = score.Chords(20, "C | D | Bm | Em | C | D | Em | D");
        score.Line(flute, 20,
            "E5:6 G5:2 C6:8 | D6:6 C6:2 A5:8 | B5:4 A5:4 F#5:4 D5:4 | E5:12 G5:2 A5:2 | " +
            "B5:6 C6:2 E6:8 | D6:4 C6:4 A5:4 F#5:4 | G5:4 B5:4 E6:4 D6:4 | A5:12 r:4", 0.85f);
        // With '.' in place of '_', each note is written one step long, unlike the two-step notes
        // of the kalimba pattern.
        score.Arp(marimba, b, "0.2.1.3.2.4.3.5.", arpLow - 12, 0.55f);
        score.Pad(strings, b, padLow);
        score.Bass(pizz, b, "1_..1_5_8_..5_3_", bassLow);
        score.Grid(kick, 20, 8, "x.......x.......", kickNote);
        score.Grid(brush, 20, 8, "....x.......x...", brushNote);
        score.Grid(shaker, 20, 8, "xoxoxoxoxoxoxoxo", shakerNote, 0.6f);
        // 32 tries, one per beat, at a chance of 0.15 give about five notes.
        score.Sparkles(fireflies, 20, 8, fireflyNotes, 4, 0.15f, 0.4f);

        // Call and response: marimba asks, flute answers.
        var c = score.Chords(28, "Am | D | G | Em | Am | D | C | D");
        // The r:16 bars keep this line aligned with the flute's: the marimba plays in bars 28, 30,
        // 32 and 34, the flute in the bars between.
        score.Line(marimba, 28, "A5:2 C6:2 E6:2 C6:2 A5:4 r:4 | r:16 | G5:2 B5:2 D6:2 B5:2 G5:4 r:4 | r:16 | " +
            "C6:2 E6:2 A6:2 E6:2 C6:4 r:4 | r:16 | E6:2 D6:2 C6:2 B5:2 A5:2 G5:2 E5:4 | r:16", 0.85f);
        // The first three answers wait half a bar, entering at step 8; the fourth fills its whole
        // bar.
        score.Line(flute, 28, "r:16 | r:8 F#5:2 A5:2 D6:4 | r:16 | r:8 E5:2 G5:2 B5:4 | " +
            "r:16 | r:8 D6:2 C6:2 A5:4 | r:16 | F#5:4 A5:4 D6:4 C6:4", 0.85f);
        score.Pad(strings, c, padLow, 0.4f);
        score.Bass(pizz, c, "1_..5_..1_.5.8_.", bassLow);
        // The high block takes steps 0, 2 and 4 and the low block 8, 10 and 12, echoing the call
        // and response inside each bar.
        score.Grid(blockHigh, 28, 8, "x.x.x...........", blockHighNote, 0.8f);
        score.Grid(blockLow, 28, 8, "........x.x.x...", blockLowNote, 0.8f);
        score.Grid(kick, 28, 8, "x.......x.......", kickNote, 0.7f);
        score.Grid(shaker, 28, 8, "x.o.x.o.x.o.x.o.", shakerNote, 0.6f);

        // Last round of the theme, turning onto D so the loop lands on the opening G.
        var a3 = score.Chords(36, "G | Em | C | D | G | Em | Am D | D7");
        // Swaps the theme's closing bar, which rests on G, for one that fits the D7 ending these
        // chords. Replace needs an exact match, spaces included; otherwise it returns the theme
        // unchanged without an error. The new bar must also total 16 steps.
        score.Line(marimba, 36, themeA.Replace("G5:4 B5:2 A5:2 G5:8", "F#5:4 A5:4 D6:4 C6:4"), 0.9f);
        score.Line(flute, 36, "D5:16 | E5:16 | E5:16 | F#5:16 | G5:16 | G5:16 | A5:8 F#5:8 | F#5:8 A5:8", 0.65f);
        score.Bass(pizz, a3, "1_..5_..8_..5_..", bassLow);
        Groove(score, 36, 8, kick, brush, blockHigh, blockLow, shaker, kickNote, brushNote, blockHighNote, blockLowNote, shakerNote);
        score.Sparkles(fireflies, 36, 8, fireflyNotes, 4, 0.1f, 0.4f);

        return score;
    }

    /// <summary>
    /// Takes five voices, then their five notes in the same order. Neighbouring arguments share a
    /// type, so a swapped pair still compiles and plays the wrong sound.
    /// </summary>
    private static void Groove(TrackScore score, int bar, int bars, Voice kick, Voice brush, Voice blockHigh, Voice blockLow, Voice shaker,
        int kickNote, int brushNote, int blockHighNote, int blockLowNote, int shakerNote)
    {
        score.Grid(kick, bar, bars, "x.......x.x.....", kickNote);
        // Beats two and four, kept soft: 0.8 * 0.55 = 0.44 before jitter, against 0.64 for the 'x'
        // hits in the second theme.
        score.Grid(brush, bar, bars, "....o.......o...", brushNote);
        score.Grid(blockHigh, bar, bars, "..x...x...x.x...", blockHighNote, 0.6f);
        // Steps 5 and 13 are the only odd steps struck in this groove, so the low block sounds
        // between the other parts.
        score.Grid(blockLow, bar, bars, ".....x.......x..", blockLowNote, 0.6f);
        score.Grid(shaker, bar, bars, "x.o.x.o.x.o.x.o.", shakerNote, 0.7f);
    }
}
